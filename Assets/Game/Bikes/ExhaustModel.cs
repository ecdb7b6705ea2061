using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Bikes;

/// <summary>Draws a motorbike's silencer as its own part, with the hidden flame at its end, and marks the bike with <see cref="BikeExhaust"/>.</summary>
internal static class ExhaustModel
{
    /// <summary>Length of the flame past the pipe's end, metres.</summary>
    public const float FlameLength = 0.6f;

    /// <summary>
    /// A silencer of <paramref name="radius"/> from <paramref name="from"/> to its open end <paramref name="to"/>, in
    /// the root's frame, painted like <paramref name="metal"/> but with a material of its own.
    /// </summary>
    public static BikeExhaust Build(Engine engine, BikeRig p, Vector3 from, Vector3 to, float radius, Material metal)
    {
        SceneObject exhaust = engine.Create("Exhaust", p.Root.Transform);
        var silencer = new Material(metal) { Name = "exhaust" };
        MeshRenderer can = new ModelGroup().Bar(silencer, from, to, radius, 12).Build(exhaust, "Silencer")!;

        // The flame leaves the pipe along its line: a wide orange cone round a short bright core.
        Vector3 along = Vector3.Normalize(to - from);
        SceneObject flame = engine.Create("Flame", exhaust.Transform);
        flame.Transform.LocalPosition = to;
        flame.Transform.LocalRotation = ModelGroup.Along(along);
        var outer = new Material(new Color(1f, 0.42f, 0.05f, 0.8f), "exhaust flame") { Emission = new Color(1f, 0.38f, 0.04f), Specular = 0f };
        var core = new Material(new Color(1f, 0.9f, 0.55f), "exhaust flame core") { Emission = new Color(1f, 0.85f, 0.45f), Specular = 0f };
        var shape = new ModelGroup();
        shape.Add(outer, b => b.At(new Vector3(0f, FlameLength * 0.5f, 0f)).AddCone(radius * 0.95f, FlameLength, 12));
        shape.Add(core, b => b.At(new Vector3(0f, FlameLength * 0.25f, 0f)).AddCone(radius * 0.55f, FlameLength * 0.5f, 10));
        shape.Build(flame, "Exhaust flame")!.CastShadows = false;
        flame.SetActive(false);

        BikeExhaust marker = p.Root.AddComponent<BikeExhaust>();
        marker.Silencer = can;
        marker.Flame = flame;
        return marker;
    }
}
