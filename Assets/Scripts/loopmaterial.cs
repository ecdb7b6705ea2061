#pragma warning disable CS8981 // the game's own lower-case component name
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Scripts;

/// <summary>Makes a renderer's own material pulse: its alpha swings between two bounds at a constant rate, forever.</summary>
public sealed class loopmaterial : Behaviour
{
    public MeshRenderer? objectRenderer;

    /// <summary>Lower alpha bound, 0..255.</summary>
    public float minAlpha;

    /// <summary>Upper alpha bound, 0..255.</summary>
    public float maxAlpha = 120f;

    /// <summary>Alpha change per second, 0..1 scale.</summary>
    public float speed = 1f;

    public Material? material;

    /// <summary>The bound moved toward now, 0..1.</summary>
    public float targetAlpha;

    public bool increasing = true;

    protected override void Start()
    {
        objectRenderer ??= GetComponent<MeshRenderer>();
        if (objectRenderer == null)
        {
            Engine.Log.Error("Nenhum Renderer encontrado no objeto.");
            return;
        }

        material = objectRenderer.Material;
        targetAlpha = maxAlpha / 255f;
    }

    protected override void Frame()
    {
        if (material == null) return;
        Color c = material.Color;
        float a = MathUtil.MoveTowards(c.A, targetAlpha, speed * Engine.Time.DeltaTime);
        material.Color = c with { A = a };
        if (MathUtil.Approximately(targetAlpha, a))
        {
            targetAlpha = (increasing ? minAlpha : maxAlpha) / 255f;
            increasing = !increasing;
        }
    }
}
