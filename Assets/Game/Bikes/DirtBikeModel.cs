using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// Draws an off-road bike from simple shapes: a tube cradle frame round a single-cylinder engine, slim tank with
/// radiator shrouds, long flat seat, side plates and a high rear fender, an upswept silencer, long fork legs with a
/// high front fender under the clamps, wide bars on risers, a front plate (with a lamp on the trail bike) and spoked
/// wheels with knobbly tyres. Heights follow the seat and sizes the wheelbase, so one builder draws the trail bike
/// and the small pit bike. Metres, in each part's own frame.
/// </summary>
internal static class DirtBikeModel
{
    public static void Build(Engine engine, BikeRig p)
    {
        BikeTuning t = p.Tuning;
        BikePaint m = p.Paint;
        float r = t.wheelRadius;
        float k = t.wheelBase / 1.46f;
        Vector3 up = p.SteerAxis;
        Vector3 head = p.Head;
        float pivot = t.swingArmLength;
        float s = p.Seat.Transform.LocalPosition.Y;
        bool lamp = t.model is "trail" or "supermoto";
        // The supermoto rides the same frame on road wheels: slick tyres, a big front disc, a lamp and plate.
        bool road = t.model == "supermoto";

        var body = new ModelGroup();
        // Cradle: backbone, down tube under the engine, and the subframe carrying seat and fender.
        var spine = new Vector3(0f, s - 0.16f, pivot + 0.06f);
        var cradle = new Vector3(0f, -0.13f * k, pivot + 0.3f * k);
        var floor = new Vector3(0f, -0.15f * k, pivot + 0.02f);
        var swingPivot = new Vector3(0f, 0.06f, pivot);
        body.Bar(m.Frame, head - up * 0.05f, spine, 0.028f);
        body.Bar(m.Frame, spine, swingPivot, 0.026f);
        body.Bar(m.Frame, head - up * 0.18f, cradle, 0.026f);
        body.Bar(m.Frame, cradle, floor, 0.024f);
        body.Bar(m.Frame, floor, swingPivot, 0.024f);
        for (int side = -1; side <= 1; side += 2)
        {
            body.Bar(m.Frame, new Vector3(side * 0.06f, s - 0.14f, pivot), new Vector3(side * 0.07f, s - 0.04f, -0.22f * k), 0.014f);
            body.Bar(m.Frame, new Vector3(side * 0.08f, 0.1f, pivot - 0.02f), new Vector3(side * 0.07f, s - 0.07f, -0.1f * k), 0.012f);
        }

        // Single-cylinder engine leaning forward, finned barrel, skid plate beneath.
        body.Box(m.Metal, new Vector3(0f, -0.01f, pivot + 0.16f * k), new Vector3(0.2f, 0.24f * k, 0.3f * k));
        var barrel = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        body.Box(m.Metal, new Vector3(0f, 0.19f * k, pivot + 0.25f * k), new Vector3(0.14f, 0.2f * k, 0.13f * k), barrel);
        for (int i = 0; i < 3; i++)
        {
            body.Box(m.Chrome, new Vector3(0f, (0.13f + i * 0.05f) * k, pivot + (0.235f + i * 0.015f) * k), new Vector3(0.17f, 0.012f, 0.16f * k), barrel);
        }

        body.Disc(m.Chrome, new Vector3(-0.11f, -0.01f, pivot + 0.14f * k), 0.07f * k, 0.03f);
        body.Beam(m.Metal, new Vector3(0f, -0.17f * k, pivot - 0.02f), new Vector3(0f, -0.14f * k, pivot + 0.36f * k), 0.2f, 0.02f);

        // Exhaust: header round the front of the barrel, silencer sweeping up beside the seat.
        var bend = new Vector3(0.11f, 0.0f, pivot + 0.3f * k);
        var under = new Vector3(0.14f, s - 0.3f, pivot - 0.06f);
        body.Bar(m.Chrome, new Vector3(0.03f, 0.22f * k, pivot + 0.33f * k), bend, 0.02f);
        body.Bar(m.Chrome, bend, under, 0.02f);
        ExhaustModel.Build(engine, p, under + new Vector3(0f, 0.02f, 0f), new Vector3(0.16f, s - 0.12f, -0.3f * k), 0.048f, m.Metal);
        body.Disc(m.Chrome, new Vector3(0.16f, s - 0.115f, -0.31f * k), 0.03f, 0.02f);

        // Tank, shrouds, seat up onto the tank, side plates and the rear fender.
        body.Profile(m.Body, 0f, 0.22f, new(pivot + 0.02f, s - 0.14f), new(head.Z - 0.1f, head.Y - 0.22f), new(head.Z - 0.12f, head.Y - 0.1f), new(pivot + 0.14f, s + 0.03f), new(pivot, s));
        for (int side = -1; side <= 1; side += 2)
        {
            body.Profile(m.Body, side * 0.13f, 0.03f, new(pivot + 0.12f, s - 0.3f), new(head.Z - 0.02f, head.Y - 0.34f), new(head.Z - 0.06f, head.Y - 0.14f), new(pivot + 0.22f, s - 0.03f));
            body.Box(m.Metal, new Vector3(side * 0.1f, head.Y - 0.33f, head.Z - 0.16f), new Vector3(0.02f, 0.2f * k, 0.16f * k), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
            body.Profile(m.Tail, side * 0.1f, 0.02f, new(-0.14f * k, s - 0.22f), new(pivot - 0.14f, s - 0.2f), new(pivot - 0.06f, s - 0.05f), new(-0.17f * k, s - 0.04f));
        }

        body.Profile(m.Seat, 0f, 0.2f, new(-0.14f * k, s - 0.02f), new(pivot + 0.18f, s - 0.01f), new(pivot + 0.32f, s + 0.05f), new(pivot + 0.2f, s + 0.065f), new(-0.14f * k, s + 0.045f));
        body.Beam(m.Tail, new Vector3(0f, s - 0.03f, -0.02f), new Vector3(0f, s + 0.03f, -(r + 0.26f * k)), 0.2f, 0.012f);
        body.Box(m.TailLamp, new Vector3(0f, s - 0.02f, -0.2f * k), new Vector3(0.08f, 0.03f, 0.03f));

        foreach (SceneObject peg in new[] { p.PegL, p.PegR })
        {
            Vector3 at = peg.Transform.LocalPosition;
            body.Beam(m.Metal, at, at + new Vector3(MathF.Sign(at.X) * 0.1f, 0f, 0f), 0.04f, 0.02f);
        }

        SceneObject model = engine.Create("Model", p.Root.Transform);
        body.Build(model, "Dirt bike body");

        // Clamps, upper fork tubes, risers and a wide braced bar, the front plate and the high fender steer.
        var bars = new ModelGroup();
        Vector3 down = -up;
        Vector3 axle = down * t.forkLength;
        Vector3 bar = p.GripR.Transform.LocalPosition - new Vector3(p.GripR.Transform.LocalPosition.X, 0f, 0f);
        float half = p.GripR.Transform.LocalPosition.X;
        bars.Box(m.Frame, new Vector3(0f, 0.03f, 0f), new Vector3(0.26f, 0.04f, 0.1f));
        bars.Box(m.Frame, down * 0.22f, new Vector3(0.26f, 0.045f, 0.1f));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.09f;
            bars.Bar(m.Chrome, new Vector3(x, 0.05f, 0f), new Vector3(x, 0.05f, 0f) + down * (t.forkLength * 0.58f), 0.025f);
            bars.Bar(m.Metal, new Vector3(side * 0.05f, 0.04f, -0.01f), bar + new Vector3(side * 0.05f, -0.01f, 0.01f), 0.014f);
            bars.Bar(m.Rubber, bar + new Vector3(side * (half - 0.09f), 0f, 0f), bar + new Vector3(side * (half + 0.02f), 0f, 0f), 0.017f);
            bars.Bar(m.Metal, bar + new Vector3(side * (half - 0.1f), 0.005f, 0.02f), bar + new Vector3(side * (half - 0.02f), -0.01f, 0.11f), 0.006f);
        }

        bars.Bar(m.Handlebar, bar - new Vector3(half + 0.01f, 0f, 0f), bar + new Vector3(half + 0.01f, 0f, 0f), 0.012f);
        bars.Box(m.Rubber, bar + new Vector3(0f, 0.04f, 0.01f), new Vector3(0.2f, 0.04f, 0.04f));
        var plateTilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -t.rakeDegrees * MathF.PI / 180f);
        Vector3 plate = down * 0.12f + new Vector3(0f, 0f, 0.1f);
        bars.Box(lamp ? m.Body : m.Plate, plate, new Vector3(0.24f, 0.24f * k, 0.02f), plateTilt);
        if (lamp) bars.Add(m.Headlamp, b => b.At(plate + new Vector3(0f, -0.02f, 0.012f), plateTilt * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddCylinder(0.06f, 0.01f, 16));
        float fy = axle.Y + r + 0.1f;
        var fenderMid = new Vector3(0f, fy + 0.01f, axle.Z + 0.06f);
        bars.Beam(m.Body, new Vector3(0f, fy - 0.02f, axle.Z - 0.22f * k), fenderMid, 0.17f, 0.014f);
        bars.Beam(m.Body, fenderMid, new Vector3(0f, fy - 0.07f, axle.Z + r * 0.95f), 0.17f, 0.014f);
        bars.Build(p.Handles, "Dirt bike bars");

        // Lower fork legs ride with the wheel.
        var legs = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.09f;
            legs.Bar(m.Frame, new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f) + up * (t.forkLength * 0.5f), 0.033f);
            legs.Box(m.Metal, new Vector3(x * 1.05f, 0.02f, -0.02f), new Vector3(0.05f, 0.1f, 0.07f));
        }

        legs.Build(p.LowerFork, "Dirt bike fork");

        Wheel(m, r, (road ? 0.06f : 0.055f) * MathF.Max(k, 0.8f), 1f, road).Build(p.FrontWheelSpin, "Front wheel");
        Wheel(m, r, (road ? 0.08f : 0.068f) * MathF.Max(k, 0.8f), -1f, road).Build(p.RearWheelVisual, "Rear wheel");

        var arm = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            arm.Beam(m.Metal, new Vector3(side * 0.1f, 0f, 0f), new Vector3(side * 0.1f, 0f, -pivot), 0.035f, 0.07f);
        }

        arm.Box(m.Metal, new Vector3(0f, 0f, -0.02f), new Vector3(0.24f, 0.06f, 0.06f));
        arm.Beam(m.Rubber, new Vector3(-0.13f, 0.03f, 0.02f), new Vector3(-0.13f, 0.02f, -pivot), 0.02f, 0.03f);
        arm.Build(p.RearSwingArm, "Swing arm");
        StreetBikeModel.Shock(m, p.RearSpring, m.Body).Build(p.RearSpring, "Rear shock");
    }

    /// <summary>
    /// A spoked wheel on the x axis with a knobbly tyre: blocks stand round the tread in two staggered rows, and a
    /// small brake disc sits on <paramref name="discSide"/>.
    /// </summary>
    private static ModelGroup Wheel(BikePaint m, float radius, float tyre, float discSide, bool road)
    {
        var w = new ModelGroup();
        float rim = radius - tyre * 1.7f;
        w.Ring(m.Rubber, Vector3.Zero, radius - tyre - (road ? 0f : 0.012f), tyre, 28, new Vector3(1f, road ? 1.3f : 1.2f, 1f));
        int knobs = road ? 0 : 26;
        for (int i = 0; i < knobs; i++)
        {
            float a = i * MathF.Tau / knobs;
            var at = new Vector3((i % 2 == 0 ? 1f : -1f) * tyre * 0.45f, MathF.Sin(a) * (radius - 0.012f), MathF.Cos(a) * (radius - 0.012f));
            w.Box(m.Rubber, at, new Vector3(tyre * 0.8f, 0.026f, 0.034f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - a));
        }

        w.Ring(m.Wheels, Vector3.Zero, rim, 0.012f, 28);
        w.Disc(m.Metal, Vector3.Zero, 0.04f, 0.12f);
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18f;
            float b = a + (i % 2 == 0 ? 0.2f : -0.2f);
            var hub = new Vector3(i % 2 == 0 ? 0.045f : -0.045f, MathF.Sin(a) * 0.035f, MathF.Cos(a) * 0.035f);
            var end = new Vector3(0f, MathF.Sin(b) * (rim - 0.01f), MathF.Cos(b) * (rim - 0.01f));
            w.Bar(m.Chrome, hub, end, 0.0028f, 4);
        }

        w.Disc(road && discSide > 0f ? m.Metal : m.Chrome, new Vector3(discSide * 0.065f, 0f, 0f), radius * (road && discSide > 0f ? 0.5f : 0.36f), 0.006f, 24);
        return w;
    }
}
