using System.Text;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Platform.UI;

/// <summary>
/// One line of text the player types into, shown in <see cref="Target"/> with a blinking caret while editing. It
/// starts with the old text chosen whole (shown dimmed), as desktop fields do: the first character typed or a
/// Backspace replaces it; then typed text is added at the end, Backspace (held: repeating) takes the last character off, Return or the keypad's
/// Enter keeps it. Leaving without keeping (Esc) is the caller's: <see cref="Cancel"/>. Control characters are never
/// taken, and nothing beyond <see cref="MaxLength"/>.
/// </summary>
public sealed class TextField : Behaviour
{
    /// <summary>Held Backspace starts repeating after this long, real seconds, then every <see cref="RepeatEvery"/>.</summary>
    public const float RepeatAfter = 0.45f, RepeatEvery = 0.05f;

    private readonly StringBuilder value = new();
    private double backspaceSince, lastRepeat;
    private int startFrame = -1;
    private bool dirty, caretShown, wholeChosen;
    private Maths.Color shownColor;

    /// <summary>Where the text shows.</summary>
    public Text? Target { get; set; }

    /// <summary>Longest text taken, characters.</summary>
    public int MaxLength { get; set; } = 40;

    /// <summary>Whether the player is typing into it.</summary>
    public bool Editing { get; private set; }

    /// <summary>The text as typed so far.</summary>
    public string Value => value.ToString();

    /// <summary>Called with the text when Return keeps it.</summary>
    public Action<string>? Committed { get; set; }

    /// <summary>Starts editing with <paramref name="text"/> in the field (the keys of this frame are not taken).</summary>
    public void Begin(string text)
    {
        value.Clear();
        foreach (char c in text)
        {
            if (value.Length < MaxLength && !char.IsControl(c)) value.Append(c);
        }

        Editing = true;
        dirty = true;
        wholeChosen = value.Length > 0;
        if (Target != null) shownColor = Target.Color;
        startFrame = Engine.Time.FrameCount;
        backspaceSince = double.NaN;
        Show();
    }

    /// <summary>Stops editing without keeping the text.</summary>
    public void Cancel()
    {
        if (!Editing) return;
        Editing = false;
        Unchoose();
        if (Target != null) Target.Value = value.ToString();
    }

    protected override void LateFrame()
    {
        if (!Editing || Engine.Time.FrameCount == startFrame) return;
        UiInput ui = Engine.Input.Ui;
        foreach (char c in ui.Typed)
        {
            if (char.IsControl(c)) continue;
            if (wholeChosen)
            {
                value.Clear();
                Unchoose();
            }

            if (value.Length < MaxLength)
            {
                value.Append(c);
                dirty = true;
            }
        }

        double now = Engine.Time.RealTime;
        if (ui.GetKeyDown(Key.Backspace))
        {
            TakeLast();
            backspaceSince = lastRepeat = now;
        }
        else if (ui.GetKey(Key.Backspace) && !double.IsNaN(backspaceSince))
        {
            if (now - backspaceSince >= RepeatAfter && now - lastRepeat >= RepeatEvery)
            {
                TakeLast();
                lastRepeat = now;
            }
        }
        else
        {
            backspaceSince = double.NaN;
        }

        if (ui.GetKeyDown(Key.Return) || ui.GetKeyDown(Key.KeypadEnter))
        {
            Editing = false;
            Unchoose();
            string kept = value.ToString();
            if (Target != null) Target.Value = kept;
            Committed?.Invoke(kept);
            return;
        }

        Show();
    }

    private void TakeLast()
    {
        if (wholeChosen)
        {
            value.Clear();
            Unchoose();
            dirty = true;
            return;
        }

        if (value.Length == 0) return;
        // A character outside the basic plane is two UTF-16 units: take both.
        int n = value.Length >= 2 && char.IsSurrogatePair(value[^2], value[^1]) ? 2 : 1;
        value.Length -= n;
        dirty = true;
    }

    private void Unchoose()
    {
        if (!wholeChosen) return;
        wholeChosen = false;
        if (Target != null) Target.Color = shownColor;
        dirty = true;
    }

    // The caret blinks on real time: it keeps blinking under a paused ride. The text is only rebuilt when it changes.
    private void Show()
    {
        if (Target == null) return;
        bool caret = ((long)(Engine.Time.RealTime * 2.0) & 1) == 0;
        if (!dirty && caret == caretShown) return;
        (dirty, caretShown) = (false, caret);
        if (wholeChosen) Target.Color = shownColor with { A = shownColor.A * 0.5f };
        Target.Value = value.ToString() + (caret ? "|" : " ");
    }
}
