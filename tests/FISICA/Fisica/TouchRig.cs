using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.FISICA.Fisica;

/// <summary>
/// A headless engine with one canvas (1280 × 720, one window pixel per reference pixel) for the on-screen controls,
/// a keyboard the test holds, and pointers sent straight to the event system. Disposing destroys what the scene
/// holds, so the sticks' process-wide current instance never points at a stick of a finished test.
/// </summary>
internal sealed class TouchRig : IDisposable
{
    public static readonly Color UpColor = new(0.1f, 0.1f, 0.1f, 0.5f);
    public static readonly Color DownColor = new(1f, 0.5f, 0f);
    public static readonly Color KnobPressed = new(1f, 0f, 0f);

    public TouchRig()
    {
        Engine = TestEngine.Create(Messages, Keys);
        Main = Canvas(Engine);
    }

    public List<string> Messages { get; } = [];

    public HeldKeys Keys { get; } = new();

    public Engine Engine { get; }

    public Canvas Main { get; }

    public EventSystem Events => EventSystem.For(Engine);

    public static Canvas Canvas(Engine engine)
    {
        Canvas c = engine.Create("Canvas").AddComponent<Canvas>();
        c.ScreenSize = new Vector2(1280f, 720f);
        return c;
    }

    /// <summary>A stick whose pad has its lower-right corner at <paramref name="lowerRight"/> (canvas pixels), pivot there.</summary>
    public static VirtualAnalog Stick(Engine engine, Canvas canvas, Vector2 lowerRight, Vector2 size, string x = "Horizontal", string y = "Vertical", string press = "Press", bool knob = true)
    {
        SceneObject pad = engine.Create("Stick", canvas.Transform);
        RectTransform rt = pad.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(1f, 0f);
        rt.AnchoredPosition = lowerRight;
        rt.SizeDelta = size;
        pad.AddComponent<Image>();
        if (knob)
        {
            SceneObject k = engine.Create("Knob", pad.Transform);
            k.AddComponent<RectTransform>().SizeDelta = size * 0.3f;
            k.AddComponent<Image>().Color = Color.White;
        }

        VirtualAnalog stick = pad.AddComponent<VirtualAnalog>();
        stick.inputXAxis = x;
        stick.inputYAxis = y;
        stick.buttonName = press;
        stick.pressColor = KnobPressed;
        return stick;
    }

    public VirtualAnalog Stick(Vector2 lowerRight, Vector2 size, string x = "Horizontal", string y = "Vertical", string press = "Press") =>
        Stick(Engine, Main, lowerRight, size, x, y, press);

    /// <summary>A hold button with its lower-left corner at (x, y) on the canvas.</summary>
    public MobileButtonHandler HoldButton(string name, float x, float y, int direction, Key key, string axis = "")
    {
        Image face = Box(name, x, y);
        face.Color = UpColor;
        MobileButtonHandler b = face.SceneObject.AddComponent<MobileButtonHandler>();
        b.direction = direction;
        b.key = key;
        b.mirrorAxis = axis;
        b.Sprite = face;
        b.pressedColor = DownColor;
        b.notPressedColor = UpColor;
        return b;
    }

    public VirtualButton Button(string name, float x, float y, string inputName)
    {
        Image face = Box(name, x, y);
        face.Color = UpColor;
        VirtualButton b = face.SceneObject.AddComponent<VirtualButton>();
        b.inputName = inputName;
        b.pressColor = DownColor;
        return b;
    }

    /// <summary>The window point of a canvas point (y up).</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => new(canvasPoint.X, 720f - canvasPoint.Y);

    public void Down(int id, Vector2 canvasPoint) => Events.Handle(new PointerEvent(id, PointerPhase.Down, Screen(canvasPoint)));

    public void Drag(int id, Vector2 canvasPoint) => Events.Handle(new PointerEvent(id, PointerPhase.Drag, Screen(canvasPoint)));

    public void Up(int id, Vector2 canvasPoint) => Events.Handle(new PointerEvent(id, PointerPhase.Up, Screen(canvasPoint)));

    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(0.02f);
    }

    /// <summary>Destroys everything in the scene, then the engine.</summary>
    public static void Close(Engine engine)
    {
        foreach (SceneObject o in engine.Scenes.ActiveScene.Roots.ToList()) engine.Destroy(o);
        engine.Tick(0f);
        engine.Dispose();
    }

    public void Dispose() => Close(Engine);

    private Image Box(string name, float x, float y)
    {
        SceneObject o = Engine.Create(name, Main.Transform);
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(100f, 100f);
        return o.AddComponent<Image>();
    }
}
