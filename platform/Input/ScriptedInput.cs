using System.Globalization;
using System.Numerics;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Platform.Input;

/// <summary>
/// Replays an input script. Each line is "time command args" with time in real seconds since start, never earlier
/// than the line before: <c>key NAME down|up</c>, <c>tap NAME</c>, <c>mouse left|right|middle down|up</c>,
/// <c>move X Y</c>, <c>scroll N</c>, <c>axis NAME VALUE|off</c> (an underscore in NAME stands for a space),
/// <c>pointer ID down|drag|up X Y</c>, <c>stick X Y</c>, <c>click NAME</c> (the rest of the line names a UI control
/// by its object's name or the end of its path, "Quality/Next"; the UI finds it when the click is due and presses and
/// releases it, logging an error with this file and line when it cannot), <c>swap N</c> (a game command: the riding
/// scene rides bike N of the roster where the bike stands), <c>type TEXT</c> (the rest of the line, words joined by
/// one space, typed as text into the field being edited). Blank lines and text after '#' are ignored.
/// The whole script is checked when it is loaded; a long one is then replayed from the file as it goes rather than
/// held in memory.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    /// <summary>Scripts up to this many bytes are kept in memory; longer ones are read again while they play.</summary>
    public const long InMemoryBytes = 1 << 20;

    /// <summary>Largest touch id.</summary>
    public const int MaxPointerId = 1023;

    /// <summary>Largest window coordinate, pixels, either sign.</summary>
    public const float MaxPixels = 100_000f;

    /// <summary>Largest scroll, wheel notches per event, either sign.</summary>
    public const float MaxScroll = 1000f;

    /// <summary>Largest forced value of a mouse axis ("Mouse X", "Mouse Y", "Mouse ScrollWheel"), either sign; other axes lie in [-1, 1].</summary>
    public const float MaxMouseAxis = 100f;

    private const int StreamBatch = 1024;

    private readonly List<ScriptEvent> events = [];
    private readonly bool[] keys = new bool[RawInput.KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly Dictionary<string, float> axes = [];
    private readonly string source;
    private readonly string? streamPath;
    private StreamReader? stream;
    private int streamLine;
    private bool streamEnded;
    private int next;
    private Vector2 mousePosition;
    private bool mouseMoved;
    private bool mouseUsed;
    private Vector2 stick;

    private ScriptedInput(string source, string? streamPath)
    {
        this.source = source;
        this.streamPath = streamPath;
    }

    /// <summary>Time of the last event, seconds.</summary>
    public double EndTime { get; private set; }

    /// <summary>A script has a pointer once it has moved, clicked or scrolled the mouse.</summary>
    public bool HasPointer => mouseUsed;

    /// <summary>Parses a script; a bad line throws <see cref="ScriptParseException"/> naming it.</summary>
    public static ScriptedInput Parse(string text, string source = "script")
    {
        var s = new ScriptedInput(source, null);
        using var reader = new StringReader(text);
        s.Check(reader, keep: true);
        return s;
    }

    /// <summary>
    /// Reads and checks a script file. A bad line throws <see cref="ScriptParseException"/>; a file that is missing,
    /// a directory, a pipe or device, or unreadable throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> saying so.
    /// </summary>
    public static ScriptedInput Load(string path)
    {
        string? problem = SafeFile.Problem(path, long.MaxValue);
        if (problem != null) throw new IOException($"{path} {problem}");
        bool small = new FileInfo(File.ResolveLinkTarget(path, true)?.FullName ?? path).Length <= InMemoryBytes;
        var s = new ScriptedInput(path, small ? null : path);
        using StreamReader reader = File.OpenText(path);
        s.Check(reader, keep: small);
        return s;
    }

    /// <inheritdoc />
    public void Poll(double realTime, RawInput raw)
    {
        while (true)
        {
            if (next == events.Count && !Refill()) break;
            ScriptEvent e = events[next];
            if (e.Time > realTime + 1e-6) break;
            Apply(e, raw);
            next++;
        }

        Array.Copy(keys, raw.Keys, keys.Length);
        Array.Copy(mouse, raw.MouseButtons, mouse.Length);
        raw.MousePosition = mousePosition;
        raw.MousePositionPlaced = mouseMoved;
        raw.LeftStick = stick;
        raw.AxisOverrides.Clear();
        foreach (KeyValuePair<string, float> kv in axes) raw.AxisOverrides[kv.Key] = kv.Value;
    }

    // Reads every line, throwing at the first bad one; keeps the events when asked.
    private void Check(TextReader reader, bool keep)
    {
        double last = 0;
        int n = 0;
        while (reader.ReadLine() is { } line)
        {
            n++;
            if (!TryParseLine(line, n, out ScriptEvent e)) continue;
            if (e.Time < last)
                throw new ScriptParseException(source, n, $"time {e.Time.ToString(CultureInfo.InvariantCulture)} s is earlier than the line before ({last.ToString(CultureInfo.InvariantCulture)} s)", line.Trim());
            last = e.Time;
            if (keep) events.Add(e);
        }

        EndTime = last;
    }

    private bool Refill()
    {
        if (streamPath == null || streamEnded) return false;
        try
        {
            if (stream == null)
            {
                stream = File.OpenText(streamPath);
                streamLine = 0;
            }

            events.Clear();
            next = 0;
            while (events.Count < StreamBatch && stream.ReadLine() is { } line)
            {
                streamLine++;
                if (TryParseLine(line, streamLine, out ScriptEvent e)) events.Add(e);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // The file changed under the replay after it was checked: the script ends here.
        }

        if (events.Count > 0) return true;
        stream?.Dispose();
        stream = null;
        streamEnded = true;
        return false;
    }

    private bool TryParseLine(string line, int number, out ScriptEvent e)
    {
        e = default;
        int hash = line.IndexOf('#', StringComparison.Ordinal);
        string[] p = (hash >= 0 ? line[..hash] : line).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (p.Length == 0) return false;
        try
        {
            if (p.Length < 2) throw new FormatException("missing a command");
            e = ParseCommand(p);
            if (e.Kind is Command.Click or Command.Type)
            {
                e.Line = number;
                return true;
            }

            e.Line = number;
            int expected = e.Kind switch
            {
                Command.Tap or Command.Scroll or Command.Game => 3,
                Command.Key or Command.Mouse or Command.Move or Command.Stick or Command.Axis or Command.AxisOff => 4,
                _ => 6,
            };
            if (p.Length > expected) throw new FormatException($"unexpected '{p[expected]}' after the command");
            return true;
        }
        catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException or ArgumentException)
        {
            string why = ex is IndexOutOfRangeException ? "missing an argument" : ex.Message;
            throw new ScriptParseException(source, number, why, line.Trim(), ex);
        }
    }

    private static ScriptEvent ParseCommand(string[] p)
    {
        var e = new ScriptEvent { Time = Seconds(p[0]) };
        switch (p[1].ToLowerInvariant())
        {
            case "key":
                e.Kind = Command.Key;
                e.Key = KeyName(p[2]);
                e.Down = UpDown(p[3]);
                break;
            case "tap":
                e.Kind = Command.Tap;
                e.Key = KeyName(p[2]);
                break;
            case "mouse":
                e.Kind = Command.Mouse;
                e.Index = p[2].ToLowerInvariant() switch
                {
                    "left" => 0,
                    "right" => 1,
                    "middle" => 2,
                    _ => throw new FormatException($"unknown mouse button '{p[2]}'"),
                };
                e.Down = UpDown(p[3]);
                break;
            case "move":
                e.Kind = Command.Move;
                e.Value = new Vector2(Number(p[2], MaxPixels, "a position in pixels"), Number(p[3], MaxPixels, "a position in pixels"));
                break;
            case "scroll":
                e.Kind = Command.Scroll;
                e.Value = new Vector2(Number(p[2], MaxScroll, "a number of notches"), 0f);
                break;
            case "stick":
                e.Kind = Command.Stick;
                e.Value = new Vector2(Number(p[2], 1f, "a stick position"), Number(p[3], 1f, "a stick position"));
                break;
            case "axis":
                // Axis names with spaces ("Mouse X") are written with an underscore: Mouse_X.
                e.Name = p[2].Replace('_', ' ');
                if (p[3].Equals("off", StringComparison.OrdinalIgnoreCase))
                {
                    e.Kind = Command.AxisOff;
                    break;
                }

                e.Kind = Command.Axis;
                bool mouseAxis = e.Name.StartsWith("Mouse ", StringComparison.Ordinal);
                e.Value = new Vector2(Number(p[3], mouseAxis ? MaxMouseAxis : 1f, $"a value of axis {e.Name}"), 0f);
                break;
            case "pointer":
                e.Kind = Command.Pointer;
                e.Index = int.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id <= MaxPointerId
                    ? id
                    : throw new FormatException($"'{p[2]}' is not a touch id (0 to {MaxPointerId})");
                e.Phase = p[3].ToLowerInvariant() switch
                {
                    "down" => PointerPhase.Down,
                    "drag" => PointerPhase.Drag,
                    "up" => PointerPhase.Up,
                    _ => throw new FormatException($"unknown pointer phase '{p[3]}'"),
                };
                e.Value = new Vector2(Number(p[4], MaxPixels, "a position in pixels"), Number(p[5], MaxPixels, "a position in pixels"));
                break;
            case "click":
                e.Kind = Command.Click;
                // Object names may hold spaces ("Menu UI/Play"): the name is the rest of the line.
                e.Name = p.Length > 2 ? string.Join(' ', p[2..]) : throw new FormatException("missing the name of the control to click");
                break;
            case "type":
                e.Kind = Command.Type;
                e.Name = p.Length > 2 ? string.Join(' ', p[2..]) : throw new FormatException("missing the text to type");
                break;
            case "swap":
                e.Kind = Command.Game;
                e.Name = "swap";
                e.Index = int.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int bike)
                    ? bike
                    : throw new FormatException($"'{p[2]}' is not a bike number");
                break;
            default:
                throw new FormatException($"unknown command '{p[1]}'");
        }

        return e;
    }

    private void Apply(in ScriptEvent e, RawInput r)
    {
        switch (e.Kind)
        {
            case Command.Key:
                keys[(int)e.Key] = e.Down;
                (e.Down ? r.Pressed : r.Released).Add(e.Key);
                break;
            case Command.Tap:
                r.Pressed.Add(e.Key);
                r.Released.Add(e.Key);
                break;
            case Command.Mouse:
                mouseUsed = true;
                mouse[e.Index] = e.Down;
                r.MouseEdges.Add(new MouseEdge(e.Index, e.Down));
                break;
            case Command.Move:
                mousePosition = e.Value;
                mouseMoved = true;
                mouseUsed = true;
                break;
            case Command.Scroll:
                mouseUsed = true;
                r.Scroll += e.Value.X;
                break;
            case Command.Stick:
                stick = e.Value;
                break;
            case Command.Axis:
                axes[e.Name!] = e.Value.X;
                break;
            case Command.AxisOff:
                axes.Remove(e.Name!);
                break;
            case Command.Pointer:
                r.TouchEvents.Add(new PointerEvent(e.Index, e.Phase, e.Value));
                break;
            case Command.Click:
                r.Clicks.Add(new ScriptClick(e.Name!, source, e.Line));
                break;
            case Command.Type:
                foreach (char c in e.Name!) r.Typed.Add(c);
                break;
            case Command.Game:
                r.Commands.Add(new ScriptCommand(e.Name!, e.Index, source, e.Line));
                break;
        }
    }

    private const double MaxSeconds = 1e7;

    private static double Seconds(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && v <= MaxSeconds
            ? v
            : throw new FormatException($"'{s}' is not a time in seconds (0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)})");

    private static float Number(string s, float limit, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && MathF.Abs(v) <= limit
            ? v
            : throw new FormatException($"'{s}' is not {what} (-{limit.ToString(CultureInfo.InvariantCulture)} to {limit.ToString(CultureInfo.InvariantCulture)})");

    private static bool UpDown(string s) => s.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => throw new FormatException($"expected down or up, not '{s}'"),
    };

    // Names only: a number would reach past the key table.
    private static Key KeyName(string s) =>
        s.Length > 0 && char.IsLetter(s[0]) && s.All(char.IsLetterOrDigit) && Enum.TryParse(s, true, out Key k) && Enum.IsDefined(k) && k != Key.None
            ? k
            : throw new FormatException($"unknown key '{s}'");

    private enum Command : byte { Key, Tap, Mouse, Move, Scroll, Stick, Axis, AxisOff, Pointer, Click, Type, Game }

    private struct ScriptEvent
    {
        public double Time;
        public Command Kind;
        public Key Key;
        public bool Down;
        public int Index;
        public PointerPhase Phase;
        public Vector2 Value;
        public string? Name;
        public int Line;
    }
}
