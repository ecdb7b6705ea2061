using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.City;

/// <summary>
/// The city's static boxes. Axis-aligned ones share one object per group ("Roads", "Buildings", "Trees", …) so a hit
/// names what it hit without an object per box; turned ones (ramps) get their own object.
/// </summary>
internal sealed class CityColliders(Engine engine, Transform root)
{
    private readonly Dictionary<string, SceneObject> groups = [];

    public int Count { get; private set; }

    /// <summary>An axis-aligned box, world centre and size.</summary>
    public BoxCollider Box(string group, Vector3 center, Vector3 size)
    {
        if (!groups.TryGetValue(group, out SceneObject? o))
        {
            o = engine.Create(group, root);
            o.Layer = Layers.City;
            groups[group] = o;
        }

        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        Count++;
        return c;
    }

    /// <summary>An axis-aligned box from its ground rectangle and its bottom and top heights.</summary>
    public BoxCollider Box(string group, Rect r, float bottom, float top) =>
        Box(group, new Vector3(r.Center.X, (bottom + top) / 2, r.Center.Y), new Vector3(r.Width, top - bottom, r.Depth));

    /// <summary>Longest side of a piece of ground, road or pavement, metres.</summary>
    public const float MaxSurfaceTile = 100f;

    /// <summary>
    /// Something to ride on, from its ground rectangle, cut into equal flush pieces no longer than
    /// <see cref="MaxSurfaceTile"/>: contacts far from the centre of a box hundreds of metres long are imprecise.
    /// </summary>
    public void Surface(string group, Rect r, float bottom, float top)
    {
        int nx = Pieces(r.Width), nz = Pieces(r.Depth);
        for (int i = 0; i < nx; i++)
        {
            // Neighbours share one computed edge, so the pieces meet exactly.
            float x0 = Edge(r.MinX, r.MaxX, i, nx), x1 = Edge(r.MinX, r.MaxX, i + 1, nx);
            for (int j = 0; j < nz; j++)
            {
                float z0 = Edge(r.MinZ, r.MaxZ, j, nz), z1 = Edge(r.MinZ, r.MaxZ, j + 1, nz);
                Box(group, new Rect(x0, z0, x1, z1), bottom, top);
            }
        }
    }

    private static int Pieces(float length) => Math.Max(1, (int)MathF.Ceiling(length / MaxSurfaceTile - 1e-4f));

    private static float Edge(float min, float max, int i, int n) => i == 0 ? min : i == n ? max : min + (max - min) * i / n;

    /// <summary>A box turned by <paramref name="euler"/> degrees (pitch, yaw, roll) about its own centre.</summary>
    public BoxCollider Turned(string name, Vector3 center, Vector3 size, Vector3 euler)
    {
        SceneObject o = engine.Create(name, root);
        o.Layer = Layers.City;
        o.Transform.Position = center;
        o.Transform.Rotation = Rotation.Euler(euler);
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = size;
        Count++;
        return c;
    }
}
