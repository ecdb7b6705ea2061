using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// The moving parts a bike is drawn on and a rider holds, without any physics: handlebar and fork, both wheels,
/// swing arm, rear shock and the rider's attach points, placed from the tuning and the model's riding position.
/// The rideable prefab adds its bodies and joints to these objects; the showroom draws the same model on them.
/// </summary>
internal sealed class BikeRig
{
    /// <summary>The models the builders know, in the order a tuning file may name them.</summary>
    public static readonly string[] Models =
        ["street", "sport", "trail", "pit", "bicycle", "scooter", "cub", "bmx", "moped", "supermoto", "naked", "cruiser", "adventure", "ebike", "superbike"];

    public required BikeTuning Tuning { get; init; }
    public required BikePaint Paint { get; init; }

    /// <summary>The bike's root: rear axle at its origin, z forward.</summary>
    public required SceneObject Root { get; init; }

    public required SceneObject Handles { get; init; }
    public required SceneObject FrontWheelVisual { get; init; }
    public required SceneObject FrontWheelSpin { get; init; }
    public required SceneObject LowerFork { get; init; }
    public required SceneObject RearSwingArm { get; init; }

    /// <summary>The rear axle at the end of the swing arm; the prefab makes it the rear physics wheel.</summary>
    public required SceneObject RearAxle { get; init; }

    public required SceneObject RearWheelVisual { get; init; }
    public required SceneObject RearSpring { get; init; }
    public required SceneObject Seat { get; init; }
    public required SceneObject PegL { get; init; }
    public required SceneObject PegR { get; init; }
    public required SceneObject TailTrigger { get; init; }
    public required SceneObject GripL { get; init; }
    public required SceneObject GripR { get; init; }
    public required SceneObject Throttle { get; init; }
    public SceneObject? Crank { get; init; }

    /// <summary>Set by a model that has mirrors on its bars.</summary>
    public SceneObject? Mirrors { get; set; }

    /// <summary>Unit vector up the steering axis, in the root's frame.</summary>
    public Vector3 SteerAxis => SteerAxisOf(Tuning);

    /// <summary>The steering head (where the handlebar turns), in the root's frame.</summary>
    public Vector3 Head => HeadOf(Tuning);

    public static Vector3 SteerAxisOf(BikeTuning t)
    {
        float rake = t.rakeDegrees * MathF.PI / 180f;
        return new Vector3(0f, MathF.Cos(rake), -MathF.Sin(rake));
    }

    public static Vector3 HeadOf(BikeTuning t) => new Vector3(0f, 0f, t.wheelBase) + SteerAxisOf(t) * t.forkLength;

    /// <summary>Creates the parts under <paramref name="root"/>, undrawn.</summary>
    public static BikeRig Create(Engine engine, SceneObject root, BikeTuning t)
    {
        Vector3 head = HeadOf(t);
        var frontAxle = new Vector3(0f, 0f, t.wheelBase);
        Fit fit = FitOf(t);

        SceneObject handles = engine.Create("Handles", root.Transform);
        handles.Transform.LocalPosition = head;
        SceneObject fVisual = engine.Create("FrontWheel", handles.Transform);
        fVisual.Transform.LocalPosition = frontAxle - head;
        SceneObject fSpin = engine.Create("Spin", fVisual.Transform);
        SceneObject lowerFork = engine.Create("LowerFork", fVisual.Transform);

        SceneObject arm = engine.Create("RearSwingArm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 0f, t.swingArmLength);
        SceneObject axle = engine.Create("RearAxle", arm.Transform);
        axle.Transform.LocalPosition = new Vector3(0f, 0f, -t.swingArmLength);
        SceneObject rVisual = engine.Create("RearWheel", axle.Transform);

        SceneObject spring = engine.Create("RearSpring", root.Transform);
        spring.Transform.LocalPosition = fit.Shock;
        spring.Transform.LocalScale = new Vector3(1f, 1.6f, 1f);

        Transform r = root.Transform;
        Transform bars = handles.Transform;
        var pegR = fit.Peg;
        var pegL = new Vector3(-pegR.X, pegR.Y, pegR.Z);
        return new BikeRig
        {
            Tuning = t,
            Paint = new BikePaint(t.colours),
            Root = root,
            Handles = handles,
            FrontWheelVisual = fVisual,
            FrontWheelSpin = fSpin,
            LowerFork = lowerFork,
            RearSwingArm = arm,
            RearAxle = axle,
            RearWheelVisual = rVisual,
            RearSpring = spring,
            Seat = Point(engine, "Seat", r, fit.Seat),
            PegL = Point(engine, "PegL", r, pegL),
            PegR = Point(engine, "PegR", r, pegR),
            TailTrigger = Point(engine, "TailTrigger", r, fit.Tail),
            // On a pedalled bike the feet rest on the pedals, level at the crank's height until the crank turns.
            Crank = t.pedalled || t.model is "bicycle" or "bmx" ? Point(engine, "Crank", r, new Vector3(0f, pegR.Y + 0.1f, pegR.Z)) : null,
            // Grips sit on the bar, above and behind the steering head; they turn with the handlebar.
            GripL = Point(engine, "GripL", bars, fit.Bar + new Vector3(-fit.BarHalf, 0f, 0f)),
            GripR = Point(engine, "GripR", bars, fit.Bar + new Vector3(fit.BarHalf, 0f, 0f)),
            Throttle = Point(engine, "Throttle", bars, fit.Bar + new Vector3(fit.BarHalf - 0.04f, 0f, 0f)),
        };
    }

    /// <summary>Draws the tuning's model on the parts.</summary>
    public void Draw(Engine engine)
    {
        switch (Tuning.model)
        {
            case "bicycle" or "bmx": BicycleModel.Build(engine, this); break;
            case "trail" or "pit" or "supermoto": DirtBikeModel.Build(engine, this); break;
            case "scooter" or "cub" or "moped": ScooterModel.Build(engine, this); break;
            case "cruiser": CruiserModel.Build(engine, this); break;
            default: StreetBikeModel.Build(engine, this); break;
        }

        AccessoryModel.Build(engine, this);
        Workshop.BikePaintStore.Apply(engine.Prefs, Tuning.id, Paint);
    }

    /// <summary>
    /// Where a rider meets each model, in the root's frame (bar centre in the handlebar's): the seat's hip point,
    /// the right peg (the left mirrors it), the bar's centre and half width, the tail tip and the rear shock's top.
    /// </summary>
    private readonly record struct Fit(Vector3 Seat, Vector3 Peg, Vector3 Bar, float BarHalf, Vector3 Tail, Vector3 Shock);

    private static Fit FitOf(BikeTuning t)
    {
        float lb = t.wheelBase, arm = t.swingArmLength;
        return t.model switch
        {
            // Tall seat, rear-set pegs, clip-ons low on the fork: the rider leans over the tank.
            "sport" => new Fit(new(0f, 0.56f, 0.3f * lb), new(0.19f, 0.1f, 0.36f * lb), new(0f, 0.0f, -0.08f), 0.3f, new(0f, 0.5f, -0.31f), new(0f, 0.46f, arm * 0.45f)),
            // Long flat seat well above the axle, pegs under the hips, wide bars high on risers.
            "trail" => new Fit(new(0f, 0.6f, 0.38f * lb), new(0.19f, 0.04f, 0.43f * lb), new(0f, 0.2f, -0.12f), 0.4f, new(0f, 0.5f, -0.32f), new(0f, 0.5f, arm * 0.5f)),
            "pit" => new Fit(new(0f, 0.44f, 0.36f * lb), new(0.18f, 0.04f, 0.44f * lb), new(0f, 0.17f, -0.1f), 0.33f, new(0f, 0.38f, -0.26f), new(0f, 0.38f, arm * 0.5f)),
            "supermoto" => new Fit(new(0f, 0.6f, 0.38f * lb), new(0.19f, 0.06f, 0.43f * lb), new(0f, 0.18f, -0.12f), 0.4f, new(0f, 0.5f, -0.32f), new(0f, 0.5f, arm * 0.5f)),
            // Step-throughs: the scooter's feet rest on its floorboard ahead of the seat, the cub's and moped's on
            // pegs (or pedals) low under it; upright, on a short bar high on the steering stem.
            "scooter" => new Fit(new(0f, 0.55f, 0.29f * lb), new(0.13f, 0.1f, 0.6f * lb), new(0f, 0.28f, -0.18f), 0.33f, new(0f, 0.45f, -0.22f), new(0f, 0.32f, arm * 0.45f)),
            "cub" => new Fit(new(0f, 0.46f, 0.33f * lb), new(0.17f, 0.02f, 0.5f * lb), new(0f, 0.16f, -0.12f), 0.3f, new(0f, 0.42f, -0.3f), new(0f, 0.42f, arm * 0.4f)),
            "moped" => new Fit(new(0f, 0.5f, 0.3f * lb), new(0.15f, 0.0f, 0.45f * lb), new(0f, 0.2f, -0.14f), 0.3f, new(0f, 0.42f, -0.3f), new(0f, 0.42f, arm * 0.4f)),
            // Low seat, feet forward on pegs ahead of the engine, a wide bar pulled back to the rider.
            "cruiser" => new Fit(new(0f, 0.36f, 0.26f * lb), new(0.25f, 0.08f, 0.62f * lb), new(0f, 0.16f, -0.34f), 0.4f, new(0f, 0.4f, -0.33f), new(0f, 0.38f, arm * 0.4f)),
            // Tall and upright: a high seat, pegs under the hips, a wide bar on risers.
            "adventure" => new Fit(new(0f, 0.62f, 0.33f * lb), new(0.2f, 0.08f, 0.41f * lb), new(0f, 0.14f, -0.16f), 0.4f, new(0f, 0.56f, -0.33f), new(0f, 0.5f, arm * 0.45f)),
            "naked" => new Fit(new(0f, 0.52f, 0.3f * lb), new(0.2f, 0.06f, 0.39f * lb), new(0f, 0.17f, -0.16f), 0.38f, new(0f, 0.44f, -0.3f), new(0f, 0.44f, arm * 0.45f)),
            "superbike" => new Fit(new(0f, 0.58f, 0.3f * lb), new(0.19f, 0.12f, 0.36f * lb), new(0f, -0.01f, -0.08f), 0.3f, new(0f, 0.52f, -0.31f), new(0f, 0.46f, arm * 0.45f)),
            "bmx" => new Fit(new(0f, 0.48f, 0.18f * lb), new(0.14f, -0.05f, 0.42f * lb), new(0f, 0.2f, -0.12f), 0.3f, new(0f, 0.33f, -0.25f), new(0f, 0.36f, arm * 0.45f)),
            "bicycle" => new Fit(new(0f, 0.62f, 0.2f * lb), new(0.14f, -0.06f, 0.42f * lb), new(0f, 0.13f, -0.14f), 0.29f, new(0f, 0.3f, -0.31f), new(0f, 0.42f, arm * 0.45f)),
            _ => new Fit(new(0f, 0.5f, 0.3f * lb), new(0.2f, 0.03f, 0.4f * lb), new(0f, 0.13f, -0.14f), 0.34f, new(0f, 0.4f, -0.3f), new(0f, 0.42f, arm * 0.45f)),
        };
    }

    private static SceneObject Point(Engine engine, string name, Transform parent, Vector3 local)
    {
        SceneObject o = engine.Create(name, parent);
        o.Transform.LocalPosition = local;
        return o;
    }
}
