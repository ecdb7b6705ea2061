using System.Globalization;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;

namespace WheelieCity.Game.Settings;

/// <summary>
/// The settings screen over the menu or the ride: quality, shadows, the three volumes, the frame-rate cap, full
/// screen and window size, the on-screen controls and their layout, antialiasing. Every change is stored and applied
/// at once where the window allows. Up/down picks a line, left/right changes it, Return activates, Esc goes back;
/// the mouse clicks the arrows.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    /// <summary>The rows, top first, with the texts and highlight drawn for each.</summary>
    public readonly List<(SettingRow Row, Text Value, Image Back)> rows = [];

    /// <summary>The canvas shown while open.</summary>
    public Canvas? Panel;

    /// <summary>Switches the on-screen controls in the ride at once (the menu only stores the choice).</summary>
    public Action<bool>? TouchControlsChanged;

    /// <summary>Switches the on-screen layout in the ride at once.</summary>
    public Action<bool>? ArrowLayoutChanged;

    /// <summary>The selected row.</summary>
    public int Selected { get; private set; }

    /// <summary>The row waiting for a key, or −1.</summary>
    public int Capturing { get; private set; } = -1;

    /// <summary>The screen's entry on the overlay stack.</summary>
    public Overlay Overlay { get; private set; }

    /// <summary>The controls screen this one opens (the settings screen's CONTROLS line).</summary>
    public SettingsMenu? Controls;

    /// <summary>Asks before a key moves from one control to another.</summary>
    public Game.Menu.ConfirmDialog? Confirm;

    // The key that opened a screen or started a prompt must not also act in it.
    private int shownFrame = -1, captureFrame = -1;

    private static readonly Color Idle = new(1f, 1f, 1f, 0.04f);
    private static readonly Color Lit = new(1f, 0.55f, 0.1f, 0.35f);

    public SettingsMenu() => Overlay = Named("the settings");

    /// <summary>Gives the screen's overlay a name for the log ("the controls").</summary>
    public void Rename(string name) => Overlay = Named(name);

    // Over a ride the HUD goes while the screen is up: the panel covers most of it, and the rest only distracts.
    private Overlay Named(string name) => new(name)
    {
        HidesHud = true,
        Opened = () =>
        {
            shownFrame = Engine.Time.FrameCount;
            Show(true);
        },
        Closed = () =>
        {
            Capturing = -1;
            Show(false);
        },
    };

    /// <summary>Opens the screen over whatever is showing.</summary>
    public void Open() => OverlayStack.Of(Engine).Push(Overlay);

    /// <summary>Closes the screen.</summary>
    public void Back() => OverlayStack.Of(Engine).Close(Overlay);

    /// <summary>Moves the highlight by <paramref name="by"/> rows (wrapping).</summary>
    public void Move(int by)
    {
        if (rows.Count == 0) return;
        Selected = ((Selected + by) % rows.Count + rows.Count) % rows.Count;
        Refresh();
    }

    /// <summary>Steps row <paramref name="index"/> left or right and shows the new value.</summary>
    public void Step(int index, int direction)
    {
        SettingRow row = rows[index].Row;
        Selected = index;
        if (row.Step != null) row.Step(direction);
        else if (direction > 0) row.Activate?.Invoke();
        Changed(row);
    }

    /// <summary>Return on row <paramref name="index"/>.</summary>
    public void Activate(int index)
    {
        SettingRow row = rows[index].Row;
        Selected = index;
        if (row.Capture != null)
        {
            Capturing = index;
            captureFrame = Engine.Time.FrameCount;
        }
        else if (row.Activate != null) row.Activate();
        else row.Step?.Invoke(1);
        Changed(row);
    }

    /// <summary>The rows every settings screen has, bound to the scene's settings object.</summary>
    public List<SettingRow> StandardRows()
    {
        SceneObject settings = SceneQuery.Find(Engine, GameSettings.ObjectName) ?? GameSettings.Install(Engine);
        graficos quality = settings.GetComponent<graficos>()!;
        sombrasdesativar shadows = settings.GetComponent<sombrasdesativar>()!;
        FrameRateLimiter limiter = settings.GetComponent<FrameRateLimiter>()!;
        IWindowControl? window = Engine.GetService<IWindowControl>();
        var rowsOut = new List<SettingRow>
        {
            new("Quality", "QUALITY", () => QualitySettings.Of(Engine).Current.Name,
                d => quality.Choose(Math.Clamp(QualitySettings.Of(Engine).Level + d, 0, QualitySettings.Presets.Count - 1))),
            new("Shadows", "SHADOWS", () => Engine.Prefs.GetInt(GameSettings.Shadows, 1) == 1 ? "ON" : "OFF", _ =>
            {
                bool on = Engine.Prefs.GetInt(GameSettings.Shadows, 1) == 0;
                Engine.Prefs.SetInt(GameSettings.Shadows, on ? 1 : 0);
                if (on) shadows.AtivarSombras();
                else shadows.DesativarSombras();
            }),
            Volume("Volume", "VOLUME", GameSettings.MasterVolume),
            Volume("EngineVolume", "ENGINE", GameSettings.EngineVolume),
            Volume("EffectsVolume", "EFFECTS", GameSettings.EffectsVolume),
            new("FrameCap", "FRAME RATE", () => limiter.frameRate > 0 ? limiter.frameRate.ToString(CultureInfo.InvariantCulture) + " FPS" : "UNCAPPED",
                d => limiter.SetCap(Cycle(FrameRateLimiter.Caps, limiter.frameRate, d))),
            new("Fullscreen", "FULL SCREEN", () => Engine.Prefs.GetInt(GameSettings.Fullscreen, 0) == 1 ? "ON" : "OFF", _ =>
            {
                bool on = Engine.Prefs.GetInt(GameSettings.Fullscreen, 0) == 0;
                Engine.Prefs.SetInt(GameSettings.Fullscreen, on ? 1 : 0);
                if (window != null) window.Fullscreen = on;
            }),
            new("WindowSize", "WINDOW", () => SizeText(CurrentSize(window)), d =>
            {
                (int w, int h) = Cycle(GameSettings.WindowSizes, CurrentSize(window), d);
                Engine.Prefs.SetInt(GameSettings.WindowWidth, w);
                Engine.Prefs.SetInt(GameSettings.WindowHeight, h);
                window?.SetSize(w, h);
            }),
            new("TouchControls", "ON-SCREEN CONTROLS", () => Engine.Prefs.GetInt("ControleTela", 0) == 1 ? "ON" : "OFF", _ =>
            {
                bool on = Engine.Prefs.GetInt("ControleTela", 0) == 0;
                if (TouchControlsChanged != null) TouchControlsChanged(on);
                else Engine.Prefs.SetInt("ControleTela", on ? 1 : 0);
            }),
            new("Layout", "CONTROLS LAYOUT", () => Engine.Prefs.GetInt("ControleSetas", 0) == 1 ? "ARROWS" : "STICK", _ =>
            {
                bool arrows = Engine.Prefs.GetInt("ControleSetas", 0) == 0;
                if (ArrowLayoutChanged != null) ArrowLayoutChanged(arrows);
                else Engine.Prefs.SetInt("ControleSetas", arrows ? 1 : 0);
            }),
            new("Antialiasing", "ANTIALIASING", () => Engine.Prefs.GetInt(GameSettings.Antialiasing, 0) == 1 ? "4x" : "OFF",
                _ => Engine.Prefs.SetInt(GameSettings.Antialiasing, Engine.Prefs.GetInt(GameSettings.Antialiasing, 0) == 1 ? 0 : 1))
            {
                Note = "applies after restart",
            },
            new("Controls", "CONTROLS", () => "KEYS  >", null, () => Controls?.Open()),
            new("Privacy", "PRIVACY", () => GDPRScript.ChoiceText(Engine), null, () => GDPRScript.AskAgain(Engine)),
            new("Back", "BACK", () => "", null, Back),
        };
        return rowsOut;
    }

    /// <summary>The controls screen's rows: one per control, a reset, back.</summary>
    public List<SettingRow> ControlRows()
    {
        var list = new List<SettingRow>();
        foreach (ControlAction action in ControlBindings.Actions)
        {
            list.Add(new SettingRow(action.Id, action.Label, () => KeyName(ControlBindings.BoundKey(Engine, action)))
            {
                Capture = key => Rebind(action, key),
            });
        }

        list.Add(new SettingRow("Defaults", "RESET TO DEFAULTS", () => "", null, () => ControlBindings.ResetAll(Engine)));
        list.Add(new SettingRow("Back", "BACK", () => "", null, Back));
        return list;
    }

    private void Rebind(ControlAction action, Key key)
    {
        if (ControlBindings.IsReserved(key))
        {
            Engine.Log.Info($"{key} runs the game's screens and cannot ride {action.Label}.");
            return;
        }

        ControlAction? other = ControlBindings.UsedBy(Engine, key, action);
        if (other == null || Confirm == null)
        {
            ControlBindings.Bind(Engine, action, key);
            return;
        }

        Confirm.Ask($"{KeyName(key)} is {other.Label}.\nSwap the two?", () =>
        {
            ControlBindings.Bind(Engine, action, key);
            Refresh();
        });
    }

    /// <summary>A key as the screens show it ("LEFT SHIFT", "1").</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.UpArrow => "UP",
        Key.DownArrow => "DOWN",
        Key.LeftArrow => "LEFT",
        Key.RightArrow => "RIGHT",
        _ => key.ToString().ToUpperInvariant(),
    };

    protected override void Frame()
    {
        if (OverlayStack.Of(Engine).Top != Overlay || rows.Count == 0 || shownFrame == Engine.Time.FrameCount) return;
        UiInput input = Engine.Input.Ui;
        if (Capturing >= 0)
        {
            if (captureFrame == Engine.Time.FrameCount) return;
            if (!input.TryGetKeyDown(out Key key)) return;
            int row = Capturing;
            Capturing = -1;
            if (key == Key.Escape) OverlayStack.Of(Engine).SwallowEscape();
            else rows[row].Row.Capture!(key);
            Refresh();
            return;
        }

        if (input.GetKeyDown(Key.UpArrow) || input.GetKeyDown(Key.W)) Move(-1);
        if (input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.S)) Move(1);
        if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.A)) Step(Selected, -1);
        if (input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.D)) Step(Selected, 1);
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)) Activate(Selected);
    }

    private SettingRow Volume(string name, string label, string key) => new(name, label,
        () => ((int)MathF.Round(GameSettings.Level(Engine, key) * 100f)).ToString(CultureInfo.InvariantCulture) + " %",
        d => GameSettings.SetLevel(Engine, key, MathF.Round((GameSettings.Level(Engine, key) + (0.1f * d)) * 10f) / 10f));

    private (int Width, int Height) CurrentSize(IWindowControl? window)
    {
        (int w, int h) = (Engine.Prefs.GetInt(GameSettings.WindowWidth, 0), Engine.Prefs.GetInt(GameSettings.WindowHeight, 0));
        if (GameSettings.WindowSizes.Contains((w, h))) return (w, h);
        return window?.Size ?? GameSettings.WindowSizes[0];
    }

    private static string SizeText((int Width, int Height) s) => string.Create(CultureInfo.InvariantCulture, $"{s.Width} x {s.Height}");

    private static T Cycle<T>(IReadOnlyList<T> options, T current, int by)
    {
        int i = 0;
        for (int k = 0; k < options.Count; k++)
        {
            if (EqualityComparer<T>.Default.Equals(options[k], current)) i = k;
        }

        return options[((i + by) % options.Count + options.Count) % options.Count];
    }

    private void Changed(SettingRow row)
    {
        if (row.Step != null)
        {
            string change = $"{row.Label.ToLowerInvariant()}: {row.Value()}";
            Engine.Log.Info($"Setting {change}.");
            GameSettings.RecordChange(Engine, change);
        }

        GameSettings.Report(Engine);
        Refresh();
    }

    private void Show(bool on)
    {
        if (Panel != null) Panel.Enabled = on;
        if (on) Refresh();
    }

    private void Refresh()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            (SettingRow row, Text value, Image back) = rows[i];
            string v = i == Capturing ? "PRESS A KEY" : row.Value();
            if (value.Value != v) value.Value = v;
            Color c = i == Selected ? Lit : Idle;
            if (back.Color != c) back.Color = c;
        }
    }
}
