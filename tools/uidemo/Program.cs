/*
 * Draws a sample HUD and settings panel with the platform's UI toolkit and saves the last of 40
 * frames as an image. The top-level code scripts three pointers, has Demo.Build create the
 * widgets, then loops: tick the engine, set the gauges through Update, draw the overlay. Build
 * keeps references to the moving gauge parts in the Demo object, and Update relies on them, so
 * Build must run first.
 */
using System.Numerics;
using Raylib_cs;
using Transform = WheelieCity.Platform.Core.Transform;
using Image = WheelieCity.Platform.UI.Image;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.UI;
using UiColor = WheelieCity.Platform.Maths.Color;

// Usage: uidemo WIDTH HEIGHT OUT.png
int width = args.Length > 0 ? int.Parse(args[0]) : 1280;
int height = args.Length > 1 ? int.Parse(args[1]) : 720;
string output = args.Length > 2 ? args[2] : "uidemo.png";

// Pointers given on the 1280 × 720 layout, scaled to the window (exact for 16:9 sizes).
string P(float x, float y) => $"{x / 1280f * width:0.0} {y / 720f * height:0.0}";
// Pointer 0 lands on the throttle, pointer 1 drags along the volume slider and pointer 2 moves
// within the colour ring. None is released, so the picture shows them held. At 1920 × 1080, (420,
// 272) becomes (630, 408).
string script = $"""
    0.10 pointer 0 down {P(1180, 620)}
    0.15 pointer 1 down {P(420, 272)}
    0.30 pointer 1 drag {P(520, 272)}
    0.35 pointer 2 down {P(760, 330)}
    0.45 pointer 2 drag {P(820, 300)}
    """;

var log = new Logger();
var engine = new Engine(log, input: ScriptedInput.Parse(script));
var hud = Demo.Build(engine);

// Raylib reads config flags when the window is created, so this must come before InitWindow.
if (Environment.GetEnvironmentVariable("UIDEMO_MSAA") == "1") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "UI demo");
UiRenderer ui = UiRenderer.For(engine);
// Forty frames at 1/60 s make about 0.67 s, enough to pass the last scripted event at 0.45 s.
for (int frame = 0; frame < 40; frame++)
{
    engine.Tick(1f / 60f);
    // Runs before the overlay is drawn, so the first frame already shows the gauge values rather
    // than the ones from Build.
    hud.Update(engine.Time.RealTime);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Raylib_cs.Color(90, 140, 190, 255));
    Raylib.DrawRectangleGradientV(0, height / 2, width, height / 2, new Raylib_cs.Color(120, 120, 115, 255), new Raylib_cs.Color(60, 62, 60, 255));
    // Uses the render size, which can differ from the window size on high-density screens.
    ui.DrawOverlay(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    if (frame == 39)
    {
        // Sends the batched shapes to the framebuffer; without it the capture could miss the
        // latest drawing. The capture also has to come before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(shot, output);
        // Frees the native pixel memory of the capture.
        Raylib.UnloadImage(shot);
    }

    Raylib.EndDrawing();
}

Raylib.CloseWindow();
Console.WriteLine($"wrote {output}");

/// <summary>
/// Holds the gauge parts that change after creation. The fields start as null! and are filled by
/// Build, so get an instance from there and not from the constructor.
/// </summary>
internal sealed class Demo
{
    public Button Throttle = null!;
    private Text speed = null!;
    private RectTransform needle = null!;
    private RectTransform revNeedle = null!;
    private Image revBar = null!;
    private Image revArc = null!;

    public static Demo Build(Engine engine)
    {
        var d = new Demo();
        Canvas hud = UiFactory.CreateCanvas(engine, "HUD");
        Transform root = hud.Transform;

        // Speedometer, bottom centre.
        Image dial = UiFactory.CreateImage("Dial", root, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(250f), new UiColor(0.05f, 0.06f, 0.07f, 0.88f), ImageShape.Circle);
        dial.OutlineWidth = 4f;
        dial.OutlineColor = new UiColor(0.75f, 0.78f, 0.82f, 0.9f);
        // The faint track behind the rev arc. A radial fill of 0.5 starting at 180 degrees covers
        // half the ring, the same span as the tick marks.
        Image arcBack = UiFactory.CreateImage("ArcBack", dial.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(222f), new UiColor(1f, 1f, 1f, 0.12f), ImageShape.Ring);
        arcBack.RingThickness = 12f;
        arcBack.FillMethod = FillMethod.Radial;
        arcBack.FillStartAngle = 180f;
        arcBack.FillAmount = 0.5f;
        // Has the same size, thickness and start angle as the track, so that it lies exactly over
        // it. Its fill amount is set in Update.
        d.revArc = UiFactory.CreateImage("RevArc", dial.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(222f), UiFactory.AccentColor, ImageShape.Ring);
        d.revArc.RingThickness = 12f;
        d.revArc.FillMethod = FillMethod.Radial;
        d.revArc.FillStartAngle = 180f;
        // Thirteen ticks, 15 degrees apart, cover the half circle; those with an even index are
        // longer.
        for (int i = 0; i <= 12; i++)
        {
            RectTransform tick = UiFactory.CreateRect("Tick", dial.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(i % 2 == 0 ? 16f : 9f, 3f));
            // A negative pivot puts the turning point outside the tick, at the dial's centre. The
            // pivot is a fraction of the width, so short ticks need the 16/9 factor: 5.6 × 16 and
            // 5.6 × 16/9 × 9 both give 89.6, and all inner ends sit on one circle. Change a tick
            // width and this factor must follow.
            tick.Pivot = new Vector2(-5.6f * (i % 2 == 0 ? 1f : 16f / 9f), 0.5f);
            // Runs from 180 degrees at the first tick through 90 at the seventh to 0 at the last,
            // the same direction as the needles.
            tick.LocalRotation = 180f - i * 15f;
            tick.SceneObject.AddComponent<Image>().Color = UiColor.White;
        }

        d.needle = UiFactory.CreateImage("Needle", dial.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 6f), new UiColor(1f, 0.25f, 0.15f), ImageShape.RoundedRectangle).RectTransform!;
        // Puts the turning point 5.76 pixels from the tail (0.06 × 96), so the needle swings about
        // the dial's centre with a short stub behind it.
        d.needle.Pivot = new Vector2(0.06f, 0.5f);
        d.revNeedle = UiFactory.CreateImage("RevNeedle", dial.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 4f), UiColor.White, ImageShape.RoundedRectangle).RectTransform!;
        // The same idea for the shorter needle: 0.08 × 60 is 4.8 pixels.
        d.revNeedle.Pivot = new Vector2(0.08f, 0.5f);
        UiFactory.CreateImage("Hub", dial.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(18f), new UiColor(0.85f, 0.85f, 0.88f), ImageShape.Circle);
        d.speed = UiFactory.CreateText("Speed", dial.Transform, new Vector2(0.5f), new Vector2(0f, -52f), new Vector2(160f, 52f), "0", 46f, style: FontStyle.Bold);
        d.speed.ShadowColor = new UiColor(0f, 0f, 0f, 0.6f);
        UiFactory.CreateText("Unit", dial.Transform, new Vector2(0.5f), new Vector2(0f, -88f), new Vector2(100f, 22f), "km/h", 18f).Color = new UiColor(0.8f, 0.82f, 0.85f);

        // Rev bar above the dial.
        Image barBack = UiFactory.CreateImage("RevBack", root, new Vector2(0.5f, 0f), new Vector2(0f, 276f), new Vector2(300f, 16f), new UiColor(0f, 0f, 0f, 0.55f), ImageShape.RoundedRectangle);
        barBack.CornerRadius = 8f;
        // A child of the dark bar with the same size and corner radius, so that the unfilled part
        // shows the background.
        d.revBar = UiFactory.CreateImage("RevBar", barBack.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 16f), new UiColor(1f, 0.8f, 0.2f), ImageShape.RoundedRectangle);
        d.revBar.CornerRadius = 8f;
        d.revBar.GradientBottom = new UiColor(0.9f, 0.3f, 0.05f);
        d.revBar.FillMethod = FillMethod.Horizontal;

        // Riding buttons, bottom right, and the stick, bottom left.
        Button throttle = UiFactory.CreateButton("Throttle", root, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(140f, 140f), "ACELERAR", ImageShape.Triangle, new UiColor(0.1f, 0.45f, 0.2f, 0.9f));
        UiFactory.CreateButton("Brake", root, new Vector2(1f, 0f), new Vector2(-190f, 30f), new Vector2(120f, 120f), "FREIO", ImageShape.Pause, new UiColor(0.55f, 0.12f, 0.1f, 0.9f));
        UiFactory.CreateButton("Wheelie", root, new Vector2(1f, 0f), new Vector2(-30f, 190f), new Vector2(140f, 70f), "EMPINAR");
        UiFactory.CreateButton("Corte", root, new Vector2(1f, 0f), new Vector2(-190f, 170f), new Vector2(120f, 56f), "CORTE");
        Button left = UiFactory.CreateButton("Left", root, new Vector2(0f, 0f), new Vector2(300f, 30f), new Vector2(100f, 100f), icon: ImageShape.Arrow);
        // The same arrow shape serves both directions, turned half round here. The lookup depends
        // on the button having a child called "Icon"; without it this line throws.
        left.Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!.LocalRotation = 180f;
        UiFactory.CreateButton("Right", root, new Vector2(0f, 0f), new Vector2(420f, 30f), new Vector2(100f, 100f), icon: ImageShape.Arrow);
        Image pad = UiFactory.CreateImage("Stick", root, new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(220f), new UiColor(1f, 1f, 1f, 0.14f), ImageShape.Circle);
        pad.OutlineWidth = 3f;
        pad.OutlineColor = new UiColor(1f, 1f, 1f, 0.45f);
        // The offset from the centre draws the stick as if pushed right and down. Both parts are
        // plain images, so a touch does not move the knob.
        UiFactory.CreateImage("Knob", pad.Transform, new Vector2(0.5f), new Vector2(30f, -20f), new Vector2(90f), new UiColor(1f, 1f, 1f, 0.75f), ImageShape.Circle);

        // Top bar.
        Image money = UiFactory.CreatePanel("Money", root, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(220f, 56f));
        UiFactory.CreateText("Value", money.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 50f), "R$ 35000", 30f, style: FontStyle.Bold).Color = new UiColor(0.45f, 1f, 0.5f);
        // The four buttons in this row step by 74: a width of 64 and a gap of 10.
        UiFactory.CreateButton("Pause", root, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(64f, 64f), icon: ImageShape.Pause);
        UiFactory.CreateButton("Settings", root, new Vector2(1f, 1f), new Vector2(-94f, -20f), new Vector2(64f, 64f), icon: ImageShape.Gear);
        UiFactory.CreateButton("Camera", root, new Vector2(1f, 1f), new Vector2(-168f, -20f), new Vector2(64f, 64f), icon: ImageShape.Camera);
        UiFactory.CreateButton("Workshop", root, new Vector2(1f, 1f), new Vector2(-242f, -20f), new Vector2(64f, 64f), icon: ImageShape.Home);

        // A settings panel on its own canvas, as the menus will be.
        Canvas menu = UiFactory.CreateCanvas(engine, "Menu", 10);
        Image panel = UiFactory.CreatePanel("Panel", menu.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(560f, 330f));
        UiFactory.CreateText("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(520f, 40f), "Oficina — pintura e opções", 28f, style: FontStyle.Bold);
        UiFactory.CreateText("VolumeLabel", panel.Transform, new Vector2(0f, 1f), new Vector2(24f, -70f), new Vector2(220f, 30f), "Volume", 22f, TextAlignment.MiddleLeft);
        // The range runs from -80 to 0 and the value starts at -20, three quarters of the way
        // along.
        Slider volume = UiFactory.CreateSlider("Volume", panel.Transform, new Vector2(0f, 1f), new Vector2(24f, -112f), new Vector2(220f, 12f), -80f, 0f, -20f);
        volume.WholeNumbers = true;
        Text vtext = UiFactory.CreateText("VolumeValue", panel.Transform, new Vector2(0f, 1f), new Vector2(250f, -104f), new Vector2(60f, 28f), "", 20f);
        // The listener answers changes, so the label is also filled once by hand on the next line;
        // otherwise it would stay blank until the slider moved.
        volume.onValueChanged.AddListener(v => vtext.SetNumber(v));
        vtext.SetNumber(volume.Value);
        UiFactory.CreateText("Wrap", panel.Transform, new Vector2(0f, 0f), new Vector2(24f, 84f), new Vector2(270f, 100f),
            "Segure o botão por vinte segundos para aquecer o escape. Texto longo quebra em palavras.", 18f, TextAlignment.UpperLeft);
        ColorPicker ring = UiFactory.CreateColorPicker("Paint", panel.Transform, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(230f, 230f));
        // Set before the swatch is created, because the swatch takes its first colour from the
        // ring.
        ring.SetHsv(0.58f, 0.8f, 0.85f);
        ColorPicker bar = UiFactory.CreateColorPicker("PaintBar", panel.Transform, new Vector2(0f, 0f), new Vector2(24f, 14f), new Vector2(120f, 64f), ColorPickerStyle.HueBar);
        bar.SetHsv(0.05f, 0.9f, 0.9f);
        Image swatch = UiFactory.CreateImage("Swatch", panel.Transform, new Vector2(0f, 0f), new Vector2(160f, 24f), new Vector2(90f, 44f), ring.Color, ImageShape.RoundedRectangle);
        // Keeps the swatch in step with the ring from here on. The hue bar has no such listener
        // and leaves the swatch alone.
        ring.onColorChanged.AddListener(c => swatch.Color = c);
        UiFactory.CreateButton("Close", panel.Transform, new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(44f, 44f), icon: ImageShape.Cross);
        // Has zero size and is switched off straight away, so it adds nothing to the picture.
        Image disabledDemo = UiFactory.CreateButton("Buy", panel.Transform, new Vector2(0f, 0f), new Vector2(300f, 220f), new Vector2(0f), "X").GetComponent<Image>()!;
        disabledDemo.SceneObject.SetActive(false);
        d.Throttle = throttle;
        return d;
    }

    /// <summary>
    /// Uses fixed figures, so the gauges look the same in each frame and in each run.
    /// </summary>
    public void Update(double t)
    {
        float kmh = 87f;
        speed.SetNumber(kmh);
        // Maps 0 to 160 km/h onto 180 down to 0 degrees: 87 / 160 × 180 is 97.875, which leaves
        // the needle at 82.125.
        needle.LocalRotation = 180f - kmh / 160f * 180f;
        // At 72 % revs the needle has turned 129.6 degrees and stands at 50.4.
        revNeedle.LocalRotation = 180f - 0.72f * 180f;
        revBar.FillAmount = 0.72f;
        // The arc is half a ring, so full revs would be a fill of 0.5. Here 0.36 of a circle is
        // 129.6 degrees, which ends the arc at the rev needle's angle.
        revArc.FillAmount = 0.72f * 0.5f;
    }
}
