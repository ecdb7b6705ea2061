using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Scenes.City;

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
