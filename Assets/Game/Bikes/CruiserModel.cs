/*
 * Builds the cruiser's meshes on a rig whose seat, pegs, grips and steering head are already
 * placed, since their positions are read here to fit the shapes. Shapes are collected in one
 * ModelGroup per moving part, and each group is then built onto the rig object that moves it:
 * root, handles, lower fork, wheels, swing arm or rear spring. The silencer is the exception, as
 * ExhaustModel makes it a separate object. Coordinates are local to the host object; in the root's
 * frame the rear axle is the origin, y is up, z points forward and positive x is the right side.
 */
using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// Draws a long, low cruiser from simple shapes: a tube frame round a V-twin, a teardrop tank on the backbone, a
/// stepped seat low between the axles, deep valanced mudguards, forward foot pegs, twin staggered pipes on the right,
/// a raked fork with a big round lamp and a wide pulled-back bar, and fat tyres on spoked rims. Metres, in each
/// part's own frame.
/// </summary>
internal static class CruiserModel
{
    public static void Build(Engine engine, BikeRig p)
    {
        BikeTuning t = p.Tuning;
        BikePaint m = p.Paint;
        float r = t.wheelRadius;
        // This one direction is used unrotated in the root's frame and in those of the handles and
        // the lower fork, so the fork lines up only if these frames are parallel with the bars
        // straight.
        Vector3 up = p.SteerAxis;
        Vector3 head = p.Head;
        float pivot = t.swingArmLength;
        Vector3 seat = p.Seat.Transform.LocalPosition;
        Vector3 peg = p.PegR.Transform.LocalPosition;
        // Height of the seat's underside. The backbone's rear end, the seat rails and both seat
        // pads are measured from it, so they rise and fall together with the seat.
        float sy = seat.Y - 0.07f;

        var body = new ModelGroup();
        // Frame: backbone under the tank, twin down tubes round the engine to the swing-arm pivot, the seat rails.
        var tankBack = new Vector3(0f, sy + 0.02f, pivot + 0.1f);
        var cradle = new Vector3(0f, -0.14f, pivot + 0.55f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.09f;
            // The 0.4 draws the tubes together at the top: they start 0.036 m either side of the
            // centre line and spread to 0.09 m at the cradle.
            body.Bar(m.Frame, head - up * 0.2f + new Vector3(x * 0.4f, 0f, 0f), cradle + new Vector3(x, 0f, 0f), 0.022f);
            body.Bar(m.Frame, cradle + new Vector3(x, 0f, 0f), new Vector3(x, -0.14f, pivot + 0.02f), 0.022f);
            body.Bar(m.Frame, new Vector3(x, -0.14f, pivot + 0.02f), new Vector3(x, 0.08f, pivot), 0.022f);
            body.Bar(m.Frame, new Vector3(x, sy - 0.02f, pivot + 0.05f), new Vector3(x * 1.2f, sy + 0.05f, -0.3f), 0.016f);
        }

        body.Bar(m.Frame, head - up * 0.04f, tankBack, 0.028f);
        // V-twin: crankcase, two finned cylinders in a V, the air cleaner on the right, primary cover on the left.
        var crank = new Vector3(0f, 0.0f, pivot + 0.32f);
        body.Box(m.Metal, crank, new Vector3(0.26f, 0.24f, 0.4f));
        for (int c = -1; c <= 1; c += 2)
        {
            // A positive turn about x tips the top forward, so the front cylinder (c = 1) leans
            // forward and the rear one back. Each leans 0.4 rad, about 23 degrees, which opens the
            // V to about 46.
            Quaternion lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, c * 0.4f);
            Vector3 barrel = crank + new Vector3(0f, 0.24f, c * 0.1f);
            body.Box(m.Metal, barrel, new Vector3(0.15f, 0.24f, 0.14f), lean);
            // Fin offsets run from -0.08 to 0.07 along the barrel and are turned by the same lean,
            // so the fins stack along the tilted cylinder and not straight up.
            for (int f = 0; f < 4; f++) body.Box(m.Chrome, barrel + Vector3.Transform(new Vector3(0f, -0.08f + f * 0.05f, 0f), lean), new Vector3(0.2f, 0.012f, 0.19f), lean);
        }

        body.Disc(m.Chrome, crank + new Vector3(0.2f, 0.22f, 0f), 0.1f, 0.06f, 20);
        // The quarter turn about z lays the cylinder's axis across the bike and leaves local z
        // alone, so the 1.5 scale stretches the cover into an oval along the bike's length.
        body.Add(m.Chrome, b => b.At(crank + new Vector3(-0.16f, -0.02f, -0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(1f, 1f, 1.5f)).AddCylinder(0.11f, 0.05f, 20));

        // Pipes: two headers sweeping down the right side into long parallel silencers.
        body.Bar(m.Chrome, crank + new Vector3(0.08f, 0.3f, 0.2f), crank + new Vector3(0.16f, -0.06f, 0.2f), 0.025f);
        body.Bar(m.Chrome, crank + new Vector3(0.16f, -0.06f, 0.2f), new Vector3(0.2f, -0.08f, pivot - 0.1f), 0.025f);
        body.Bar(m.Chrome, crank + new Vector3(0.08f, 0.24f, -0.16f), new Vector3(0.2f, 0.04f, pivot - 0.1f), 0.025f);
        // The start point repeats the rear header's end so that the two join; move them together.
        // Only this upper pipe gets the flame and the BikeExhaust marker, while the lower one is a
        // plain shape in the body mesh.
        ExhaustModel.Build(engine, p, new Vector3(0.2f, 0.04f, pivot - 0.1f), new Vector3(0.23f, 0.1f, -0.38f), 0.05f, m.Chrome);
        body.Bar(m.Chrome, new Vector3(0.2f, -0.08f, pivot - 0.1f), new Vector3(0.23f, -0.02f, -0.36f), 0.048f, 12);

        // Teardrop tank, stepped seat with a pillion pad, deep rear mudguard with its lamp and plate.
        Vector3 tankFront = head - up * 0.1f;
        // Profile points are (z, y), so each pair gives the distance forward first and the height
        // second.
        body.Profile(m.Body, 0f, 0.32f, new(tankBack.Z, tankBack.Y - 0.02f), new(tankFront.Z, tankFront.Y - 0.08f), new(tankFront.Z - 0.02f, tankFront.Y + 0.08f), new(tankBack.Z + 0.25f, tankBack.Y + 0.22f), new(tankBack.Z + 0.02f, tankBack.Y + 0.12f));
        body.Box(m.Chrome, new Vector3(0f, tankBack.Y + 0.2f, tankBack.Z + 0.3f), new Vector3(0.05f, 0.02f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f));
        body.Profile(m.Seat, 0f, 0.36f, new(seat.Z - 0.22f, sy), new(tankBack.Z + 0.02f, sy), new(tankBack.Z + 0.02f, sy + 0.14f), new(seat.Z + 0.02f, seat.Y - 0.02f), new(seat.Z - 0.18f, seat.Y + 0.06f), new(seat.Z - 0.22f, seat.Y + 0.08f));
        body.Profile(m.Seat, 0f, 0.26f, new(-0.26f, sy + 0.08f), new(seat.Z - 0.2f, sy + 0.08f), new(seat.Z - 0.22f, sy + 0.16f), new(-0.24f, sy + 0.14f));
        // Seven flat plates approximate the mudguard's arc round the rear axle. The angle starts
        // at the rear horizontal and goes over the top, from 20 to 140 degrees; 90 is straight
        // above the axle, where the tilt is zero. Two side plates per step form the valance.
        for (int i = 0; i < 7; i++)
        {
            float a = (20f + i * 20f) * MathF.PI / 180f;
            var at = new Vector3(0f, MathF.Sin(a) * (r + 0.05f), -MathF.Cos(a) * (r + 0.05f));
            body.Box(m.Tail, at, new Vector3(0.26f, 0.014f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(MathF.PI / 2f - a)));
            body.Box(m.Tail, at * 0.96f + new Vector3(0.13f, -0.04f, 0f), new Vector3(0.012f, 0.09f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(MathF.PI / 2f - a)));
            body.Box(m.Tail, at * 0.96f + new Vector3(-0.13f, -0.04f, 0f), new Vector3(0.012f, 0.09f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(MathF.PI / 2f - a)));
        }

        body.Box(m.TailLamp, new Vector3(0f, r + 0.06f, -0.36f), new Vector3(0.1f, 0.05f, 0.04f));
        body.Box(m.Plate, new Vector3(0f, r - 0.08f, -0.42f), new Vector3(0.18f, 0.11f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
        // Forward controls: a bar out to each peg from the frame, the pegs themselves, and the rear brake pedal.
        foreach (SceneObject pegObject in new[] { p.PegL, p.PegR })
        {
            Vector3 at = pegObject.Transform.LocalPosition;
            // The side comes from the peg's own x, so inward and outward offsets mirror themselves
            // whichever peg is handled.
            float s = MathF.Sign(at.X);
            body.Bar(m.Chrome, new Vector3(s * 0.1f, -0.1f, cradle.Z - 0.02f), at + new Vector3(-s * 0.04f, 0f, 0f), 0.014f);
            body.Bar(m.Rubber, at + new Vector3(-s * 0.04f, 0f, 0f), at + new Vector3(s * 0.08f, 0f, 0f), 0.02f);
        }

        SceneObject model = engine.Create("Model", p.Root.Transform);
        body.Build(model, "Cruiser body");

        // Wide pulled-back bar on risers, the big lamp and its nacelle, chrome fork tubes.
        var bars = new ModelGroup();
        Vector3 down = -up;
        // Zeroing x gives the middle of the bar at grip height. Both sides are then mirrored from
        // the right grip alone, so the left grip's position has no effect on the drawing.
        Vector3 bar = p.GripR.Transform.LocalPosition - new Vector3(p.GripR.Transform.LocalPosition.X, 0f, 0f);
        float half = p.GripR.Transform.LocalPosition.X;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.11f;
            bars.Bar(m.Chrome, new Vector3(x, 0.04f, 0f), new Vector3(x, 0.04f, 0f) + down * 0.46f, 0.026f);
            bars.Bar(m.Chrome, new Vector3(side * 0.05f, 0.04f, 0f), new Vector3(side * 0.05f, 0.13f, 0.02f), 0.016f);
            Vector3 grip = bar + new Vector3(side * half, 0f, 0f);
            bars.Bar(m.Handlebar, new Vector3(side * 0.05f, 0.13f, 0.02f), new Vector3(side * 0.24f, 0.14f, 0.04f), 0.014f);
            bars.Bar(m.Handlebar, new Vector3(side * 0.24f, 0.14f, 0.04f), grip + new Vector3(-side * 0.1f, 0f, 0f), 0.014f);
            bars.Bar(m.Rubber, grip + new Vector3(-side * 0.1f, 0f, 0f), grip + new Vector3(side * 0.02f, 0f, 0f), 0.019f);
        }

        bars.Box(m.Chrome, new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.05f, 0.1f));
        bars.Box(m.Chrome, down * 0.22f, new Vector3(0.3f, 0.05f, 0.1f));
        bars.Disc(m.Chrome, down * 0.14f + new Vector3(0f, 0f, 0.16f), 0.12f, 0.18f, 20);
        bars.Add(m.Headlamp, b => b.At(down * 0.14f + new Vector3(0f, 0f, 0.252f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddCylinder(0.105f, 0.01f, 20));
        bars.Build(p.Handles, "Cruiser bars");

        // Mirrors get an object and mesh of their own, handed to the rig below, so they can be
        // addressed apart from the bars while still turning with them.
        SceneObject mirrors = engine.Create("Mirrors", p.Handles.Transform);
        var glass = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 foot = bar + new Vector3(side * (half - 0.14f), 0.01f, 0f);
            Vector3 at = foot + new Vector3(side * 0.08f, 0.28f, -0.06f);
            glass.Bar(m.Chrome, foot, at, 0.006f);
            // The shape runs later, in Build. Because at is declared inside the loop, each side's
            // lambda keeps its own position.
            glass.Add(m.Chrome, b => b.At(at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddCylinder(0.06f, 0.02f, 16));
        }

        glass.Build(mirrors, "Mirrors");
        p.Mirrors = mirrors;

        // Lower legs and a deep front mudguard ride with the wheel.
        var legs = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            // Same x as the upper fork tubes, and a wider radius (0.034 against 0.026), so the
            // legs enclose the tubes where they overlap.
            float x = side * 0.11f;
            legs.Bar(m.Metal, new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f) + up * 0.34f, 0.034f);
        }

        for (int i = 0; i < 6; i++)
        {
            // Here the angle starts at the front horizontal, unlike the rear mudguard, so the tilt
            // has the opposite sign. Six plates run from 45 to 135 degrees, centred over the axle.
            float a = (45f + i * 18f) * MathF.PI / 180f;
            var at = new Vector3(0f, MathF.Sin(a) * (r + 0.04f), MathF.Cos(a) * (r + 0.04f));
            legs.Box(m.Body, at, new Vector3(0.2f, 0.012f, 0.13f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - a));
        }

        legs.Build(p.LowerFork, "Cruiser fork");

        Wheel(m, r, 0.065f).Build(p.FrontWheelSpin, "Front wheel");
        Wheel(m, r, 0.085f).Build(p.RearWheelVisual, "Rear wheel");

        var arm = new ModelGroup();
        // The arm's origin is its pivot, so the rear axle lies at -pivot along z.
        for (int side = -1; side <= 1; side += 2) arm.Bar(m.Frame, new Vector3(side * 0.13f, 0f, 0f), new Vector3(side * 0.13f, 0f, -pivot), 0.025f);
        arm.Box(m.Frame, new Vector3(0f, 0f, -0.02f), new Vector3(0.3f, 0.05f, 0.05f));
        arm.Beam(m.Rubber, new Vector3(-0.16f, 0.02f, 0.02f), new Vector3(-0.16f, 0.01f, -pivot), 0.025f, 0.03f);
        arm.Build(p.RearSwingArm, "Swing arm");
        StreetBikeModel.Shock(m, p.RearSpring, m.Chrome).Build(p.RearSpring, "Rear shock");
    }

    /// <summary>A fat tyre on a chrome-spoked rim with a big hub and a brake disc.</summary>
    private static ModelGroup Wheel(BikePaint m, float radius, float tyre)
    {
        var w = new ModelGroup();
        // Radius of the rim's centre line. With radius 0.33 and tyre 0.085 it is 0.2025, while the
        // tyre's own centre line is at 0.245, so the rim sits in the tyre's inner half.
        float rim = radius - tyre * 1.5f;
        // Centre line plus tube adds up to exactly radius, so the tread meets the ground at the
        // tuned wheel radius. Local y lies along the axle, so the 1.3 widens the tyre without
        // making it taller.
        w.Ring(m.Rubber, Vector3.Zero, radius - tyre, tyre, 28, new Vector3(1f, 1.3f, 1f));
        w.Ring(m.Wheels, Vector3.Zero, rim, 0.014f, 28);
        w.Disc(m.Chrome, Vector3.Zero, 0.07f, 0.14f, 16);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            // Spokes alternate between the hub's two sides, and each rim end is shifted 0.22 rad,
            // about 13 degrees, one way or the other, so neighbours slant in opposite directions
            // as on a laced wheel.
            float b = a + (i % 2 == 0 ? 0.22f : -0.22f);
            var hub = new Vector3(i % 2 == 0 ? 0.06f : -0.06f, MathF.Sin(a) * 0.06f, MathF.Cos(a) * 0.06f);
            var end = new Vector3(0f, MathF.Sin(b) * (rim - 0.01f), MathF.Cos(b) * (rim - 0.01f));
            w.Bar(m.Chrome, hub, end, 0.003f, 4);
        }

        w.Disc(m.Chrome, new Vector3(0.08f, 0f, 0f), radius * 0.45f, 0.007f, 24);
        return w;
    }
}
