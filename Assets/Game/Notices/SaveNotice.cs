using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Notices;

/// <summary>
/// A small line at the top of the screen, on a canvas of its own that lives through scene loads, telling the player
/// that progress is not being saved ("Progress not saved: disk full"). It never blocks play: it shows for a few
/// seconds once when saving starts to fail, and not again until a save has worked and failed anew.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Real seconds the notice stays up.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>The panel shown and hidden.</summary>
    public SceneObject? Panel;

    /// <summary>Its line of text.</summary>
    public Text? Label;

    private bool toldThisTime;
    private float shownFor = -1f;

    /// <summary>True while the notice is up.</summary>
    public bool Showing => shownFor >= 0f;

    /// <summary>Builds the notice on its own canvas, above every other, kept across scene loads.</summary>
    public static SaveNotice Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Canvas canvas = UiFactory.CreateCanvas(engine, "SaveNotice", sortOrder: 1000);
        engine.Scenes.DontDestroyOnLoad(canvas.SceneObject);
        Image panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(400f, 34f));
        panel.CornerRadius = 10f;
        panel.Color = new Color(0.35f, 0.07f, 0.05f, 0.88f);
        panel.RaycastTarget = false;
        Text label = UiFactory.CreateText("Label", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(390f, 30f), "", 18f, style: FontStyle.Bold);
        label.Color = new Color(1f, 0.93f, 0.86f);
        label.RaycastTarget = false;
        panel.SceneObject.SetActive(false);
        SaveNotice notice = canvas.SceneObject.AddComponent<SaveNotice>();
        notice.Panel = panel.SceneObject;
        notice.Label = label;
        return notice;
    }

    /// <inheritdoc />
    protected override void Frame()
    {
        string? problem = Engine.Prefs.SaveProblem;
        if (problem == null)
        {
            toldThisTime = false;
            if (Showing) Hide();
            return;
        }

        if (!toldThisTime)
        {
            toldThisTime = true;
            if (Label != null) Label.Value = "Progress not saved: " + problem;
            Panel?.SetActive(true);
            shownFor = 0f;
            return;
        }

        if (!Showing) return;
        shownFor += Engine.Time.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds) Hide();
    }

    private void Hide()
    {
        shownFor = -1f;
        Panel?.SetActive(false);
    }
}
