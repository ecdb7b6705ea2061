/*
 * Hangs optional parts on a bike whose model is already drawn, and records them in a
 * BikeAccessories component on its root so each can be switched alone. Build reads the GripR and
 * TailTrigger positions, then has Piece create one object per part: parts placed from the tail go
 * under Root, parts placed from the grip go under Handles and move with it. Mirror wraps Piece to
 * run one shape method per side. The model comes first because Build looks up an object named
 * Exhaust and takes p.Mirrors as it finds it, and BicycleModel sets that to null.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// Draws the add-on pieces onto any drawn model from its attach points (bar grips, tail tip), each as a child
/// object of its own: tail piece, phone holder, front bag, antennas, hand guards and three mirror models. Metres.
/// </summary>
internal static class AccessoryModel
{
    /// <summary>
    /// These four materials are shared by all bikes, so parts drawn with them ignore a bike's
    /// paint; parts drawn with m follow it.
    /// </summary>
    private static readonly Material Black = new(new Color(0.06f, 0.06f, 0.07f), "accessory black") { Specular = 0.2f };
    private static readonly Material Canvas = new(new Color(0.18f, 0.22f, 0.2f), "bag canvas") { Specular = 0.05f };
    private static readonly Material Screen = new(new Color(0.1f, 0.2f, 0.35f), "phone screen") { Emission = new Color(0.08f, 0.16f, 0.3f), Specular = 0.9f };
    private static readonly Material Glass = new(new Color(0.75f, 0.8f, 0.85f), "mirror glass") { Specular = 1f };

    public static BikeAccessories Build(Engine engine, BikeRig p)
    {
        BikePaint m = p.Paint;
        // Exact, case-sensitive match: a model with any other name is treated as a motorbike.
        bool bicycle = p.Tuning.model is "bicycle" or "bmx";
        Vector3 grip = p.GripR.Transform.LocalPosition;
        // Middle of the bars at grip height. It is used in the Handles frame, so GripR's local
        // position has to be relative to Handles.
        var bar = new Vector3(0f, grip.Y, grip.Z);
        Vector3 tail = p.TailTrigger.Transform.LocalPosition;
        BikeAccessories a = p.Root.AddComponent<BikeAccessories>();
        a.Tuning = p.Tuning;
        a.Paint = p.Paint;

        a.TailPiece = Piece(engine, p.Root.Transform, "Tail piece", g =>
        {
            if (bicycle)
            {
                // A rear rack over the wheel.
                g.Box(m.Tail, tail + new Vector3(0f, 0.06f, 0.08f), new Vector3(0.14f, 0.015f, 0.3f));
                for (int s = -1; s <= 1; s += 2) g.Bar(m.Metal, tail + new Vector3(s * 0.07f, 0.06f, -0.05f), new Vector3(s * 0.07f, 0f, 0f), 0.006f);
            }
            else
            {
                g.Beam(m.Tail, tail + new Vector3(0f, 0.02f, 0.02f), tail + new Vector3(0f, -0.14f, -0.12f), 0.16f, 0.015f);
                g.Box(m.TailLamp, tail + new Vector3(0f, -0.05f, -0.05f), new Vector3(0.05f, 0.03f, 0.02f));
            }
        });

        a.PhoneHolder = Piece(engine, p.Handles.Transform, "Phone holder", g =>
        {
            Vector3 at = bar + new Vector3(0.1f, 0.07f, 0.02f);
            g.Bar(Black, bar + new Vector3(0.1f, 0f, 0f), at, 0.008f);
            g.Box(Black, at + new Vector3(0f, 0.04f, 0f), new Vector3(0.085f, 0.15f, 0.015f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
            // The offset is not tilted with the box: 0.009 * cos 0.5 is about 0.008 along the
            // tilted normal, and half the thickness brings it to 0.010, proud of the case's face
            // at 0.0075.
            g.Box(Screen, at + new Vector3(0f, 0.04f, -0.009f), new Vector3(0.07f, 0.13f, 0.004f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        });

        a.FrontBag = Piece(engine, p.Handles.Transform, "Front bag", g =>
        {
            g.Box(Canvas, bar + new Vector3(0f, -0.12f, 0.13f), new Vector3(0.24f, 0.16f, 0.13f));
            g.Box(m.Body, bar + new Vector3(0f, -0.035f, 0.13f), new Vector3(0.25f, 0.02f, 0.14f));
        });

        // Antennas and HandGuards stay null on a bicycle, so code that shows them has to test for
        // null.
        if (!bicycle)
        {
            a.Antennas = Piece(engine, p.Root.Transform, "Antennas", g =>
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    Vector3 foot = tail + new Vector3(s * 0.09f, 0.02f, 0.12f);
                    g.Bar(Black, foot, foot + new Vector3(s * 0.03f, 0.75f, -0.12f), 0.004f, 6);
                    // The ball repeats the rod's end offset, so change both together.
                    g.Add(m.Body, b => b.At(foot + new Vector3(s * 0.03f, 0.75f, -0.12f)).AddSphere(0.015f, 8, 6));
                }
            });

            a.HandGuards = Piece(engine, p.Handles.Transform, "Hand guards", g =>
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    // Multiplying by (s, 1, 1) keeps the grip for s = 1 and mirrors it across the
                    // bike's middle for s = -1.
                    Vector3 end = grip * new Vector3(s, 1f, 1f);
                    g.Profile(m.Body, end.X - s * 0.06f, 0.11f, new(end.Z + 0.03f, end.Y - 0.04f), new(end.Z + 0.11f, end.Y - 0.02f), new(end.Z + 0.12f, end.Y + 0.06f), new(end.Z + 0.04f, end.Y + 0.05f));
                }
            });
        }

        a.Exhaust = p.Root.Transform.Find("Exhaust")?.SceneObject;

        // The model's own mirrors are the first choice; a bicycle without them gets a bar-end one there.
        var mirrors = new List<SceneObject>();
        if (p.Mirrors != null) mirrors.Add(p.Mirrors);
        else mirrors.Add(Mirror(engine, p, "Mirror bar end", grip, m, BarEnd));
        mirrors.Add(Mirror(engine, p, "Mirror round", grip, m, Round));
        mirrors.Add(Mirror(engine, p, "Mirror sport", grip, m, Sport));
        // Every bike has the same number of choices, so the one stored mirror index means something on each of them.
        mirrors.Add(Mirror(engine, p, "Mirror none", grip, m, (_, _, _, _) => { }));
        a.Mirrors = [.. mirrors];
        // Index 0 alone stays visible. The order is own or bar-end, round, sport, none, and a
        // stored index relies on it.
        for (int i = 1; i < a.Mirrors.Length; i++) a.Mirrors[i].SetActive(false);
        return a;
    }

    private static void BarEnd(ModelGroup g, Vector3 end, int s, BikePaint m)
    {
        g.Bar(Black, end, end + new Vector3(s * 0.07f, 0f, 0f), 0.008f);
        // The glass starts at 0.1 - 0.035 = 0.065 from the grip, so it overlaps the 0.07 rod by 5
        // mm and looks attached.
        g.Add(Glass, b => b.At(end + new Vector3(s * 0.1f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddCylinder(0.035f, 0.01f, 12));
    }

    private static void Round(ModelGroup g, Vector3 end, int s, BikePaint m)
    {
        Vector3 top = end + new Vector3(-s * 0.05f, 0.3f, -0.02f);
        g.Bar(m.Chrome, end + new Vector3(-s * 0.07f, 0f, 0f), top, 0.006f);
        g.Add(m.Chrome, b => b.At(top, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddCylinder(0.055f, 0.02f, 16));
        // The quarter turn makes the disc face along the bike. At -0.011 the glass reaches 0.013
        // behind the centre, past the housing's 0.01, so it is not buried.
        g.Add(Glass, b => b.At(top + new Vector3(0f, 0f, -0.011f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddCylinder(0.048f, 0.004f, 16));
    }

    private static void Sport(ModelGroup g, Vector3 end, int s, BikePaint m)
    {
        Vector3 top = end + new Vector3(s * 0.02f, 0.18f, 0.02f);
        g.Bar(Black, end + new Vector3(-s * 0.07f, 0f, 0f), top, 0.006f);
        // The tilt takes the sign of s, so the outer end rises on both sides instead of both
        // mirrors leaning the same way.
        g.Box(m.Handlebar, top, new Vector3(0.15f, 0.055f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.2f));
    }

    private static SceneObject Mirror(Engine engine, BikeRig p, string name, Vector3 grip, BikePaint m, Action<ModelGroup, Vector3, int, BikePaint> shape) =>
        Piece(engine, p.Handles.Transform, name, g =>
        {
            for (int s = -1; s <= 1; s += 2) shape(g, grip * new Vector3(s, 1f, 1f), s, m);
        });

    /// <summary>
    /// Runs shapes at once, between creating the object and building its mesh. An empty action
    /// still yields an object, which is how "Mirror none" can be selected like the others.
    /// </summary>
    private static SceneObject Piece(Engine engine, Transform parent, string name, Action<ModelGroup> shapes)
    {
        SceneObject piece = engine.Create(name, parent);
        var g = new ModelGroup();
        shapes(g);
        g.Build(piece, name);
        return piece;
    }
}
