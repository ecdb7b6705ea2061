/*
 * Assembles a display bike from primitive shapes, sized by a BikeTuning. Build adds wheels, forks
 * and handlebars for any bike, then branches into a pedal frame or an engined body, where the
 * model name picks extra parts. The parts collect in one MeshBuilder, with colour and pose set
 * before each shape is added, and end up as one mesh on a new child object. The axles lie at
 * height wheelRadius, half a wheelbase before and behind the origin; RidingWorld counts on that
 * when it lays the model over a physics bike.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scenes.Bikes;

namespace WheelieCity.Scenes.Menu;

/// <summary>A static look-alike of a bike for the showroom: no physics, one merged mesh, facing +z.</summary>
public static class BikeDisplayModel
{
    /// <summary>Builds the model under <paramref name="parent"/>, its wheels on the parent's origin plane.</summary>
    public static SceneObject Build(Engine engine, BikeTuning bike, Transform parent)
    {
        Color paint = Paint(bike, "body", new Color(0.8f, 0.1f, 0.1f));
        Color frame = Paint(bike, "frame", new Color(0.15f, 0.15f, 0.17f));
        var rubber = new Color(0.08f, 0.08f, 0.09f);
        var metal = new Color(0.72f, 0.73f, 0.76f);
        var seat = new Color(0.12f, 0.1f, 0.09f);
        float r = bike.wheelRadius, half = bike.wheelBase / 2f;
        // Either the flag or the model name is enough to choose the bicycle shape.
        bool pedalled = bike.pedalled || bike.model == "bicycle";
        float tube = pedalled ? 0.025f : 0.09f;

        var b = new MeshBuilder();
        foreach (float z in (ReadOnlySpan<float>)[-half, half])
        {
            // The quarter turn about z lays the wheel's axis across the bike. Ring radius r - tube
            // plus thickness tube reaches exactly r, so with its centre at height r the tyre
            // touches y = 0 whatever the tube size.
            b.Paint(rubber).At(new Vector3(0f, r, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)).AddTorus(r - tube, tube, 24, 8);
            b.Paint(metal).At(new Vector3(0f, r, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)).AddCylinder(r * (pedalled ? 0.12f : 0.55f), 0.06f, 16);
        }

        // Forks from the front axle up to the bars, raked back.
        Quaternion rake = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.42f);
        float forkLength = pedalled ? 0.75f : 0.85f;
        // The negative turn about x tips the fork's top towards the rear: a 0.85 m fork ends about
        // 0.78 m above the front axle and 0.35 m behind it. The bars, fairing, headlight and pedal
        // frame are placed from this point, so they follow a change of rake or length.
        Vector3 forkTop = new Vector3(0f, r, half) + Vector3.Transform(new Vector3(0f, forkLength, 0f), rake);
        foreach (float x in (ReadOnlySpan<float>)[-0.09f, 0.09f])
        {
            // Shapes are placed by their centre, so each leg sits half its length along the raked
            // direction to run from axle to fork top.
            b.Paint(metal).At(new Vector3(x, r, half) + Vector3.Transform(new Vector3(0f, forkLength / 2f, 0f), rake), rake).AddCylinder(pedalled ? 0.015f : 0.03f, forkLength, 10);
        }

        b.Paint(frame).At(forkTop + new Vector3(0f, 0.04f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)).AddCylinder(0.018f, pedalled ? 0.55f : 0.7f, 10);
        if (pedalled)
        {
            // A diamond frame with the crank below the seat.
            var crank = new Vector3(0f, r * 0.95f, -0.05f);
            var seatTop = new Vector3(0f, r + 0.62f, -0.2f);
            Bar(b, frame, new Vector3(0f, r, -half), crank, 0.018f);
            Bar(b, frame, new Vector3(0f, r, -half), seatTop, 0.016f);
            Bar(b, frame, crank, seatTop, 0.022f);
            // This tube meets the fork 0.12 m below its top and the next one 0.05 m below, which
            // keeps the two joints 0.07 m apart.
            Bar(b, frame, crank, forkTop - new Vector3(0f, 0.12f, 0f), 0.025f);
            Bar(b, frame, seatTop, forkTop - new Vector3(0f, 0.05f, 0f), 0.022f);
            b.Paint(seat).At(seatTop + new Vector3(0f, 0.04f, 0f)).AddBox(new Vector3(0.12f, 0.05f, 0.26f));
            b.Paint(metal).At(crank, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)).AddCylinder(0.09f, 0.03f, 16);
        }
        else
        {
            // Raises the dirt bike's engine, tank, seat and tail together. Wheels, forks and
            // exhaust ignore it, and the swing arm lifts only at its front end because its rear
            // stays on the axle.
            float lift = bike.model == "dirt" ? 0.12f : 0f;
            b.Paint(frame).At(new Vector3(0f, r + 0.22f + lift, 0f)).AddBox(new Vector3(0.3f, 0.32f, 0.62f)); // engine
            Bar(b, frame, new Vector3(0f, r, -half), new Vector3(0f, r + 0.3f + lift, -0.05f), 0.04f); // swing arm
            b.Paint(paint).At(new Vector3(0f, r + 0.52f + lift, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f)).AddBox(new Vector3(0.36f, 0.26f, 0.5f)); // tank
            b.Paint(seat).At(new Vector3(0f, r + 0.55f + lift, -0.22f)).AddBox(new Vector3(0.3f, 0.1f, 0.55f));
            b.Paint(paint).At(new Vector3(0f, r + 0.5f + lift, -0.56f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f)).AddBox(new Vector3(0.24f, 0.14f, 0.4f)); // tail
            b.Paint(metal).At(new Vector3(0.2f, r + 0.12f, -0.45f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - 0.2f)).AddCylinder(0.05f, 0.6f, 12); // exhaust
            if (bike.model == "sport")
            {
                b.Paint(paint).At(forkTop + new Vector3(0f, -0.15f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f)).AddBox(new Vector3(0.42f, 0.4f, 0.18f)); // fairing
            }
            else
            {
                b.Paint(new Color(1f, 0.95f, 0.75f)).At(forkTop + new Vector3(0f, -0.08f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddCylinder(0.08f, 0.06f, 16); // headlight
            }

            if (bike.model == "dirt")
            {
                // The tyre's top is at 2r, so the extra 0.05 m, less half the guard's thickness,
                // leaves a 3.5 cm gap.
                b.Paint(paint).At(new Vector3(0f, r * 2f + 0.05f, half - 0.05f)).AddBox(new Vector3(0.2f, 0.03f, 0.45f)); // high mudguard
            }
        }

        SceneObject model = engine.Create(bike.name, parent);
        MeshRenderer renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh(bike.name);
        // White leaves the colours painted into the mesh as they are, so one material serves all
        // the parts.
        renderer.SharedMaterial = new Material(Color.White, bike.name) { Specular = 0.35f };
        return model;
    }

    /// <summary>
    /// Joins two points with a cylinder: it is centred on their midpoint, turned from its own y
    /// axis onto the line between them and made as long as that line. The points must differ, or
    /// there is no direction to turn to.
    /// </summary>
    private static void Bar(MeshBuilder b, Color color, Vector3 from, Vector3 to, float radius)
    {
        Vector3 d = to - from;
        Quaternion q = Rotation.FromToRotation(Vector3.UnitY, d);
        b.Paint(color).At((from + to) / 2f, q).AddCylinder(radius, d.Length(), 10);
    }

    /// <summary>
    /// Uses the first three values as red, green and blue and ignores further ones; a missing part
    /// or a shorter array gives the fallback.
    /// </summary>
    private static Color Paint(BikeTuning bike, string part, Color fallback) =>
        bike.colours.TryGetValue(part, out float[]? c) && c.Length >= 3 ? new Color(c[0], c[1], c[2]) : fallback;
}
