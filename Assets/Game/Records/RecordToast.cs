using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Records;

/// <summary>
/// "NEW RECORD" over the ride for a few seconds the moment a record falls, with what it was and the best it beat.
/// A second record while one shows takes its place. It never takes a click.
/// </summary>
public sealed class RecordToast : Behaviour
{
    /// <summary>Real seconds the toast stays up.</summary>
    public const float ShowSeconds = 3f;

    public SceneObject? Panel;
    public Text? What;
    public Text? Beat;

    private readonly RecordTexts texts = new();
    private float shownFor = -1f;

    /// <summary>True while the toast is up.</summary>
    public bool Showing => shownFor >= 0f;

    /// <summary>The record the toast shows now, or null.</summary>
    public RecordKind? Shown { get; private set; }

    /// <summary>Builds the toast on a canvas of its own and shows it on every record <paramref name="tracker"/> sees fall.</summary>
    public static RecordToast Build(Engine engine, RecordsTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(tracker);
        Canvas canvas = UiFactory.CreateCanvas(engine, "RecordToast", sortOrder: 45);
        Image panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(440f, 96f));
        panel.CornerRadius = 14f;
        panel.Color = new Color(0.1f, 0.08f, 0.04f, 0.86f);
        panel.RaycastTarget = false;
        Text title = UiFactory.CreateText("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(420f, 40f), "NEW RECORD", 34f, style: FontStyle.Bold);
        title.Color = new Color(1f, 0.72f, 0.2f);
        title.RaycastTarget = false;
        Text what = UiFactory.CreateText("What", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(420f, 24f), "", 19f, style: FontStyle.Bold);
        what.RaycastTarget = false;
        Text beat = UiFactory.CreateText("Beat", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(420f, 20f), "", 15f);
        beat.Color = new Color(1f, 1f, 1f, 0.7f);
        beat.RaycastTarget = false;
        panel.SceneObject.SetActive(false);
        RecordToast toast = canvas.SceneObject.AddComponent<RecordToast>();
        toast.Panel = panel.SceneObject;
        toast.What = what;
        toast.Beat = beat;
        tracker.NewRecord += toast.Show;
        return toast;
    }

    /// <summary>
    /// Shows record <paramref name="kind"/>, which beat <paramref name="previous"/> (0: the first). The words with the
    /// figure are put together off the game's thread and shown, and logged, before the frame is drawn.
    /// </summary>
    public void Show(RecordKind kind, float previous)
    {
        Shown = kind;
        if (What != null) What.Value = RecordInfo.Label(kind);
        texts.Ask(kind, previous);
        Panel?.SetActive(true);
        shownFor = 0f;
    }

    protected override void Frame()
    {
        TakeTexts();
        if (!Showing) return;
        shownFor += Engine.Time.UnscaledDeltaTime;
        if (shownFor < ShowSeconds) return;
        shownFor = -1f;
        Shown = null;
        Panel?.SetActive(false);
    }

    protected override void OnDestroy() => TakeTexts();

    // The last record asked for is the one on show; each is logged, in the order they fell.
    private void TakeTexts()
    {
        int n = texts.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            (string beat, string line) = texts.Take(i);
            Engine.Log.Info(line);
            if (i == n - 1 && Beat != null) Beat.Value = beat;
        }

        texts.Clear();
    }
}
