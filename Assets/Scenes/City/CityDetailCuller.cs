using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Scenes.City;

/// <summary>
/// Shows each map cell's detail mesh only while the main camera is within <see cref="Distance"/> of it, so far
/// streets cost their walls and roofs but not their windows.
/// </summary>
public sealed class CityDetailCuller : Behaviour
{
    /// <summary>Metres from the camera to a cell's box within which its details are drawn.</summary>
    public float Distance = 110f;

    /// <summary>Extra metres before a shown cell is hidden again, so details do not flicker at the edge.</summary>
    public float Hysteresis = 12f;

    private readonly List<(MeshRenderer Renderer, Bounds Box)> cells = [];

    /// <summary>Number of cells whose details are shown now.</summary>
    public int Shown { get; private set; }

    internal void Add(MeshRenderer renderer) => cells.Add((renderer, renderer.WorldBounds));

    protected override void LateFrame()
    {
        Camera? camera = Camera.Main;
        if (camera == null) return;
        Vector3 eye = camera.Transform.Position;
        int shown = 0;
        foreach ((MeshRenderer r, Bounds box) in cells)
        {
            Vector3 nearest = Vector3.Clamp(eye, box.Min, box.Max);
            float d = Vector3.Distance(nearest, eye);
            bool show = r.Enabled ? d < Distance + Hysteresis : d < Distance;
            if (show != r.Enabled) r.Enabled = show;
            if (show) shown++;
        }

        Shown = shown;
    }
}
