using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// The drawn shapes of one moving part of a bike, gathered by material and turned into a single renderer with a
/// sub-mesh per material: a bike is a handful of draws, not dozens.
/// </summary>
internal sealed class ModelGroup
{
    private readonly List<(Material Material, List<Action<MeshBuilder>> Shapes)> byMaterial = [];

    /// <summary>Adds a shape drawn with <paramref name="material"/>.</summary>
    public ModelGroup Add(Material material, Action<MeshBuilder> shape)
    {
        foreach ((Material m, List<Action<MeshBuilder>> shapes) in byMaterial)
        {
            if (m == material)
            {
                shapes.Add(shape);
                return this;
            }
        }

        byMaterial.Add((material, [shape]));
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="at"/>, turned by <paramref name="rotation"/>.</summary>
    public ModelGroup Box(Material material, Vector3 at, Vector3 size, Quaternion? rotation = null) =>
        Add(material, b => b.At(at, rotation).AddBox(size));

    /// <summary>A round bar from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public ModelGroup Bar(Material material, Vector3 from, Vector3 to, float radius, int segments = 8) =>
        Add(material, b => b.At((from + to) * 0.5f, Along(to - from)).AddCylinder(radius, Vector3.Distance(from, to), segments));

    /// <summary>A square-section beam from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public ModelGroup Beam(Material material, Vector3 from, Vector3 to, float width, float height) =>
        Add(material, b => b.At((from + to) * 0.5f, Rotation(to - from)).AddBox(new Vector3(width, height, Vector3.Distance(from, to))));

    /// <summary>A side profile (points as (z, y) in the part's frame) extruded <paramref name="width"/> across, centred on x.</summary>
    public ModelGroup Profile(Material material, float x, float width, params Vector2[] zy)
    {
        var outline = new Vector2[zy.Length];
        for (int i = 0; i < zy.Length; i++) outline[i] = new Vector2(zy[i].X, zy[i].Y);
        // The extrusion's outline lies in its x–y plane; turned a quarter about y its x runs along the bike's z.
        return Add(material, b => b.At(new Vector3(x, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f)).AddExtrusion(outline, width));
    }

    /// <summary>A disc or drum on the x axis (an axle, a brake disc, a lamp), centred at <paramref name="at"/>.</summary>
    public ModelGroup Disc(Material material, Vector3 at, float radius, float thickness, int segments = 16) =>
        Add(material, b => b.At(at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)).AddCylinder(radius, thickness, segments));

    /// <summary>A ring around the x axis (a tyre, a rim).</summary>
    public ModelGroup Ring(Material material, Vector3 at, float radius, float tube, int segments = 24, Vector3? scale = null) =>
        Add(material, b => b.At(at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), scale).AddTorus(radius, tube, segments, 8));

    /// <summary>Builds the renderer on <paramref name="host"/>; returns it, or null when nothing was added.</summary>
    public MeshRenderer? Build(SceneObject host, string name)
    {
        if (byMaterial.Count == 0) return null;
        var builder = new MeshBuilder();
        var materials = new Material?[byMaterial.Count];
        for (int i = 0; i < byMaterial.Count; i++)
        {
            if (i > 0) builder.BeginSubMesh();
            materials[i] = byMaterial[i].Material;
            foreach (Action<MeshBuilder> shape in byMaterial[i].Shapes) shape(builder);
        }

        MeshRenderer r = host.AddComponent<MeshRenderer>();
        r.Mesh = builder.ToMesh(name);
        r.SharedMaterials = materials;
        return r;
    }

    /// <summary>Turns local y onto <paramref name="direction"/> (round shapes run along y).</summary>
    internal static Quaternion Along(Vector3 direction)
    {
        Vector3 d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Turns local z onto <paramref name="direction"/>, keeping local x horizontal.</summary>
    private static Quaternion Rotation(Vector3 direction) => WheelieCity.Platform.Maths.Rotation.LookRotation(Vector3.Normalize(direction),
        MathF.Abs(Vector3.Normalize(direction).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
}
