/*
 * Assembles the garage screen once and wires its controls to a Garage component placed on the
 * canvas object. The widgets hold no state of their own: click handlers call the garage, and those
 * that need the current bike, parts or picker read them from it at click time, so the screen can
 * outlive a change of bike. The garage must exist before the panels, because their handlers
 * capture it. Canvas and camera are both handed back disabled, so nothing shows until other code
 * enables them.
 */
using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Workshop;

/// <summary>Builds the garage screen: the paint panel on the left, the accessories and mirrors on the right.</summary>
public static class GarageScreen
{
    // A piece this bike has no place for (the bicycle's antennas) leaves its button doing nothing.
    private static readonly (string Label, Func<BikeAccessories, SceneObject?> Piece, Func<Garage, Action> Act)[] Pieces =
    [
        ("TAIL PIECE", a => a.TailPiece, g => () => g.Parts?.ativaredesativarabeta()),
        ("PHONE HOLDER", a => a.PhoneHolder, g => () => g.Parts?.ativaredesativasuportecell()),
        ("FRONT BAG", a => a.FrontBag, g => () => g.Parts?.ativaredesativarfrente()),
        ("ANTENNAS", a => a.Antennas, g => () => g.Parts?.ativaredesativarantenas()),
        ("HAND GUARDS", a => a.HandGuards, g => () => g.Parts?.ativaredesativarprotecoesluvas()),
        ("EXHAUST", a => a.Exhaust, g => g.ToggleExhaust),
    ];

    /// <summary>Quick picks beside the picker: a few classic paint colours, one click each.</summary>
    public static readonly (string Name, Color Color)[] Swatches =
    [
        ("Red", new Color(0.78f, 0.08f, 0.08f)),
        ("Orange", new Color(0.95f, 0.45f, 0.05f)),
        ("Yellow", new Color(0.96f, 0.82f, 0.1f)),
        ("Green", new Color(0.1f, 0.55f, 0.2f)),
        ("Blue", new Color(0.1f, 0.3f, 0.8f)),
        ("White", new Color(0.92f, 0.92f, 0.92f)),
        ("Black", new Color(0.06f, 0.06f, 0.07f)),
    ];

    public static Garage Build(Engine engine, int sortOrder = 60)
    {
        Canvas canvas = UiFactory.CreateCanvas(engine, "GarageScreen", sortOrder);
        Garage garage = canvas.SceneObject.AddComponent<Garage>();
        garage.Screen = canvas;

        // The camera is an object of its own, not a child of the canvas, and starts disabled. The
        // garage keeps the reference so that it can be switched on later.
        SceneObject cam = engine.Create("Garage camera");
        Camera camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.Depth = 5f;
        camera.Enabled = false;
        garage.GarageCamera = camera;

        UiFactory.CreateText("Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(600f, 50f), "GARAGE", 40f, style: FontStyle.Bold);
        UiFactory.CreateText("Hint", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(700f, 24f),
            "\u2190 \u2192 turn the bike    Esc leave", 16f).Color = new Color(1f, 1f, 1f, 0.7f);

        Image paint = UiFactory.CreatePanel("Paint", canvas.Transform, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(300f, 600f));
        UiFactory.CreateText("PaintTitle", paint.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(280f, 32f), "PAINT", 26f, style: FontStyle.Bold);
        // Buttons step down 38 units from -56, so a fifth area lands at -208. A sixth would land
        // at -246, on top of the area label at -250, so a longer area list needs the label and the
        // swatches moved too.
        for (int i = 0; i < BikePaint.Areas.Length; i++)
        {
            // The handler captures this per-iteration copy. Capturing i instead would leave each
            // button reading the loop's final value, which is past the end of the array.
            string area = BikePaint.Areas[i];
            Button b = UiFactory.CreateButton("Area " + area, paint.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -56f - (i * 38f)), new Vector2(240f, 32f), area.ToUpperInvariant());
            b.onClick.AddListener(() => garage.Choose(area));
        }

        // BODY is only the starting text; the garage holds the label so that it can be rewritten
        // later.
        garage.AreaLabel = UiFactory.CreateText("Area", paint.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(280f, 26f), "BODY", 20f, style: FontStyle.Bold);
        ColorPicker picker = UiFactory.CreateColorPicker("Picker", paint.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(190f, 190f));
        // The binder: the picker paints only through its own change events, i.e. only while this panel is on screen.
        picker.onColorChanged.AddListener(garage.Paint);
        garage.Picker = picker;
        const float size = 30f, gap = 6f;
        // Centre of the first swatch, chosen so that the row is centred on the panel. Seven
        // swatches of 30 with six gaps of 6 make 246, so the first centre is -123 + 15 = -108 and
        // the last is -108 + 6 * 36 = 108.
        float left = -((Swatches.Length * size) + ((Swatches.Length - 1) * gap)) / 2f + (size / 2f);
        for (int i = 0; i < Swatches.Length; i++)
        {
            (string name, Color colour) = Swatches[i];
            Button swatch = UiFactory.CreateButton("Swatch " + name, paint.Transform, new Vector2(0.5f, 1f), new Vector2(left + (i * (size + gap)), -290f), new Vector2(size, size), color: colour);
            swatch.onClick.AddListener(() =>
            {
                // The picker is moved silently and the paint applied directly below. A notifying
                // set would reach garage.Paint through the picker's listener as well and paint
                // twice.
                garage.Picker?.SetColorWithoutNotify(colour);
                garage.Paint(colour);
            });
        }

        UiFactory.CreateButton("ResetPaint", paint.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 34f), "RESET PAINT")
            .onClick.AddListener(garage.ResetPaint);

        Image parts = UiFactory.CreatePanel("Accessories", canvas.Transform, new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(300f, 470f));
        UiFactory.CreateText("PartsTitle", parts.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(280f, 32f), "ACCESSORIES", 26f, style: FontStyle.Bold);
        for (int i = 0; i < Pieces.Length; i++)
        {
            (string label, Func<BikeAccessories, SceneObject?> piece, Func<Garage, Action> act) = Pieces[i];
            // Bound to the garage once, at build time. The actions that go through Parts look it
            // up on each click and do nothing while it is null.
            Action toggle = act(garage);
            UiFactory.CreateButton("Piece " + label, parts.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -62f - (i * 40f)), new Vector2(240f, 34f), label)
                .onClick.AddListener(() =>
                {
                    // Checked on each click, because the bike can be absent or lack this piece.
                    // The toggle runs only when the bike has the object to act on.
                    if (garage.Bike != null && piece(garage.Bike) != null) toggle();
                });
        }

        // The mirror row and DONE are anchored to the panel's bottom edge, while the piece buttons
        // grow down from the top. The sixth piece sits at -262 in a panel 470 high, which leaves
        // room above the mirror row.
        garage.MirrorLabel = UiFactory.CreateText("Mirror", parts.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(160f, 30f), "MIRROR 0", 20f, style: FontStyle.Bold);
        UiFactory.CreateButton("PreviousMirror", parts.Transform, new Vector2(0.5f, 0f), new Vector2(-110f, 80f), new Vector2(40f, 34f), "<").onClick.AddListener(garage.PreviousMirror);
        UiFactory.CreateButton("NextMirror", parts.Transform, new Vector2(0.5f, 0f), new Vector2(110f, 80f), new Vector2(40f, 34f), ">").onClick.AddListener(garage.NextMirror);
        UiFactory.CreateButton("Done", parts.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 34f), "DONE").onClick.AddListener(garage.Close);

        canvas.Enabled = false;
        return garage;
    }
}
