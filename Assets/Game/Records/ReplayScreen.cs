using System.Globalization;
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Records;

/// <summary>
/// The replay of the ride so far, over the paused ride: the recording played in an engine of its own, its bike's
/// pose shown on the ridden bike and a camera that cuts between shots. Space pauses, up/down (or the buttons) set the
/// speed from 0.25× to 4×, left/right jump five seconds, the bar goes anywhere (going back plays again from the
/// start, quickly and unseen), Esc returns to the pause menu and the ride exactly as it was.
/// </summary>
[ExecutionOrder(10000)]
public sealed class ReplayScreen : Behaviour
{
    /// <summary>The speeds offered, slowest first.</summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    private static readonly string[] SpeedTexts = [.. Speeds.Select(v => v.ToString("0.##", CultureInfo.InvariantCulture) + "\u00d7")];

    /// <summary>Seconds of the ride each shot lasts before the camera cuts.</summary>
    public const float ShotSeconds = 5f;

    public Canvas? Panel;

    /// <summary>The camera the replay takes over.</summary>
    public Transform? Eye;

    public Text? Clock;
    public Text? SpeedLabel;
    public Text? PlayLabel;
    public Text? Message;
    public Slider? Bar;

    /// <summary>Builds the replay screen (hidden) over the ride, filming through <paramref name="eye"/>.</summary>
    public static ReplayScreen Build(Engine engine, Transform eye, int sortOrder = 66)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Canvas canvas = UiFactory.CreateCanvas(engine, "ReplayScreen", sortOrder);
        ReplayScreen r = canvas.SceneObject.AddComponent<ReplayScreen>();
        r.Panel = canvas;
        r.Eye = eye;
        Image tag = UiFactory.CreatePanel("Tag", canvas.Transform, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(190f, 48f));
        tag.CornerRadius = 12f;
        UiFactory.CreateImage("Dot", tag.Transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(16f), new Color(0.9f, 0.15f, 0.1f), ImageShape.Circle);
        UiFactory.CreateText("Title", tag.Transform, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(140f, 40f), "REPLAY", 26f, TextAlignment.MiddleLeft, FontStyle.Bold);

        Image bar = UiFactory.CreatePanel("Controls", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(940f, 132f));
        bar.CornerRadius = 16f;
        bar.Color = UiFactory.PanelColor with { A = 0.9f };
        r.Bar = UiFactory.CreateSlider("Scrub", bar.Transform, new Vector2(0.5f, 1f), new Vector2(-70f, -24f), new Vector2(740f, 12f));
        r.Bar.onValueChanged.AddListener(r.BarMoved);
        r.Clock = UiFactory.CreateText("Clock", bar.Transform, new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(140f, 34f), "0:00 / 0:00", 20f, TextAlignment.MiddleRight);
        float x = 16f;
        Button Add(string name, string label, float width, Action act)
        {
            Button b = UiFactory.CreateButton(name, bar.Transform, new Vector2(0f, 0f), new Vector2(x, 14f), new Vector2(width, 56f), label);
            b.onClick.AddListener(act);
            x += width + 10f;
            return b;
        }

        Add("Restart", "|<", 64f, () => r.Seek(0));
        Add("Back5", "-5 s", 90f, () => r.Seek((r.Run?.Time ?? 0) - 5));
        r.PlayLabel = Add("Play", "PAUSE", 130f, r.TogglePlay).SceneObject.GetComponentInChildren<Text>();
        Add("Forward5", "+5 s", 90f, () => r.Seek((r.Run?.Time ?? 0) + 5));
        Add("Slower", "−", 56f, () => r.ChangeSpeed(-1));
        r.SpeedLabel = UiFactory.CreateText("Speed", bar.Transform, new Vector2(0f, 0f), new Vector2(x, 14f), new Vector2(84f, 56f), "1×", 26f, style: FontStyle.Bold);
        x += 94f;
        Add("Faster", "+", 56f, () => r.ChangeSpeed(1));
        Button back = UiFactory.CreateButton("Back", bar.Transform, new Vector2(1f, 0f), new Vector2(-16f, 14f), new Vector2(130f, 56f), "BACK", color: UiFactory.AccentColor);
        back.onClick.AddListener(r.Back);
        UiFactory.CreateText("Hint", bar.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -2f), new Vector2(900f, 16f),
            "Space pause    ↑ ↓ speed    ← → five seconds    Esc back", 13f).Color = new Color(1f, 1f, 1f, 0.5f);

        Image note = UiFactory.CreatePanel("Message", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 90f));
        r.Message = UiFactory.CreateText("Text", note.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(720f, 80f), "", 20f);
        r.Message.SceneObject.SetActive(false);
        note.SceneObject.SetActive(false);
        r.note = note.SceneObject;
        canvas.Enabled = false;
        return r;
    }

    private SceneObject? note;

    /// <summary>The replay playing, or null.</summary>
    public ReplayRun? Run { get; private set; }

    /// <summary>Index into <see cref="Speeds"/>.</summary>
    public int SpeedIndex { get; private set; } = 2;

    public float Speed => Speeds[SpeedIndex];

    public bool Playing { get; private set; }

    public Overlay Overlay { get; }

    private readonly List<(MeshRenderer Stand, MeshRenderer Replay)> pairs = [];
    private readonly List<MeshRenderer> saved = [];
    private (Vector3 Position, Quaternion Rotation) savedEye;
    private double target;
    private bool settingBar;
    private int lastSecond = -1;

    public ReplayScreen() => Overlay = new Overlay("the replay")
    {
        HidesHud = true,
        Opened = Shown,
        Closed = Hidden,
    };

    /// <summary>Opens the replay of the ride so far; says why on the screen and in the log when it cannot.</summary>
    public void Open()
    {
        if (RideRecorder.Of(Engine)?.Recording is not { FrameCount: > 0 } recording)
        {
            Engine.Log.Info("There is no ride to replay yet.");
            return;
        }

        Open(recording);
    }

    /// <summary>Runs before a kept replay chosen in the menu opens as the scene starts (the ride is paused under it).</summary>
    public Action? BeforePending;

    protected override void Start()
    {
        if (PendingReplay.Of(Engine).Take() is not { } pending) return;
        BeforePending?.Invoke();
        Open(pending);
    }

    /// <summary>Opens the replay of <paramref name="recording"/>; says why on the screen and in the log when it cannot.</summary>
    public void Open(RideRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (ReplayRun.Refusal(recording, Engine.Log) is { } why)
        {
            Engine.Log.Warning("The replay cannot be played: " + why);
            OverlayStack.Of(Engine).Push(Overlay);
            Say(why);
            return;
        }

        Run = ReplayRun.Start(recording, Engine.Log);
        Run.Step(Engine);
        Reclaim();
        OverlayStack.Of(Engine).Push(Overlay);
        Pair();
        target = Run.Time;
        Playing = true;
        Say(null);
    }

    /// <summary>Back to the pause menu.</summary>
    public void Back() => OverlayStack.Of(Engine).Close(Overlay);

    public void TogglePlay()
    {
        if (Run == null) return;
        if (Run.Finished) Seek(0);
        Playing = !Playing;
    }

    /// <summary>One speed step faster (+1) or slower (−1).</summary>
    public void ChangeSpeed(int by) => SpeedIndex = Math.Clamp(SpeedIndex + by, 0, Speeds.Length - 1);

    /// <summary>Goes to <paramref name="seconds"/> of the ride: forward by playing on, back by playing again from the start.</summary>
    public void Seek(double seconds)
    {
        if (Run == null) return;
        seconds = Math.Clamp(seconds, 0, Run.Duration);
        if (seconds < Run.Time)
        {
            RideRecording recording = Run.Recording;
            Run.Dispose();
            Run = ReplayRun.Start(recording, Engine.Log);
            Run.Step(Engine);
            Reclaim();
            Pair();
        }

        target = seconds;
        Run.PlayTo(target, Engine);
    }

    protected override void LateFrame()
    {
        if (Run == null || OverlayStack.Of(Engine).Top != Overlay) return;
        UiInput ui = Engine.Input.Ui;
        if (ui.GetKeyDown(Key.Space)) TogglePlay();
        if (ui.GetKeyDown(Key.UpArrow)) ChangeSpeed(1);
        if (ui.GetKeyDown(Key.DownArrow)) ChangeSpeed(-1);
        if (ui.GetKeyDown(Key.RightArrow)) Seek(Run.Time + 5);
        if (ui.GetKeyDown(Key.LeftArrow)) Seek(Run.Time - 5);
        if (ui.GetKeyDown(Key.Home)) Seek(0);

        if (Playing)
        {
            target += Engine.Time.UnscaledDeltaTime * Speed;
            Run.PlayTo(target, Engine);
            if (Run.Finished) Playing = false;
        }

        for (int i = 0; i < saved.Count; i++) saved[i].Visible = false;
        for (int i = 0; i < hidden.Count; i++) hidden[i].Canvas.Enabled = false; // gauges that fade in by themselves too
        for (int i = 0; i < pairs.Count; i++)
        {
            (MeshRenderer stand, MeshRenderer replay) = pairs[i];
            Transform t = replay.Transform;
            stand.Transform.SetPositionAndRotation(t.Position, t.Rotation);
            stand.Transform.LocalScale = t.LossyScale;
            stand.Visible = replay.Enabled && replay.Visible && replay.SceneObject.ActiveInHierarchy;
        }

        Film();
        ShowState();
    }

    protected override void OnDestroy()
    {
        Run?.Dispose();
        Run = null;
    }

    private readonly List<(Canvas Canvas, bool Was)> hidden = [];

    private void Shown()
    {
        // The film shows the ride alone: every other screen and gauge goes while it plays.
        hidden.Clear();
        foreach (Canvas c in SceneQuery.FindObjectsOfType<Canvas>(Engine))
        {
            if (c == Panel) continue;
            hidden.Add((c, c.Enabled));
            c.Enabled = false;
        }

        if (Panel != null) Panel.Enabled = true;
        if (Eye != null) savedEye = (Eye.LocalPosition, Eye.LocalRotation);
        lastSecond = -1;
    }

    private void Hidden()
    {
        // The ride shows again as it was: its bike, its camera.
        foreach (MeshRenderer r in saved) r.Visible = true;
        foreach ((MeshRenderer stand, _) in pairs) Engine.Destroy(stand.SceneObject);

        if (Eye != null) (Eye.LocalPosition, Eye.LocalRotation) = savedEye;
        pairs.Clear();
        saved.Clear();
        Run?.Dispose();
        Run = null;
        Playing = false;
        if (Panel != null) Panel.Enabled = false;
        foreach ((Canvas c, bool was) in hidden) c.Enabled = was;
        hidden.Clear();
    }

    // The replayed bike is shown by stand-ins in the ride's scene that only draw: the ridden bike, hidden meanwhile,
    // is never moved, so the ride goes on from exactly where it stopped.
    private void Pair()
    {
        foreach ((MeshRenderer stand, _) in pairs) Engine.Destroy(stand.SceneObject);
        pairs.Clear();
        if (Run?.BikeRoot is not { } replayRoot) return;
        foreach (MeshRenderer r in replayRoot.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh == null) continue;
            MeshRenderer stand = Engine.Create("ReplayBike " + r.SceneObject.Name).AddComponent<MeshRenderer>();
            stand.Mesh = r.Mesh;
            stand.SharedMaterials = r.SharedMaterials;
            stand.CastShadows = r.CastShadows;
            pairs.Add((stand, r));
        }

        if (saved.Count > 0 || Session()?.Bike is not { } live) return;
        foreach (MeshRenderer r in live.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Visible) saved.Add(r);
        }
    }

    private void Reclaim() => ReplayRun.GiveControlsBack(Engine);

    private Riding.RidingSession? Session() => SceneQuery.FindObjectOfType<Riding.RidingSession>(Engine);

    // Cuts between a side shot, a low front quarter, a high chase and a roadside camera the bike rides past.
    private void Film()
    {
        if (Eye == null || Run?.BikeRoot is not { } bike) return;
        Transform b = bike.Transform;
        Vector3 at = b.Position + new Vector3(0f, 0.9f, 0f);
        float yaw = b.EulerAngles.Y * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        int shot = (int)(Run.Time / ShotSeconds) % 4;
        Vector3 eye = shot switch
        {
            0 => at + (right * 4.5f) + new Vector3(0f, 0.4f, 0f),
            1 => at + (forward * 4f) - (right * 2.2f) + new Vector3(0f, -0.5f, 0f),
            2 => at - (forward * 7f) + new Vector3(0f, 3.2f, 0f),
            _ => Roadside(at, forward, right),
        };
        Eye.Position = eye;
        Eye.LookAt(at);
    }

    // A camera left at the roadside where the shot began, turning to follow.
    private Vector3 roadside;
    private int roadsideShot = -1;

    private Vector3 Roadside(Vector3 at, Vector3 forward, Vector3 right)
    {
        int shot = (int)(Run!.Time / ShotSeconds);
        if (shot != roadsideShot)
        {
            roadsideShot = shot;
            roadside = at + (forward * 18f) + (right * 3.5f) + new Vector3(0f, 0.6f, 0f);
        }

        return roadside;
    }

    private void ShowState()
    {
        if (Run == null) return;
        int second = (int)Run.Time;
        if (Clock != null && second != lastSecond)
        {
            lastSecond = second;
            Clock.Value = Time(Run.Time) + " / " + Time(Run.Duration);
        }

        string speed = SpeedTexts[SpeedIndex];
        if (SpeedLabel != null && !ReferenceEquals(SpeedLabel.Value, speed)) SpeedLabel.Value = speed;
        string play = Playing ? "PAUSE" : Run.Finished ? "AGAIN" : "PLAY";
        if (PlayLabel != null && !ReferenceEquals(PlayLabel.Value, play)) PlayLabel.Value = play;
        if (Bar != null && Run.Duration > 0)
        {
            settingBar = true;
            Bar.SetValueWithoutNotify((float)(Run.Time / Run.Duration));
            settingBar = false;
        }
    }

    /// <summary>The bar moved by the player.</summary>
    public void BarMoved(float value)
    {
        if (!settingBar && Run != null) Seek(value * Run.Duration);
    }

    private void Say(string? text)
    {
        if (Message == null) return;
        Message.Value = text ?? "";
        Message.SceneObject.SetActive(text != null);
        note?.SetActive(text != null);
    }

    private static string Time(double s) => string.Create(CultureInfo.InvariantCulture, $"{(int)(s / 60)}:{(int)(s % 60):00}");
}
