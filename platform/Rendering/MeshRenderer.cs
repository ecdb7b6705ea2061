using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at its scene object's transform with one material per sub-mesh. Disable the component
/// (or the object) to hide it. Static renderers (<see cref="IsStatic"/>) are merged into city chunks: set it on
/// geometry that never moves or changes colour; one that does anyway leaves its chunk and is drawn on its own.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material?[] materials = [null];
    private bool[] owned = [false];

    /// <summary>The geometry drawn, in the object's local frame.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Whether the mesh casts a shadow from the sun.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Geometry that never moves: merged with its neighbours and drawn into the long-lived city shadow map.</summary>
    public bool IsStatic { get; set; }

    /// <summary>
    /// For a static renderer shown and hidden often (by distance): it is merged into a chunk of its own, so
    /// <see cref="Visible"/> only skips that chunk, with no rebuild and no change to the city's shadow map.
    /// </summary>
    public bool Hideable { get; set; }

    /// <summary>
    /// Whether it is drawn. Unlike disabling, a hidden <see cref="Hideable"/> static renderer keeps its chunk (and its
    /// shadow in the city's shadow map); any other renderer hidden this way is treated as disabled.
    /// </summary>
    public bool Visible { get; set; } = true;

    internal int WorldIndex { get; set; } = -1;

    /// <summary>The static batcher's record of it, so the batcher's per-frame pass needs no dictionary lookup.</summary>
    internal object? BatchEntry { get; set; }

    /// <summary>Bumped when a material slot changes (not when a material's colour does).</summary>
    internal int SlotVersion { get; private set; }

    /// <summary>Set once a static renderer broke the promise (moved or was recoloured); it is drawn on its own since.</summary>
    internal bool LeftStaticBatch { get; set; }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => materials.Length;

    /// <summary>The first material slot as assigned, possibly shared with other renderers; null draws plain white.</summary>
    public Material? SharedMaterial
    {
        get => materials[0];
        set => SetSlot(0, value, false);
    }

    /// <summary>A copy of the material slots as assigned (shared materials stay shared); setting replaces all slots.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            Material?[] list = value is { Length: > 0 } ? (Material?[])value.Clone() : [null];
            materials = list;
            owned = new bool[list.Length];
            SlotVersion++;
        }
    }

    /// <summary>
    /// This renderer's own copy of its first material, made on first access (from the shared one, or a new white one),
    /// so changing it recolours only this renderer. Setting assigns a material as this renderer's own.
    /// </summary>
    public Material Material
    {
        get => Own(0);
        set => SetSlot(0, value, true);
    }

    /// <summary>Private copies of every slot (made on first access); setting replaces all slots with these as owned.</summary>
    public Material[] Materials
    {
        get
        {
            var list = new Material[materials.Length];
            for (int i = 0; i < list.Length; i++) list[i] = Own(i);
            return list;
        }
        set
        {
            SharedMaterials = value;
            Array.Fill(owned, true);
        }
    }

    /// <summary>World-space box around the mesh at the transform's current pose (empty without a mesh).</summary>
    public Bounds WorldBounds => Mesh == null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>The material drawn for sub-mesh <paramref name="index"/> (the last slot repeats); no copy is made.</summary>
    internal Material? DrawMaterial(int index) => materials[Math.Min(index, materials.Length - 1)];

    /// <summary>Sum of the slot materials' versions: changes when any of them is recoloured.</summary>
    internal int MaterialStamp()
    {
        int s = SlotVersion * 7919;
        for (int i = 0; i < materials.Length; i++) s = unchecked(s * 31 + (materials[i]?.Version ?? 0));
        return s;
    }

    /// <inheritdoc />
    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);

    internal Vector3 LocalCenter => Mesh?.Bounds.Center ?? Vector3.Zero;

    private Material Own(int i)
    {
        if (!owned[i] || materials[i] == null)
        {
            materials[i] = materials[i]?.CreateInstance() ?? new Material("Default (Instance)") { IsInstance = true };
            owned[i] = true;
            SlotVersion++;
        }

        return materials[i]!;
    }

    private void SetSlot(int i, Material? m, bool own)
    {
        materials[i] = m;
        owned[i] = own && m != null;
        SlotVersion++;
    }
}
