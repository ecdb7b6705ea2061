using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Menu;

/// <summary>
/// A yes/no question over everything else ("Quit WheelieCity?"). Return or Y answers yes; Esc, N or a click on NO
/// answers no. It sits on the overlay stack, so the screens and the ride under it wait.
/// </summary>
public sealed class ConfirmDialog : Behaviour
{
    public Canvas? Panel;
    public Text? Message;

    /// <summary>The question's entry on the overlay stack.</summary>
    public Overlay Overlay { get; }

    private Action? onYes;

    public ConfirmDialog() => Overlay = new Overlay("a question")
    {
        Opened = () => Show(true),
        Closed = () => Show(false),
    };

    /// <summary>Asks <paramref name="question"/>; <paramref name="yes"/> runs only on a yes.</summary>
    public void Ask(string question, Action yes)
    {
        if (Message != null) Message.Value = question;
        onYes = yes;
        OverlayStack.Of(Engine).Push(Overlay);
    }

    /// <summary>Answers yes: closes and runs the action.</summary>
    public void Yes()
    {
        Action? act = onYes;
        onYes = null;
        OverlayStack.Of(Engine).Close(Overlay);
        act?.Invoke();
    }

    /// <summary>Answers no: closes.</summary>
    public void No()
    {
        onYes = null;
        OverlayStack.Of(Engine).Close(Overlay);
    }

    /// <summary>Builds the (hidden) dialog into the scene.</summary>
    public static ConfirmDialog Build(Engine engine, int sortOrder = 90)
    {
        Canvas canvas = UiFactory.CreateCanvas(engine, "ConfirmDialog", sortOrder);
        ConfirmDialog d = canvas.SceneObject.AddComponent<ConfirmDialog>();
        d.Panel = canvas;
        UiFactory.CreateStretched("Dim", canvas.Transform).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        Image panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(460f, 200f));
        panel.Color = UiFactory.PanelColor with { A = 0.97f };
        d.Message = UiFactory.CreateText("Message", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(420f, 80f), "", 26f, style: FontStyle.Bold);
        Button yes = UiFactory.CreateButton("Yes", panel.Transform, new Vector2(0.5f, 0f), new Vector2(-100f, 24f), new Vector2(170f, 60f), "YES", color: UiFactory.AccentColor);
        Button no = UiFactory.CreateButton("No", panel.Transform, new Vector2(0.5f, 0f), new Vector2(100f, 24f), new Vector2(170f, 60f), "NO");
        yes.onClick.AddListener(d.Yes);
        no.onClick.AddListener(d.No);
        canvas.Enabled = false;
        return d;
    }

    protected override void Frame()
    {
        if (OverlayStack.Of(Engine).Top != Overlay) return;
        UiInput input = Engine.Input.Ui;
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Y)) Yes();
        else if (input.GetKeyDown(Key.N)) No();
    }

    private void Show(bool on)
    {
        if (Panel != null) Panel.Enabled = on;
    }
}
