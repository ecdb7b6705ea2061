using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// Draws a mid-size street bike from simple shapes onto a built bike's parts: twin-spar frame, engine, tank, seat,
/// tail with lamp and plate, exhaust, telescopic fork, bars with mirrors, headlamp, cast wheels with discs and tyres,
/// swing arm and rear shock. Each moving part gets one renderer. Metres, in each part's own frame.
/// </summary>
internal static class StreetBikeModel
{
    public static void Build(Engine engine, BikeRig p)
    {
        BikeTuning t = p.Tuning;
        BikePaint m = p.Paint;
        float r = t.wheelRadius;
        float lb = t.wheelBase;
        Vector3 up = p.SteerAxis;
        Vector3 head = p.Head;
        float pivot = t.swingArmLength;
        string kind = t.model;
        bool sport = kind is "sport" or "superbike";
        bool electric = kind == "ebike";
        // Seat, tank and tail follow the seat's height; the street bike's sits 0.5 m above the axles.
        float dy = p.Seat.Transform.LocalPosition.Y - 0.5f;

        // Frame, engine, bodywork: fixed to the root.
        var body = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.11f;
            body.Beam(m.Frame, head + new Vector3(x * 0.7f, -0.04f, -0.05f), new Vector3(x * 1.25f, 0.1f, pivot + 0.02f), 0.05f, 0.11f);
            body.Bar(m.Frame, new Vector3(x * 1.1f, 0.36f, pivot + 0.05f), new Vector3(x * 0.75f, 0.48f + dy, -0.18f), 0.016f);
            body.Bar(m.Frame, new Vector3(x * 1.2f, 0.08f, pivot), new Vector3(x * 0.8f, 0.44f + dy, 0.02f), 0.014f);
        }

        body.Bar(m.Frame, head + new Vector3(0f, -0.06f, 0f), new Vector3(0f, 0.12f, lb * 0.66f), 0.022f);
        if (electric)
        {
            // A finned battery pack where the engine would be, the motor drum at the swing-arm pivot, no pipes.
            body.Box(m.Frame, new Vector3(0f, 0.12f, pivot + 0.3f), new Vector3(0.3f, 0.4f, 0.5f));
            for (int i = 0; i < 5; i++) body.Box(m.Metal, new Vector3(0f, -0.02f + i * 0.07f, pivot + 0.3f), new Vector3(0.32f, 0.02f, 0.46f));
            body.Box(m.Tail, new Vector3(0f, 0.34f, pivot + 0.3f), new Vector3(0.31f, 0.03f, 0.5f));
            body.Disc(m.Metal, new Vector3(0f, 0.02f, pivot - 0.02f), 0.13f, 0.28f, 20);
            body.Disc(m.Tail, new Vector3(0.145f, 0.02f, pivot - 0.02f), 0.08f, 0.01f, 20);
            body.Bar(m.Tail, new Vector3(0.16f, 0.3f, pivot + 0.5f), new Vector3(0.16f, 0.05f, pivot + 0.08f), 0.012f);
        }
        else
        {
            body.Box(m.Metal, new Vector3(0f, 0.02f, pivot + 0.2f), new Vector3(0.3f, 0.28f, 0.4f));
            body.Box(m.Metal, new Vector3(0f, 0.24f, pivot + 0.34f), new Vector3(0.27f, 0.2f, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
            body.Box(m.Chrome, new Vector3(0f, 0.37f, pivot + 0.4f), new Vector3(0.29f, 0.05f, 0.18f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
            body.Disc(m.Chrome, new Vector3(0.16f, 0.0f, pivot + 0.12f), 0.1f, 0.04f);
            body.Disc(m.Metal, new Vector3(-0.16f, 0.02f, pivot + 0.24f), 0.09f, 0.04f);
            body.Box(m.Metal, new Vector3(0f, -0.12f, pivot + 0.22f), new Vector3(0.24f, 0.06f, 0.3f));
        }

        if (kind == "naked")
        {
            // A radiator ahead of the engine and the frame's spars left bare.
            body.Box(m.Frame, new Vector3(0f, 0.3f, pivot + 0.62f), new Vector3(0.34f, 0.3f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
            body.Box(m.Metal, new Vector3(0f, 0.3f, pivot + 0.645f), new Vector3(0.3f, 0.26f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
        }

        if (!electric)
        {
            // Exhaust: headers down the front of the engine, a pipe under it, a silencer rising on the right.
            for (int i = -1; i <= 1; i += 2)
            {
                body.Bar(m.Chrome, new Vector3(i * 0.05f, 0.28f, pivot + 0.46f), new Vector3(i * 0.05f, -0.1f, pivot + 0.42f), 0.022f);
            }

            body.Bar(m.Chrome, new Vector3(0f, -0.12f, pivot + 0.42f), new Vector3(0.15f, -0.12f, pivot - 0.08f), 0.03f);
            if (kind is "naked" or "superbike")
            {
                // A short, fat silencer low on the right, just behind the footrest.
                ExhaustModel.Build(engine, p, new Vector3(0.15f, -0.12f, pivot - 0.02f), new Vector3(0.2f, 0.0f, pivot - 0.42f), kind == "naked" ? 0.085f : 0.075f, kind == "naked" ? m.Metal : m.Chrome);
            }
            else
            {
                body.Bar(m.Chrome, new Vector3(0.15f, -0.12f, pivot - 0.08f), new Vector3(0.19f, 0.03f, 0.12f), 0.03f);
                // The sport bike's silencer is short and steep, tucked up under the tail; the adventure bike's high and long.
                Vector3 can = sport ? new Vector3(0.2f, 0.3f + dy, -0.16f) : kind == "adventure" ? new Vector3(0.23f, 0.36f, -0.26f) : new Vector3(0.22f, 0.2f, -0.3f);
                ExhaustModel.Build(engine, p, new Vector3(0.2f, 0.03f, 0.16f), can, sport ? 0.075f : 0.07f, m.Metal);
                body.Disc(m.Chrome, can + new Vector3(0f, 0f, -0.01f), 0.045f, 0.02f);
            }
        }

        // Tank, side panels, seat and tail.
        float tank = kind == "adventure" ? 0.42f : kind == "naked" ? 0.37f : 0.34f;
        body.Profile(m.Body, 0f, tank, new(pivot + 0.08f, 0.42f + dy), new(lb * 0.76f, 0.5f + dy), new(lb * 0.73f, (kind == "adventure" ? 0.7f : 0.64f) + dy), new(pivot + 0.3f, (kind == "adventure" ? 0.74f : 0.7f) + dy), new(pivot + 0.05f, 0.62f + dy));
        body.Profile(m.Body, 0f, 0.3f, new(pivot - 0.3f, 0.28f), new(pivot + 0.1f, 0.3f), new(pivot + 0.08f, 0.46f + dy), new(pivot - 0.3f, 0.47f + dy));
        body.Profile(m.Seat, 0f, sport ? 0.24f : 0.28f, new(0.08f, 0.47f + dy), new(pivot + 0.08f, 0.45f + dy), new(pivot + 0.06f, 0.52f + dy), new(pivot - 0.16f, 0.555f + dy), new(0.08f, 0.56f + dy));
        if (sport)
        {
            // A tail that sweeps up to a point over the rear wheel.
            body.Profile(m.Tail, 0f, 0.22f, new(-0.46f, 0.66f + dy), new(0.1f, 0.43f + dy), new(0.14f, 0.55f + dy), new(-0.1f, 0.66f + dy));
            body.Box(m.TailLamp, new Vector3(0f, 0.64f + dy, -0.45f), new Vector3(0.12f, 0.04f, 0.03f));
        }
        else
        {
            body.Profile(m.Tail, 0f, 0.24f, new(-0.42f, 0.53f), new(0.1f, 0.43f), new(0.12f, 0.53f), new(-0.15f, 0.62f), new(-0.42f, 0.6f));
            body.Box(m.TailLamp, new Vector3(0f, 0.565f, -0.425f), new Vector3(0.14f, 0.05f, 0.03f));
        }

        if (sport) Fairing(body, m, head, pivot, kind == "superbike");
        if (kind == "adventure") Touring(body, m, head, pivot, dy);
        body.Beam(m.Tail, new Vector3(0f, 0.5f, -0.38f), new Vector3(0f, 0.3f, -0.5f), 0.12f, 0.02f);
        body.Box(m.Plate, new Vector3(0f, 0.24f, -0.52f), new Vector3(0.2f, 0.14f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));

        // Foot pegs and a chain run along the left.
        foreach (SceneObject peg in new[] { p.PegL, p.PegR })
        {
            Vector3 at = peg.Transform.LocalPosition;
            body.Bar(m.Metal, at, at + new Vector3(MathF.Sign(at.X) * 0.1f, 0f, 0f), 0.014f);
        }

        SceneObject model = engine.Create("Model", p.Root.Transform);
        body.Build(model, "Street bike body");

        // Handlebar, upper fork, headlamp, clocks and mirrors turn with the steering.
        var bars = new ModelGroup();
        Vector3 down = -up;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.09f;
            bars.Bar(m.Chrome, new Vector3(x, 0.04f, 0f), new Vector3(x, 0.04f, 0f) + down * 0.42f, 0.022f);
            Vector3 grip = p.GripR.Transform.LocalPosition * new Vector3(side, 1f, 1f);
            var inward = new Vector3(-side * 0.08f, 0f, 0.03f);
            if (sport)
            {
                // Clip-ons: short bars clamped to the fork tubes below the top clamp.
                bars.Bar(m.Handlebar, new Vector3(x, grip.Y, -0.01f), grip, 0.013f);
            }
            else
            {
                bars.Bar(m.Handlebar, new Vector3(side * 0.06f, 0.06f, -0.02f), grip, 0.012f);
                bars.Bar(m.Handlebar, grip + new Vector3(-side * 0.12f, -0.02f, 0.05f), grip + new Vector3(-side * 0.04f, 0.2f, 0.07f), 0.006f);
            }

            bars.Bar(m.Rubber, grip + inward, grip + new Vector3(side * 0.01f, 0.003f, -0.005f), 0.018f);
        }

        bars.Box(m.Frame, new Vector3(0f, 0.04f, 0f), new Vector3(0.26f, 0.04f, 0.1f));
        bars.Box(m.Frame, down * 0.2f, new Vector3(0.24f, 0.04f, 0.09f));
        if (kind is "naked" or "ebike")
        {
            // A squat lamp with its own small cowl on the naked bike; a slim lamp bar on the electric one.
            bool slim = kind == "ebike";
            bars.Profile(m.Body, 0f, slim ? 0.26f : 0.22f, new(0.06f, slim ? -0.1f : -0.16f), new(0.2f, slim ? -0.09f : -0.14f), new(0.22f, slim ? -0.02f : 0.0f), new(0.08f, 0.06f));
            bars.Box(m.Headlamp, new Vector3(0f, slim ? -0.055f : -0.08f, 0.215f), slim ? new Vector3(0.22f, 0.035f, 0.01f) : new Vector3(0.15f, 0.11f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f));
        }
        else if (!sport)
        {
            bars.Disc(m.Body, new Vector3(0f, -0.04f, 0.14f), 0.1f, 0.12f);
            bars.Add(m.Headlamp, b => b.At(new Vector3(0f, -0.04f, 0.205f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddCylinder(0.085f, 0.01f, 16));
        }

        bars.Box(m.Metal, new Vector3(0f, 0.1f, 0.02f), new Vector3(0.16f, 0.08f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        bars.Build(p.Handles, "Street bike bars");

        SceneObject mirrors = engine.Create("Mirrors", p.Handles.Transform);
        var glass = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            // The sport bike's sit low on short stalks, clear of the screen.
            var at = sport ? new Vector3(side * 0.27f, 0.1f, 0.12f) : new Vector3(side * 0.3f, 0.34f, -0.07f);
            if (sport) glass.Bar(m.Metal, new Vector3(side * 0.2f, 0.05f, 0.14f), at, 0.008f);
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.3f);
            glass.Add(m.Handlebar, b => b.At(at, turn, new Vector3(1f, 0.6f, 0.25f)).AddSphere(0.07f, 12, 8));
        }

        glass.Build(mirrors, "Mirrors");
        p.Mirrors = mirrors;

        // Lower fork legs and the front mudguard ride with the wheel.
        var legs = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.09f;
            legs.Bar(m.Frame, new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f) + up * 0.36f, 0.03f);
            legs.Box(m.Metal, new Vector3(x * 1.05f, 0.05f, -0.02f), new Vector3(0.05f, 0.12f, 0.08f));
        }

        for (int i = 0; i < 5; i++)
        {
            float a = (60f + i * 18f) * MathF.PI / 180f;
            var at = new Vector3(0f, MathF.Sin(a) * (r + 0.04f), MathF.Cos(a) * (r + 0.04f) - 0.02f);
            legs.Box(m.Body, at, new Vector3(0.15f, 0.012f, 0.11f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - a));
        }

        legs.Build(p.LowerFork, "Front fork");

        Wheel(m, r, 0.06f, frontDisc: true).Build(p.FrontWheelSpin, "Front wheel");
        Wheel(m, r, 0.075f, frontDisc: false).Build(p.RearWheelVisual, "Rear wheel");

        // Swing arm (pivot at its origin, axle behind) and the rear shock hanging from the frame.
        var arm = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            arm.Beam(m.Frame, new Vector3(side * 0.12f, 0f, 0f), new Vector3(side * 0.12f, 0f, -pivot), 0.04f, 0.08f);
        }

        arm.Box(m.Frame, new Vector3(0f, 0f, -0.02f), new Vector3(0.28f, 0.07f, 0.06f));
        arm.Beam(m.Rubber, new Vector3(-0.16f, 0.03f, 0.02f), new Vector3(-0.16f, 0.02f, -pivot), 0.02f, 0.03f);
        arm.Build(p.RearSwingArm, "Swing arm");

        Shock(m, p.RearSpring, m.Frame).Build(p.RearSpring, "Rear shock");
    }

    /// <summary>
    /// The sport bike's fairing, fixed to the frame round the steering head: nose with twin lamps, smoked screen and
    /// side panels down over the engine to a belly pan.
    /// </summary>
    private static void Fairing(ModelGroup body, BikePaint m, Vector3 head, float pivot, bool superbike)
    {
        if (superbike)
        {
            // Sharper and lower: a pointed nose with a ram-air intake between slit lamps, winglets on the flanks.
            body.Profile(m.Body, 0f, 0.44f, new(head.Z - 0.08f, head.Y - 0.44f), new(head.Z + 0.26f, head.Y - 0.3f), new(head.Z + 0.36f, head.Y - 0.2f), new(head.Z + 0.14f, head.Y + 0.02f), new(head.Z - 0.06f, head.Y - 0.02f));
            body.Profile(m.Tail, 0f, 0.38f, new(pivot + 0.1f, -0.17f), new(pivot + 0.6f, -0.18f), new(head.Z + 0.06f, head.Y - 0.4f), new(head.Z - 0.14f, head.Y - 0.32f));
            body.Beam(m.Seat, new Vector3(0f, head.Y, head.Z + 0.16f), new Vector3(0f, head.Y + 0.12f, head.Z - 0.02f), 0.28f, 0.01f);
            body.Box(m.Rubber, new Vector3(0f, head.Y - 0.22f, head.Z + 0.355f), new Vector3(0.09f, 0.08f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f));
            var slit = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.75f);
            for (int side = -1; side <= 1; side += 2)
            {
                body.Box(m.Headlamp, new Vector3(side * 0.1f, head.Y - 0.2f, head.Z + 0.31f), new Vector3(0.1f, 0.025f, 0.02f), slit * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.25f));
                body.Box(m.Tail, new Vector3(side * 0.23f, head.Y - 0.3f, head.Z + 0.08f), new Vector3(0.06f, 0.012f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.3f));
            }

            return;
        }

        body.Profile(m.Body, 0f, 0.46f, new(head.Z - 0.06f, head.Y - 0.42f), new(head.Z + 0.2f, head.Y - 0.3f), new(head.Z + 0.3f, head.Y - 0.14f), new(head.Z + 0.16f, head.Y + 0.06f), new(head.Z - 0.04f, head.Y + 0.02f));
        body.Profile(m.Body, 0f, 0.36f, new(pivot + 0.12f, -0.15f), new(pivot + 0.56f, -0.16f), new(head.Z + 0.04f, head.Y - 0.36f), new(head.Z - 0.12f, head.Y - 0.3f));
        body.Beam(m.Seat, new Vector3(0f, head.Y + 0.04f, head.Z + 0.16f), new Vector3(0f, head.Y + 0.2f, head.Z - 0.02f), 0.3f, 0.01f);
        var nose = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f);
        for (int side = -1; side <= 1; side += 2)
        {
            body.Box(m.Headlamp, new Vector3(side * 0.08f, head.Y - 0.19f, head.Z + 0.27f), new Vector3(0.11f, 0.05f, 0.02f), nose);
        }
    }

    /// <summary>
    /// The adventure bike's touring kit, fixed to the frame: a half fairing with a tall screen over the lamps, a beak
    /// under it, crash bars round the engine, aluminium panniers either side of the rear wheel and a rack on the tail.
    /// </summary>
    private static void Touring(ModelGroup body, BikePaint m, Vector3 head, float pivot, float dy)
    {
        body.Profile(m.Body, 0f, 0.42f, new(head.Z - 0.08f, head.Y - 0.3f), new(head.Z + 0.16f, head.Y - 0.26f), new(head.Z + 0.22f, head.Y - 0.08f), new(head.Z + 0.12f, head.Y + 0.06f), new(head.Z - 0.06f, head.Y + 0.04f));
        body.Profile(m.Tail, 0f, 0.2f, new(head.Z + 0.12f, head.Y - 0.3f), new(head.Z + 0.38f, head.Y - 0.36f), new(head.Z + 0.2f, head.Y - 0.24f));
        body.Beam(m.Screen, new Vector3(0f, head.Y + 0.04f, head.Z + 0.13f), new Vector3(0f, head.Y + 0.38f, head.Z - 0.02f), 0.34f, 0.01f);
        for (int side = -1; side <= 1; side += 2)
        {
            body.Box(m.Headlamp, new Vector3(side * 0.06f, head.Y - 0.12f, head.Z + 0.2f), new Vector3(0.08f, 0.07f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
            body.Bar(m.Metal, new Vector3(side * 0.14f, 0.4f, pivot + 0.58f), new Vector3(side * 0.24f, 0.05f, pivot + 0.5f), 0.014f);
            body.Bar(m.Metal, new Vector3(side * 0.24f, 0.05f, pivot + 0.5f), new Vector3(side * 0.16f, -0.08f, pivot + 0.24f), 0.014f);
            // Panniers: an aluminium box with a dark lid band, clear of the wheel and the silencer.
            float px = side > 0 ? 0.37f : 0.31f;
            body.Box(m.Chrome, new Vector3(side * px, 0.3f + dy, -0.12f), new Vector3(0.16f, 0.3f, 0.44f));
            body.Box(m.Rubber, new Vector3(side * px, 0.42f + dy, -0.12f), new Vector3(0.165f, 0.03f, 0.445f));
            body.Bar(m.Metal, new Vector3(side * (px - 0.09f), 0.46f + dy, 0.1f), new Vector3(side * (px - 0.09f), 0.14f + dy, -0.32f), 0.01f);
        }

        body.Box(m.Metal, new Vector3(0f, 0.66f + dy, -0.26f), new Vector3(0.26f, 0.02f, 0.3f));
    }

    /// <summary>The rear shock hanging from <paramref name="spring"/>'s origin: damper rod, coils and top mount.</summary>
    public static ModelGroup Shock(BikePaint m, SceneObject spring, Material coils)
    {
        var shock = new ModelGroup();
        float len = 0.36f / spring.Transform.LocalScale.Y;
        shock.Bar(m.Chrome, Vector3.Zero, new Vector3(0f, -len, 0f), 0.012f);
        for (int i = 0; i < 7; i++)
        {
            var at = new Vector3(0f, -len * (0.15f + i * 0.11f), 0f);
            shock.Add(coils, b => b.At(at).AddTorus(0.035f, 0.008f, 12, 6));
        }

        shock.Disc(m.Metal, new Vector3(0f, -0.01f, 0f), 0.03f, 0.05f);
        return shock;
    }

    /// <summary>A cast five-spoke wheel on the x axis with its tyre, hub and brake disc.</summary>
    private static ModelGroup Wheel(BikePaint m, float radius, float tyre, bool frontDisc)
    {
        var w = new ModelGroup();
        float rim = radius - tyre * 1.6f;
        w.Ring(m.Rubber, Vector3.Zero, radius - tyre, tyre, 28, new Vector3(1f, 1.25f, 1f));
        w.Ring(m.Wheels, Vector3.Zero, rim, 0.018f, 28);
        w.Disc(m.Wheels, Vector3.Zero, 0.05f, 0.14f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 off = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a)) * (side * 0.02f);
                w.Beam(m.Wheels, dir * 0.045f + off, dir * (rim - 0.01f) + off * 2.2f, 0.02f, 0.012f);
            }
        }

        w.Disc(m.Chrome, new Vector3(frontDisc ? 0.07f : -0.06f, 0f, 0f), frontDisc ? 0.15f : 0.11f, 0.008f, 24);
        if (!frontDisc) w.Disc(m.Metal, new Vector3(0.07f, 0f, 0f), 0.12f, 0.01f, 20);
        return w;
    }
}
