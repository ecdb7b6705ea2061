/*
 * Builds the visible meshes of a bicycle or BMX from the tuning's wheel and fork sizes and the
 * rig's Crank, Seat and GripR points. Build gathers shapes into one ModelGroup per moving assembly
 * and attaches each to the rig object that moves it: the frame to a new child of Root, then the
 * cranks, bars, fork and two wheels to their own parts. Shapes therefore use the coordinates of
 * the object they end up on. The rear axle is the origin of the frame's coordinates, with +Z
 * towards the front wheel. Build also clears p.Mirrors, which AccessoryModel reads later.
 */
using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// Draws a pedalled bicycle onto a built bike's parts: a diamond frame, fork, flat bar, saddle, mudguards and wire
/// wheels, with the chainring, cranks and pedals on the Crank point so they turn with it. Metres, in each part's
/// own frame.
/// </summary>
internal static class BicycleModel
{
    public static void Build(Engine engine, BikeRig p)
    {
        BikeTuning t = p.Tuning;
        BikePaint m = p.Paint;
        float r = t.wheelRadius;
        float lb = t.wheelBase;
        float rake = t.rakeDegrees * MathF.PI / 180f;
        // Unit vector along the steering axis, leaning back by the rake: 20 degrees gives about
        // (0, 0.94, -0.34).
        var up = new Vector3(0f, MathF.Cos(rake), -MathF.Sin(rake));
        Vector3 head = new Vector3(0f, 0f, lb) + up * t.forkLength;
        // The rig must have a Crank point; without one this line throws.
        Vector3 crank = p.Crank!.Transform.LocalPosition;
        Vector3 seatTop = p.Seat.Transform.LocalPosition + new Vector3(0f, -0.08f, 0.02f);
        // Lower end of the head tube. The fork legs stop the same 0.14 short of forkLength, so
        // they meet it here; change both together.
        Vector3 headLow = head - up * 0.14f;
        // The BMX: fat tubes, no mudguards, a tall braced riser bar, a number plate and axle pegs.
        bool bmx = t.model == "bmx";
        float tube = bmx ? 1.35f : 1f;

        var frame = new ModelGroup();
        // Subtracting (0, 0.02, -0.1) moves the BMX tube's rear end down 2 cm and forward 10 cm.
        frame.Bar(m.Body, bmx ? seatTop - new Vector3(0f, 0.02f, -0.1f) : seatTop - new Vector3(0f, 0.04f, 0f), head, 0.018f * tube);
        frame.Bar(m.Body, crank, headLow, 0.021f * tube);
        frame.Bar(m.Frame, crank, seatTop, 0.017f * tube);
        frame.Bar(m.Frame, head, headLow, 0.02f * tube);
        for (int side = -1; side <= 1; side += 2)
        {
            var axle = new Vector3(side * 0.06f, 0f, 0f);
            frame.Bar(m.Frame, crank + new Vector3(side * 0.03f, 0f, 0f), axle, 0.01f * tube);
            frame.Bar(m.Frame, seatTop + new Vector3(side * 0.02f, -0.03f, 0f), axle, 0.009f * tube);
            if (bmx) frame.Bar(m.Chrome, new Vector3(side * 0.06f, 0f, 0f), new Vector3(side * 0.17f, 0f, 0f), 0.019f, 10);
        }

        // The post undoes the offset in seatTop, so it ends exactly at the Seat point.
        frame.Bar(m.Metal, seatTop, seatTop + new Vector3(0f, 0.08f, -0.02f), 0.012f);
        frame.Profile(m.Seat, 0f, 0.13f, new(seatTop.Z - 0.12f, seatTop.Y + 0.08f), new(seatTop.Z + 0.14f, seatTop.Y + 0.085f), new(seatTop.Z + 0.12f, seatTop.Y + 0.11f), new(seatTop.Z - 0.12f, seatTop.Y + 0.13f));
        for (int i = 0; i < (bmx ? 0 : 6); i++)
        {
            // Six pieces at 40 to 140 degrees, from behind the wheel over its top. The turn keeps
            // each one tangent: none at 90 degrees, -50 at 40. For a wheel radius of 0.33 the
            // spacing is 0.37 * 0.349 = 0.129, so the 0.13 long pieces just meet; a larger wheel
            // leaves gaps.
            float a = (40f + i * 20f) * MathF.PI / 180f;
            var at = new Vector3(0f, MathF.Sin(a) * (r + 0.04f), -MathF.Cos(a) * (r + 0.04f));
            frame.Box(m.Tail, at, new Vector3(0.06f, 0.006f, 0.13f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(MathF.PI / 2f - a)));
        }

        frame.Disc(m.Metal, crank, 0.03f, 0.08f);
        SceneObject model = engine.Create("Model", p.Root.Transform);
        frame.Build(model, "Bicycle frame");

        // Chainring, cranks and pedals turn with the Crank point.
        var cranks = new ModelGroup();
        cranks.Ring(m.Metal, new Vector3(0.05f, 0f, 0f), 0.09f, 0.006f, 24);
        for (int side = -1; side <= 1; side += 2)
        {
            // The minus sign sets the cranks half a turn apart: the end is at y = -0.17 for side 1
            // and +0.17 for side -1.
            var end = new Vector3(side * 0.07f, -side * 0.17f, 0f);
            cranks.Beam(m.Metal, new Vector3(side * 0.07f, 0f, 0f), end, 0.02f, 0.012f);
            cranks.Box(m.Rubber, end + new Vector3(side * 0.05f, 0f, 0f), new Vector3(0.09f, 0.02f, 0.06f));
        }

        cranks.Build(p.Crank, "Cranks");

        // Stem, flat bar and grips turn with the steering; the fork legs and front mudguard ride with the wheel.
        var bars = new ModelGroup();
        if (bmx)
        {
            Vector3 grip = p.GripR.Transform.LocalPosition;
            var mid = new Vector3(0f, grip.Y, grip.Z);
            bars.Box(m.Metal, new Vector3(0f, 0.03f, 0.01f), new Vector3(0.06f, 0.05f, 0.08f));
            for (int side = -1; side <= 1; side += 2)
            {
                // Two uprights rising out of the stem to the grips, a crossbar between them.
                bars.Bar(m.Handlebar, new Vector3(side * 0.03f, 0.04f, 0.01f), mid + new Vector3(side * 0.14f, 0f, 0f), 0.012f);
                bars.Bar(m.Handlebar, mid + new Vector3(side * 0.14f, 0f, 0f), grip * new Vector3(side, 1f, 1f), 0.012f);
                // The rubber is thicker than the bar and runs 2 cm past its end, so it covers the
                // tip.
                bars.Bar(m.Rubber, mid + new Vector3(side * 0.2f, 0f, 0f), grip * new Vector3(side, 1f, 1f) + new Vector3(side * 0.02f, 0f, 0f), 0.017f);
            }

            bars.Bar(m.Handlebar, new Vector3(-0.1f, 0.13f, -0.05f), new Vector3(0.1f, 0.13f, -0.05f), 0.01f);
            bars.Box(m.Plate, new Vector3(0f, 0.06f, 0.08f), new Vector3(0.2f, 0.16f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
        }
        else
        {
            bars.Bar(m.Handlebar, Vector3.Zero, new Vector3(0f, 0.1f, -0.03f), 0.014f);
            // This bar has fixed coordinates and does not read GripR, while accessories are placed
            // from GripR, so the two positions have to agree.
            bars.Bar(m.Handlebar, new Vector3(-0.29f, 0.12f, -0.1f), new Vector3(0.29f, 0.12f, -0.1f), 0.011f);
            for (int side = -1; side <= 1; side += 2)
            {
                bars.Bar(m.Rubber, new Vector3(side * 0.21f, 0.12f, -0.1f), new Vector3(side * 0.3f, 0.12f, -0.1f), 0.016f);
            }
        }

        bars.Build(p.Handles, "Bicycle bars");
        // With no mirrors of its own, the bike gets the bar-end pair as its first choice in
        // AccessoryModel.
        p.Mirrors = null;

        var fork = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            fork.Bar(m.Frame, new Vector3(side * 0.05f, 0f, 0f), new Vector3(side * 0.03f, 0f, 0f) + up * (t.forkLength - 0.14f), 0.011f * tube);
            if (bmx) fork.Bar(m.Chrome, new Vector3(side * 0.05f, 0f, 0f), new Vector3(side * 0.15f, 0f, 0f), 0.019f, 10);
        }

        for (int i = 0; i < (bmx ? 0 : 5); i++)
        {
            // Angles run from 55 degrees, ahead of the wheel, to 135 behind it. Z has the opposite
            // sign to the rear mudguard's, so the turn does too.
            float a = (55f + i * 20f) * MathF.PI / 180f;
            var at = new Vector3(0f, MathF.Sin(a) * (r + 0.04f), MathF.Cos(a) * (r + 0.04f));
            fork.Box(m.Body, at, new Vector3(0.06f, 0.006f, 0.13f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - a));
        }

        fork.Build(p.LowerFork, "Bicycle fork");
        Wheel(m, r, bmx ? 0.03f : 0.02f).Build(p.FrontWheelSpin, "Front wheel");
        Wheel(m, r, bmx ? 0.032f : 0.02f).Build(p.RearWheelVisual, "Rear wheel");
    }

    /// <summary>A wire wheel on the x axis: tyre, rim, hub and crossed spokes.</summary>
    private static ModelGroup Wheel(BikePaint m, float radius, float tyre)
    {
        var w = new ModelGroup();
        // The ring's radius is reduced by the tyre's thickness, so the outer edge stays at radius
        // whichever tyre is fitted.
        w.Ring(m.Rubber, Vector3.Zero, radius - tyre, tyre, 32);
        w.Ring(m.Wheels, Vector3.Zero, radius - tyre - 0.025f, tyre > 0.025f ? 0.012f : 0.008f, 32);
        w.Disc(m.Metal, Vector3.Zero, 0.025f, 0.1f);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            // Neighbouring spokes slant opposite ways and cross: spoke 0 ends at 0.25 rad, spoke 1
            // at 0.39 - 0.25 = 0.14.
            float b = a + (i % 2 == 0 ? 0.25f : -0.25f);
            var hub = new Vector3(i % 2 == 0 ? 0.035f : -0.035f, MathF.Sin(a) * 0.025f, MathF.Cos(a) * 0.025f);
            // Ending 0.05 inside the radius lands within the rim for each tyre used: a 0.02 tyre
            // puts the rim between 0.037 and 0.053 in, a 0.03 tyre between 0.043 and 0.067.
            var rim = new Vector3(0f, MathF.Sin(b) * (radius - 0.05f), MathF.Cos(b) * (radius - 0.05f));
            w.Bar(m.Chrome, hub, rim, 0.002f, 4);
        }

        return w;
    }
}
