using System.Numerics;
using WheelieCity.Game.Settings;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// Shows and hides the keyboard hints with F1. A new player sees them on the first <see cref="FirstRides"/> rides;
/// after that they stay hidden, with a small "F1" reminder in their place, unless the player has chosen otherwise.
/// The choice, once made, is remembered and wins over the count.
/// </summary>
public sealed class KeysHelpPanel : Behaviour
{
    public const Key ToggleKey = Key.F1;

    /// <summary>Preference: the player's own choice, 1 shown or 0 hidden; absent until F1 is first pressed.</summary>
    public const string ShownPref = "DicasTeclado";

    /// <summary>Preference: rides begun with the hints shown on their own, counted up to <see cref="FirstRides"/>.</summary>
    public const string RidesPref = "DicasTecladoCorridas";

    /// <summary>How many rides show the hints before they hide by themselves.</summary>
    public const int FirstRides = 3;

    // The controls of each row (their keys as the player has bound them) and what they do.
    private static readonly (string[] Controls, string Does)[] Rows =
    [
        (["Throttle", "Brake"], "throttle, brake"),
        (["Left", "Right"], "steer and lean"),
        (["Wheelie"], "wheelie"),
        (["Limiter"], "rev limiter"),
        (["Trick1", "Trick2"], "tricks"),
        (["StandUp"], "stand the bike up"),
        (["Reset"], "reset after a crash"),
        (["View"], "chase view"),
        (["Orbit"], "orbit camera"),
        ([], "pause"),
    ];

    private static readonly int LimiterRow = Array.FindIndex(Rows, r => Array.IndexOf(r.Controls, "Limiter") >= 0);

    private const float Line = 20f, Top = 40f;

    private readonly List<Text> keyTexts = [];
    private readonly List<Text> doesTexts = [];
    private int shownBindings = -1;
    private bool limiter = true;

    /// <summary>The hints and their reminder together: the scene hides this while the on-screen controls are shown.</summary>
    public SceneObject? Container;

    /// <summary>The hints.</summary>
    public SceneObject? Panel;

    /// <summary>The reminder shown while the hints are hidden.</summary>
    public SceneObject? Reminder;

    /// <summary>True while the hints are shown.</summary>
    public bool Shown { get; private set; }

    /// <summary>
    /// Whether the ridden bike has a rev limiter: a bicycle or an electric bike has none, and its hints leave the
    /// limiter's row out and close up.
    /// </summary>
    public bool Limiter
    {
        get => limiter;
        set
        {
            if (value == limiter) return;
            limiter = value;
            LayOutRows();
        }
    }

    /// <summary>
    /// Builds the hints in the lower-left corner of <paramref name="canvas"/>, on a backing so they read over any road,
    /// with the switch on the canvas itself so F1 works whatever is shown.
    /// </summary>
    public static KeysHelpPanel Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var corner = Vector2.Zero;
        RectTransform container = UiFactory.CreateRect("KeysHelp", canvas.Transform, corner, new Vector2(16f, 16f), new Vector2(290f, 240f));
        const float line = Line, top = Top;
        float height = top + (Rows.Length * line) + 12f;
        Image panel = UiFactory.CreateImage("Panel", container.Transform, corner, Vector2.Zero, new Vector2(290f, height), new Color(0.04f, 0.045f, 0.055f, 0.78f),
            ImageShape.RoundedRectangle);
        panel.CornerRadius = 14f;
        panel.OutlineWidth = 1.5f;
        panel.OutlineColor = new Color(1f, 1f, 1f, 0.16f);
        panel.RaycastTarget = false;
        Transform p = panel.Transform;
        Text title = UiFactory.CreateText("Title", p, new Vector2(0f, 1f), new Vector2(14f, -8f), new Vector2(120f, 24f), "KEYS", 17f, TextAlignment.MiddleLeft, FontStyle.Bold);
        title.Color = UiFactory.AccentColor;
        Text hide = UiFactory.CreateText("Hide", p, new Vector2(1f, 1f), new Vector2(-14f, -8f), new Vector2(140f, 24f), "F1  hide", 14f, TextAlignment.MiddleRight);
        hide.Color = new Color(1f, 1f, 1f, 0.6f);
        float y = -top;
        var keys = new List<Text>();
        var descriptions = new List<Text>();
        foreach ((string[] _, string does) in Rows)
        {
            Text k = UiFactory.CreateText("Key", p, new Vector2(0f, 1f), new Vector2(14f, y), new Vector2(78f, line), "Esc", 16f, TextAlignment.MiddleLeft, FontStyle.Bold);
            k.BestFit = true;
            keys.Add(k);
            k.Color = Color.White;
            Text d = UiFactory.CreateText("Does", p, new Vector2(0f, 1f), new Vector2(96f, y), new Vector2(184f, line), does, 16f, TextAlignment.MiddleLeft);
            d.Color = new Color(0.86f, 0.88f, 0.9f);
            descriptions.Add(d);
            y -= line;
        }

        Image reminder = UiFactory.CreateImage("Reminder", container.Transform, corner, Vector2.Zero, new Vector2(96f, 30f), new Color(0.04f, 0.045f, 0.055f, 0.6f),
            ImageShape.RoundedRectangle);
        reminder.CornerRadius = 15f;
        reminder.RaycastTarget = false;
        Text r = UiFactory.CreateText("Label", reminder.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 26f), "F1  keys", 14f, style: FontStyle.Bold);
        r.Color = new Color(1f, 1f, 1f, 0.75f);

        KeysHelpPanel help = canvas.SceneObject.AddComponent<KeysHelpPanel>();
        help.Container = container.SceneObject;
        help.Panel = panel.SceneObject;
        help.Reminder = reminder.SceneObject;
        help.keyTexts.AddRange(keys);
        help.doesTexts.AddRange(descriptions);
        help.Apply();
        return help;
    }

    /// <summary>F1: shows the hints if hidden, hides them if shown, and remembers it.</summary>
    public void Toggle()
    {
        Shown = !Shown;
        Engine.Prefs.SetInt(ShownPref, Shown ? 1 : 0);
        Apply();
    }

    protected override void Start()
    {
        PreferenceStore prefs = Engine.Prefs;
        int rides = prefs.GetInt(RidesPref, 0);
        Shown = prefs.HasKey(ShownPref) ? prefs.GetInt(ShownPref, 1) != 0 : rides < FirstRides;
        if (rides < FirstRides) prefs.SetInt(RidesPref, Math.Max(0, rides) + 1);
        Apply();
    }

    protected override void Frame()
    {
        if (Engine.Input.GetKeyDown(ToggleKey)) Toggle();
        if (shownBindings != ControlBindings.Version) ShowBoundKeys();
    }

    // The hints name the keys the player has bound, refreshed whenever a binding changes.
    private void ShowBoundKeys()
    {
        shownBindings = ControlBindings.Version;
        for (int i = 0; i < Rows.Length && i < keyTexts.Count; i++)
        {
            string[] controls = Rows[i].Controls;
            keyTexts[i].Value = controls.Length == 0 ? "Esc"
                : string.Join(" / ", controls.Select(id => Short(ControlBindings.BoundKey(Engine, ControlBindings.Action(id)))));
        }
    }

    private static string Short(Key key) => key switch
    {
        Key.LeftShift => "Shift",
        Key.Space => "Space",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => SettingsMenu.KeyName(key),
    };

    // Rows from the top, the limiter's only where there is one; the backing shrinks to fit.
    private void LayOutRows()
    {
        float y = -Top;
        int shown = 0;
        for (int i = 0; i < keyTexts.Count && i < doesTexts.Count; i++)
        {
            bool on = i != LimiterRow || limiter;
            keyTexts[i].SceneObject.SetActive(on);
            doesTexts[i].SceneObject.SetActive(on);
            if (!on) continue;
            keyTexts[i].RectTransform!.AnchoredPosition = keyTexts[i].RectTransform!.AnchoredPosition with { Y = y };
            doesTexts[i].RectTransform!.AnchoredPosition = doesTexts[i].RectTransform!.AnchoredPosition with { Y = y };
            y -= Line;
            shown++;
        }

        if (Panel?.GetComponent<RectTransform>() is { } panel) panel.SizeDelta = panel.SizeDelta with { Y = Top + (shown * Line) + 12f };
    }

    private void Apply()
    {
        Panel?.SetActive(Shown);
        Reminder?.SetActive(!Shown);
    }
}
