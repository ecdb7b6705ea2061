/*
 * Builds a static motorbike from two generated meshes and a set of empty attach points, with no
 * physics or per-frame code. Build places a root at the rear axle and hangs a Handles object from
 * it at the steering head. The body mesh and the seat, peg and tail points use the root's space,
 * while the fork, bar, headlight and grip points use the space of Handles. Turning Handles
 * therefore moves the grips together with the bar they sit on.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Rider;

/// <summary>
/// A motorbike to pose a rider on, drawn but not simulated, with the attach points the rideable bikes carry at
/// the same places (origin at the rear axle, 0.31 m above the ground, 1.42 m wheelbase).
/// </summary>
public static class DisplayBike
{
    /// <summary>
    /// Must equal the tyre's two radii in Build, 0.24 + 0.07 = 0.31; if only one side changes, the
    /// tyres float above the ground or sink into it.
    /// </summary>
    public const float WheelRadius = 0.31f;

    /// <summary>
    /// Steering head in the root's space, and the origin for all that is placed under Handles: a
    /// grip at height 0.13 there sits 0.68 + 0.13 = 0.81 above the axle.
    /// </summary>
    private static readonly Vector3 Head = new(0f, 0.68f, 1.1f);

    /// <summary>Builds the bike with its rear tyre on the ground at <paramref name="groundPoint"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Build(Engine engine, Vector3 groundPoint, float yaw, Color paint)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject root = engine.Create("DisplayBike");
        // The origin is the rear axle, so yaw swings the front around and leaves the rear tyre on
        // the ground point.
        root.Transform.Position = groundPoint + new Vector3(0f, WheelRadius, 0f);
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        SceneObject handles = engine.Create("Handles", root.Transform);
        handles.Transform.LocalPosition = Head;
        Point(engine, "Seat", root, new Vector3(0f, 0.5f, 0.43f));
        Point(engine, "PegL", root, new Vector3(-0.2f, 0.03f, 0.57f));
        Point(engine, "PegR", root, new Vector3(0.2f, 0.03f, 0.57f));
        Point(engine, "TailTrigger", root, new Vector3(0f, 0.36f, -0.4f));
        Point(engine, "GripL", handles, new Vector3(-0.34f, 0.13f, -0.14f));
        Point(engine, "GripR", handles, new Vector3(0.34f, 0.13f, -0.14f));
        Point(engine, "Throttle", handles, new Vector3(0.3f, 0.13f, -0.14f));

        var dark = new Color(0.12f, 0.12f, 0.13f);
        var metal = new Color(0.62f, 0.63f, 0.66f);
        // Tips a shape's long Y axis onto X, so wheels and bars lie across the bike.
        Quaternion axle = Rotation.Euler(0f, 0f, 90f);
        var body = new MeshBuilder();
        // Both wheels belong to the body mesh, so turning Handles leaves the front one where it
        // is.
        foreach (float z in (float[])[0f, 1.42f])
        {
            body.Paint(dark).At(new Vector3(0f, 0f, z), axle).AddTorus(0.24f, 0.07f, 20, 8);
            body.Paint(metal).At(new Vector3(0f, 0f, z), axle).AddCylinder(0.17f, 0.06f, 14);
        }

        body.Paint(metal).At(new Vector3(0.09f, 0.04f, 0.28f)).AddBox(new Vector3(0.04f, 0.05f, 0.56f));
        // No Paint call: this box relies on the metal set just before, so keep the order.
        body.At(new Vector3(-0.09f, 0.04f, 0.28f)).AddBox(new Vector3(0.04f, 0.05f, 0.56f));
        body.Paint(new Color(0.25f, 0.25f, 0.27f)).At(new Vector3(0f, 0.12f, 0.78f)).AddBox(new Vector3(0.3f, 0.32f, 0.42f));
        body.Paint(paint).At(new Vector3(0f, 0.58f, 0.86f), Rotation.Euler(-8f, 0f, 0f)).AddBox(new Vector3(0.34f, 0.22f, 0.5f));
        body.At(new Vector3(0f, 0.47f, 0.02f), Rotation.Euler(10f, 0f, 0f)).AddBox(new Vector3(0.22f, 0.12f, 0.42f));
        body.Paint(dark).At(new Vector3(0f, 0.5f, 0.4f)).AddBox(new Vector3(0.28f, 0.07f, 0.5f));
        body.Paint(metal).At(new Vector3(0.16f, 0.08f, 0.05f), Rotation.Euler(-80f, 0f, 0f)).AddCylinder(0.045f, 0.6f, 10);
        body.Paint(new Color(0.95f, 0.3f, 0.15f)).At(new Vector3(0f, 0.5f, -0.2f)).AddBox(new Vector3(0.12f, 0.05f, 0.03f));
        MeshRenderer r = root.AddComponent<MeshRenderer>();
        r.Mesh = body.ToMesh("Display bike");

        // Fork legs from the head to the front axle, the bar and the headlight turn with the handlebar.
        var front = new MeshBuilder();
        // The front axle seen from the head, (0, -0.68, 0.32): each leg is centred halfway along
        // it and is its full length, about 0.75, so it ends at both points.
        Vector3 axleFromHead = new Vector3(0f, 0f, 1.42f) - Head;
        Quaternion rake = Rotation.FromToRotation(Vector3.UnitY, -axleFromHead);
        foreach (float x in (float[])[-0.1f, 0.1f]) front.Paint(metal).At(new Vector3(x, 0f, 0f) + axleFromHead * 0.5f, rake).AddCylinder(0.028f, axleFromHead.Length(), 10);
        front.Paint(dark).At(new Vector3(0f, 0.13f, -0.14f), axle).AddCylinder(0.016f, 0.76f, 8);
        // Grips share their centres with GripL and GripR; move them together or the hands miss the
        // bar.
        front.At(new Vector3(-0.34f, 0.13f, -0.14f), axle).AddCylinder(0.022f, 0.12f, 8);
        front.At(new Vector3(0.34f, 0.13f, -0.14f), axle).AddCylinder(0.022f, 0.12f, 8);
        front.Paint(paint).At(new Vector3(0f, 0.02f, 0.1f)).AddBox(new Vector3(0.24f, 0.2f, 0.12f));
        front.Paint(new Color(1f, 0.96f, 0.8f)).At(new Vector3(0f, 0.02f, 0.17f), Rotation.Euler(90f, 0f, 0f)).AddCylinder(0.07f, 0.03f, 12);
        handles.AddComponent<MeshRenderer>().Mesh = front.ToMesh("Display bike front");
        return root;
    }

    /// <summary>
    /// The offset is set after parenting, so it is read in the parent's space.
    /// </summary>
    private static void Point(Engine engine, string name, SceneObject parent, Vector3 local) =>
        engine.Create(name, parent.Transform).Transform.LocalPosition = local;
}
