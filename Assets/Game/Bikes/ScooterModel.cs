using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// Draws the small step-through bikes from simple shapes. The scooter: an enclosed body over the engine, a
/// floorboard, a leg shield up to the steering head, a bar cowl with the lamp, and small disc wheels, its engine
/// and belt case swinging with the rear wheel. The cub: a pressed backbone with leg shields, a flat engine under
/// it, a long seat over a rear panel, a chain case and spoked wheels. The moped: a thin loop frame, a small tank,
/// a sprung saddle and rear rack, the pedal cranks at the feet and an expansion pipe. Metres, in each part's frame.
/// </summary>
internal static class ScooterModel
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
        Vector3 seat = p.Seat.Transform.LocalPosition;
        Vector3 peg = p.PegR.Transform.LocalPosition;
        string kind = t.model;
        float sy = seat.Y - 0.06f; // the seat's underside

        var body = new ModelGroup();
        // Where the leg shield meets the steering head, and its foot ahead of the rider's feet.
        Vector3 shieldTop = head - up * 0.06f + new Vector3(0f, 0f, -0.05f);
        float shieldFootZ = lb - r - 0.12f;
        if (kind == "scooter")
        {
            float floorY = peg.Y - 0.03f;
            // Floorboard with a ribbed mat, the leg shield rising from its front, the tunnel-free step-through.
            body.Box(m.Body, new Vector3(0f, floorY - 0.04f, (pivot + shieldFootZ) * 0.5f + 0.02f), new Vector3(0.34f, 0.08f, shieldFootZ - pivot + 0.06f));
            for (int i = 0; i < 5; i++) body.Box(m.Rubber, new Vector3(0f, floorY + 0.004f, pivot + 0.08f + i * (shieldFootZ - pivot - 0.1f) / 4f), new Vector3(0.28f, 0.01f, 0.04f));
            body.Profile(m.Body, 0f, 0.44f, new(shieldFootZ - 0.1f, floorY - 0.06f), new(shieldFootZ + 0.02f, floorY - 0.06f), new(shieldTop.Z + 0.06f, shieldTop.Y + 0.04f), new(shieldTop.Z - 0.06f, shieldTop.Y + 0.06f), new(shieldFootZ - 0.12f, floorY + 0.12f));
            body.Profile(m.Frame, 0f, 0.4f, new(shieldFootZ - 0.13f, floorY), new(shieldFootZ - 0.11f, floorY + 0.12f), new(shieldTop.Z - 0.07f, shieldTop.Y + 0.05f), new(shieldTop.Z - 0.1f, shieldTop.Y + 0.02f));
            // Rear body over the engine, swelling to the sides, the seat on top and a lamp in its tail.
            // It clears the top of the rear wheel, which shows below it as on the real thing.
            float clear = r + 0.05f;
            body.Profile(m.Body, 0f, 0.38f, new(-0.4f, sy - 0.03f), new(-0.36f, clear + 0.06f), new(-0.18f, clear), new(r + 0.06f, clear - 0.02f), new(pivot + 0.02f, floorY - 0.08f), new(pivot + 0.1f, floorY + 0.02f), new(pivot + 0.12f, sy - 0.02f), new(-0.1f, sy + 0.01f));
            body.Profile(m.Tail, 0f, 0.39f, new(-0.34f, sy - 0.1f), new(pivot + 0.02f, sy - 0.1f), new(pivot + 0.06f, sy - 0.06f), new(-0.36f, sy - 0.06f));
            body.Profile(m.Seat, 0f, 0.32f, new(-0.34f, sy), new(pivot + 0.12f, sy), new(pivot + 0.1f, sy + 0.07f), new(seat.Z - 0.05f, seat.Y + 0.02f), new(-0.2f, seat.Y + 0.05f), new(-0.33f, seat.Y + 0.04f));
            body.Box(m.TailLamp, new Vector3(0f, sy - 0.04f, -0.385f), new Vector3(0.2f, 0.06f, 0.03f));
            body.Bar(m.Chrome, new Vector3(-0.16f, sy + 0.03f, -0.05f), new Vector3(-0.14f, sy + 0.06f, -0.36f), 0.012f);
            body.Bar(m.Chrome, new Vector3(0.16f, sy + 0.03f, -0.05f), new Vector3(0.14f, sy + 0.06f, -0.36f), 0.012f);
            body.Bar(m.Chrome, new Vector3(-0.14f, sy + 0.06f, -0.36f), new Vector3(0.14f, sy + 0.06f, -0.36f), 0.012f);
            body.Box(m.Plate, new Vector3(0f, 0.06f, -0.4f), new Vector3(0.16f, 0.1f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f));
            body.Box(m.Frame, new Vector3(0f, sy - 0.12f, -0.36f), new Vector3(0.1f, 0.18f, 0.03f));
            ExhaustModel.Build(engine, p, new Vector3(0.17f, 0.0f, 0.16f), new Vector3(0.19f, 0.06f, -0.24f), 0.05f, m.Metal);
            body.Bar(m.Metal, new Vector3(0.02f, -0.05f, pivot + 0.02f), new Vector3(0.17f, 0.0f, 0.16f), 0.02f);
        }
        else
        {
            // Backbone: from under the steering head down and back to the engine, then up under the seat.
            var low = new Vector3(0f, peg.Y + 0.14f, pivot + 0.16f);
            var under = new Vector3(0f, sy - 0.06f, 0.05f);
            if (kind == "cub")
            {
                body.Beam(m.Body, head - up * 0.12f, low, 0.14f, 0.16f);
                body.Beam(m.Body, low, under, 0.16f, 0.12f);
                // Leg shields round the backbone and a rear panel under the seat.
                body.Profile(m.Tail, 0f, 0.46f, new(shieldFootZ - 0.08f, peg.Y + 0.0f), new(shieldFootZ + 0.02f, peg.Y + 0.02f), new(shieldTop.Z + 0.02f, shieldTop.Y - 0.04f), new(shieldTop.Z - 0.08f, shieldTop.Y - 0.02f), new(shieldFootZ - 0.1f, peg.Y + 0.2f));
                body.Profile(m.Body, 0f, 0.3f, new(-0.3f, sy), new(-0.1f, 0.2f), new(pivot - 0.05f, 0.16f), new(pivot + 0.12f, sy - 0.08f), new(pivot + 0.1f, sy));
                // Long flat dual seat, rear rack, chain case along the left of the swing arm.
                body.Profile(m.Seat, 0f, 0.28f, new(-0.32f, sy), new(pivot + 0.12f, sy), new(pivot + 0.1f, sy + 0.08f), new(-0.3f, sy + 0.1f));
                body.Box(m.Metal, new Vector3(0f, sy + 0.02f, -0.44f), new Vector3(0.22f, 0.015f, 0.2f));
                body.Box(m.TailLamp, new Vector3(0f, sy - 0.06f, -0.38f), new Vector3(0.12f, 0.06f, 0.04f));
                body.Box(m.Plate, new Vector3(0f, sy - 0.16f, -0.4f), new Vector3(0.16f, 0.1f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
                body.Beam(m.Tail, new Vector3(0f, r + 0.06f, 0.05f), new Vector3(0f, r - 0.06f, -0.38f), 0.14f, 0.012f);
                // Flat single lying forward under the backbone; the pipe runs low along the right.
                body.Box(m.Metal, new Vector3(0f, peg.Y + 0.04f, pivot + 0.08f), new Vector3(0.24f, 0.2f, 0.26f));
                body.Box(m.Metal, new Vector3(0f, peg.Y + 0.02f, pivot + 0.3f), new Vector3(0.13f, 0.13f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.25f));
                for (int i = 0; i < 3; i++) body.Box(m.Chrome, new Vector3(0f, peg.Y + 0.02f, pivot + 0.27f + i * 0.04f), new Vector3(0.16f, 0.16f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.25f + MathF.PI / 2f));
                body.Bar(m.Chrome, new Vector3(0.03f, peg.Y - 0.04f, pivot + 0.38f), new Vector3(0.12f, peg.Y - 0.1f, pivot + 0.1f), 0.02f);
                body.Bar(m.Chrome, new Vector3(0.12f, peg.Y - 0.1f, pivot + 0.1f), new Vector3(0.15f, peg.Y - 0.1f, pivot - 0.16f), 0.02f);
                ExhaustModel.Build(engine, p, new Vector3(0.15f, peg.Y - 0.1f, pivot - 0.16f), new Vector3(0.17f, 0.0f, -0.3f), 0.045f, m.Chrome);
            }
            else
            {
                // A thin loop frame, a small tank on the down tube, the engine at the foot of the loop.
                var foot = new Vector3(0f, peg.Y + 0.04f, peg.Z - 0.1f);
                body.Bar(m.Frame, head - up * 0.05f, foot, 0.024f);
                body.Bar(m.Frame, head - up * 0.02f, new Vector3(0f, sy - 0.1f, pivot + 0.1f), 0.02f);
                body.Bar(m.Frame, foot, new Vector3(0f, 0.05f, pivot), 0.022f);
                body.Bar(m.Frame, new Vector3(0f, 0.05f, pivot), new Vector3(0f, sy - 0.1f, pivot + 0.1f), 0.022f);
                for (int side = -1; side <= 1; side += 2)
                {
                    body.Bar(m.Frame, new Vector3(side * 0.06f, sy - 0.1f, pivot + 0.1f), new Vector3(side * 0.08f, sy - 0.02f, -0.36f), 0.012f);
                    body.Bar(m.Metal, new Vector3(side * 0.08f, sy - 0.02f, -0.36f), new Vector3(side * 0.1f, 0.0f, 0.0f), 0.01f);
                }

                Vector3 tank = Vector3.Lerp(head - up * 0.05f, foot, 0.35f);
                body.Profile(m.Body, 0f, 0.2f, new(tank.Z - 0.16f, tank.Y - 0.1f), new(tank.Z + 0.08f, tank.Y - 0.12f), new(tank.Z + 0.14f, tank.Y + 0.1f), new(tank.Z - 0.08f, tank.Y + 0.12f));
                body.Box(m.Metal, new Vector3(0f, foot.Y - 0.02f, foot.Z - 0.1f), new Vector3(0.18f, 0.18f, 0.24f));
                body.Box(m.Metal, new Vector3(0f, foot.Y + 0.12f, foot.Z - 0.02f), new Vector3(0.1f, 0.14f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f));
                // Sprung saddle on its post, a rack over the rear wheel, a rear mudguard with its lamp.
                body.Bar(m.Metal, new Vector3(0f, sy - 0.12f, pivot + 0.08f), new Vector3(0f, sy, seat.Z - 0.02f), 0.016f);
                body.Profile(m.Seat, 0f, 0.24f, new(seat.Z - 0.18f, sy), new(seat.Z + 0.14f, sy + 0.01f), new(seat.Z + 0.12f, sy + 0.06f), new(seat.Z - 0.16f, sy + 0.09f));
                body.Box(m.Tail, new Vector3(0f, sy - 0.01f, -0.2f), new Vector3(0.2f, 0.015f, 0.34f));
                body.Beam(m.Body, new Vector3(0f, r + 0.05f, 0.08f), new Vector3(0f, r - 0.05f, -0.38f), 0.11f, 0.01f);
                body.Box(m.TailLamp, new Vector3(0f, sy - 0.05f, -0.36f), new Vector3(0.08f, 0.05f, 0.03f));
                body.Box(m.Plate, new Vector3(0f, r - 0.12f, -0.4f), new Vector3(0.13f, 0.09f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
                // The expansion chamber swells under the engine and ends in a thin tail pipe on the right.
                body.Bar(m.Metal, new Vector3(0.02f, foot.Y + 0.08f, foot.Z + 0.06f), new Vector3(0.1f, foot.Y - 0.12f, foot.Z - 0.02f), 0.02f);
                body.Add(m.Metal, b => b.At(new Vector3(0.12f, foot.Y - 0.12f, foot.Z - 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - 0.1f), new Vector3(1f, 1f, 1f)).AddSphere(0.055f, 12, 8));
                ExhaustModel.Build(engine, p, new Vector3(0.12f, foot.Y - 0.12f, foot.Z - 0.24f), new Vector3(0.15f, 0.0f, -0.2f), 0.028f, m.Chrome);
                // The pedals: a crank each side level at the feet, the chainring on the right.
                var bb = new Vector3(0f, peg.Y + 0.03f, peg.Z - 0.14f);
                body.Disc(m.Metal, bb, 0.03f, 0.2f);
                body.Ring(m.Metal, bb + new Vector3(0.09f, 0f, 0f), 0.08f, 0.005f, 20);
                for (int side = -1; side <= 1; side += 2)
                {
                    var pedal = new Vector3(side * (peg.X + 0.02f), peg.Y + 0.01f, peg.Z);
                    body.Beam(m.Metal, bb + new Vector3(side * 0.1f, 0f, 0f), new Vector3(side * 0.1f, pedal.Y, pedal.Z), 0.02f, 0.012f);
                    body.Box(m.Rubber, pedal, new Vector3(0.09f, 0.02f, 0.06f));
                }
            }
        }

        if (kind != "moped")
        {
            // Foot pegs on the cub; on the scooter the feet rest on the floor.
            if (kind == "cub")
            {
                foreach (SceneObject pegObject in new[] { p.PegL, p.PegR })
                {
                    Vector3 at = pegObject.Transform.LocalPosition;
                    body.Bar(m.Rubber, at + new Vector3(-MathF.Sign(at.X) * 0.04f, 0f, 0f), at + new Vector3(MathF.Sign(at.X) * 0.06f, 0f, 0f), 0.016f);
                }
            }
        }

        SceneObject model = engine.Create("Model", p.Root.Transform);
        body.Build(model, kind + " body");

        // Bars: a cowl round the bar with the lamp on the scooter and the cub, a plain bar and round lamp on the moped.
        var bars = new ModelGroup();
        Vector3 down = -up;
        Vector3 bar = p.GripR.Transform.LocalPosition - new Vector3(p.GripR.Transform.LocalPosition.X, 0f, 0f);
        float half = p.GripR.Transform.LocalPosition.X;
        bars.Bar(m.Chrome, new Vector3(0f, 0.02f, 0f), bar + new Vector3(0f, -0.02f, 0.02f), 0.022f);
        bars.Bar(kind == "moped" ? m.Handlebar : m.Chrome, bar - new Vector3(half - 0.06f, 0f, 0f), bar + new Vector3(half - 0.06f, 0f, 0f), 0.012f);
        for (int side = -1; side <= 1; side += 2)
        {
            bars.Bar(m.Rubber, bar + new Vector3(side * (half - 0.1f), 0f, 0f), bar + new Vector3(side * (half + 0.02f), 0f, 0f), 0.018f);
            bars.Bar(m.Metal, bar + new Vector3(side * (half - 0.11f), 0.005f, 0.02f), bar + new Vector3(side * (half - 0.03f), -0.01f, 0.1f), 0.005f);
        }

        if (kind == "moped")
        {
            bars.Bar(m.Frame, new Vector3(0f, 0f, 0f), down * 0.3f, 0.03f);
            bars.Disc(m.Body, new Vector3(0f, -0.06f, 0.12f), 0.08f, 0.1f);
            bars.Add(m.Headlamp, b => b.At(new Vector3(0f, -0.06f, 0.172f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddCylinder(0.07f, 0.008f, 16));
            bars.Box(m.Metal, bar + new Vector3(0f, 0.04f, 0.03f), new Vector3(0.08f, 0.05f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        }
        else
        {
            // The scooter's cowl spans the bar; the cub's is a small nacelle round the lamp and clocks.
            float cowl = kind == "scooter" ? 2f * (half - 0.08f) : 0.26f;
            float cy = kind == "scooter" ? 1f : 0.75f;
            bars.Profile(m.Body, 0f, cowl, new(bar.Z - 0.1f, bar.Y - 0.06f * cy), new(bar.Z + 0.14f, bar.Y - 0.1f * cy), new(bar.Z + 0.16f, bar.Y + 0.02f * cy), new(bar.Z + 0.02f, bar.Y + 0.07f * cy), new(bar.Z - 0.1f, bar.Y + 0.05f * cy));
            bars.Box(m.Rubber, bar + new Vector3(0f, 0.065f, -0.02f), new Vector3(0.16f, 0.02f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f));
            bars.Add(m.Headlamp, b => b.At(bar + new Vector3(0f, -0.035f, 0.165f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(1.6f, 1f, 0.8f)).AddCylinder(0.05f, 0.01f, 16));
            if (kind == "scooter")
            {
                // The horn cover below the bars turns with them, with the indicators at its sides.
                bars.Profile(m.Body, 0f, 0.22f, new(0.0f, bar.Y - 0.1f), new(0.12f, bar.Y - 0.1f), new(0.2f, -0.22f), new(0.1f, -0.3f), new(0.0f, -0.22f));
                for (int side = -1; side <= 1; side += 2) bars.Box(m.Headlamp, new Vector3(side * 0.1f, -0.12f, 0.16f), new Vector3(0.04f, 0.03f, 0.02f));
            }
        }

        bars.Build(p.Handles, kind + " bars");

        SceneObject mirrors = engine.Create("Mirrors", p.Handles.Transform);
        var glass = new ModelGroup();
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 foot = bar + new Vector3(side * (half - 0.12f), 0.02f, 0f);
            Vector3 at = foot + new Vector3(side * 0.06f, 0.24f, -0.04f);
            glass.Bar(m.Chrome, foot, at, 0.006f);
            glass.Add(m.Chrome, b => b.At(at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), kind == "scooter" ? new Vector3(1.3f, 1f, 0.8f) : Vector3.One).AddCylinder(0.05f, 0.02f, 14));
        }

        glass.Build(mirrors, "Mirrors");
        p.Mirrors = mirrors;

        // Fork legs and the front mudguard ride with the wheel.
        var legs = new ModelGroup();
        float legLength = MathF.Min(t.forkLength * 0.55f, 0.4f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (r * 0.35f + 0.04f);
            legs.Bar(kind == "cub" ? m.Rubber : m.Metal, new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f) + up * legLength, kind == "cub" ? 0.032f : 0.026f);
        }

        legs.Disc(m.Metal, Vector3.Zero, 0.02f, 2f * (r * 0.35f + 0.06f));
        float guard = r + (kind == "scooter" ? 0.03f : 0.05f);
        for (int i = 0; i < 5; i++)
        {
            float a = (50f + i * 20f) * MathF.PI / 180f;
            var at = new Vector3(0f, MathF.Sin(a) * guard, MathF.Cos(a) * guard);
            legs.Box(kind == "cub" ? m.Tail : m.Body, at, new Vector3(kind == "scooter" ? 0.16f : 0.1f, 0.01f, guard * 0.36f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - a));
        }

        legs.Build(p.LowerFork, kind + " fork");

        ModelGroup front = kind == "scooter" ? DiscWheel(m, r, 0.05f) : SpokedWheel(m, r, kind == "moped" ? 0.03f : 0.04f);
        ModelGroup rear = kind == "scooter" ? DiscWheel(m, r, 0.06f) : SpokedWheel(m, r, kind == "moped" ? 0.032f : 0.045f);
        front.Build(p.FrontWheelSpin, "Front wheel");
        rear.Build(p.RearWheelVisual, "Rear wheel");

        // The scooter's engine and belt case are its swing arm; the others swing a plain arm with a chain case.
        var arm = new ModelGroup();
        if (kind == "scooter")
        {
            arm.Profile(m.Metal, -0.13f, 0.1f, new(0.06f, -0.06f), new(0.06f, 0.1f), new(-pivot - 0.02f, 0.06f), new(-pivot - 0.04f, -0.05f));
            arm.Box(m.Metal, new Vector3(-0.03f, 0.04f, -0.05f), new Vector3(0.2f, 0.18f, 0.2f));
            arm.Add(m.Metal, b => b.At(new Vector3(-0.03f, 0.05f, -0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)).AddCylinder(0.07f, 0.12f, 14));
        }
        else
        {
            for (int side = -1; side <= 1; side += 2) arm.Beam(m.Frame, new Vector3(side * 0.09f, 0f, 0f), new Vector3(side * 0.09f, 0f, -pivot), 0.03f, 0.05f);
            arm.Beam(kind == "cub" ? m.Body : m.Metal, new Vector3(-0.12f, 0.02f, 0.04f), new Vector3(-0.12f, 0.01f, -pivot - 0.04f), 0.02f, 0.1f);
        }

        arm.Build(p.RearSwingArm, "Swing arm");
        StreetBikeModel.Shock(m, p.RearSpring, kind == "scooter" ? m.Frame : m.Chrome).Build(p.RearSpring, "Rear shock");
    }

    /// <summary>A small cast wheel on the x axis: a fat tyre on a solid disc with a few holes' worth of ribs.</summary>
    private static ModelGroup DiscWheel(BikePaint m, float radius, float tyre)
    {
        var w = new ModelGroup();
        w.Ring(m.Rubber, Vector3.Zero, radius - tyre, tyre, 24, new Vector3(1f, 1.3f, 1f));
        w.Disc(m.Wheels, Vector3.Zero, radius - tyre * 1.5f, 0.07f, 20);
        w.Disc(m.Metal, Vector3.Zero, 0.035f, 0.1f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var at = new Vector3(0.04f, MathF.Sin(a) * (radius - tyre * 2.4f) * 0.6f, MathF.Cos(a) * (radius - tyre * 2.4f) * 0.6f);
            w.Box(m.Metal, at, new Vector3(0.01f, 0.025f, 0.025f));
        }

        w.Disc(m.Chrome, new Vector3(-0.045f, 0f, 0f), radius * 0.7f, 0.006f, 20);
        return w;
    }

    /// <summary>A wire-spoked wheel on the x axis with a narrow road tyre and a drum hub.</summary>
    private static ModelGroup SpokedWheel(BikePaint m, float radius, float tyre)
    {
        var w = new ModelGroup();
        float rim = radius - tyre * 1.8f;
        w.Ring(m.Rubber, Vector3.Zero, radius - tyre, tyre, 28, new Vector3(1f, 1.15f, 1f));
        w.Ring(m.Wheels, Vector3.Zero, rim, 0.01f, 28);
        w.Disc(m.Metal, Vector3.Zero, 0.06f, 0.1f, 16);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            float b = a + (i % 2 == 0 ? 0.25f : -0.25f);
            var hub = new Vector3(i % 2 == 0 ? 0.04f : -0.04f, MathF.Sin(a) * 0.05f, MathF.Cos(a) * 0.05f);
            var end = new Vector3(0f, MathF.Sin(b) * (rim - 0.008f), MathF.Cos(b) * (rim - 0.008f));
            w.Bar(m.Chrome, hub, end, 0.0025f, 4);
        }

        return w;
    }
}
