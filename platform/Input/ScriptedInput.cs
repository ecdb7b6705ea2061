using System.Globalization;
using System.Numerics;

namespace WheelieCity.Platform.Input;

/// <summary>
/// Replays an input script. Each line is "time command args" with time in real seconds since start:
/// <c>key NAME down|up</c>, <c>tap NAME</c>, <c>mouse left|right|middle down|up</c>, <c>move X Y</c>,
/// <c>scroll N</c>, <c>axis NAME VALUE|off</c> (an underscore in NAME stands for a space), <c>pointer ID down|drag|up X Y</c>, <c>stick X Y</c>.
/// Blank lines and text after '#' are ignored.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly List<(double Time, Action<RawInput> Apply)> events = [];
    private int next;
    private readonly bool[] keys = new bool[RawInput.KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly Dictionary<string, float> axes = [];
    private Vector2 mousePosition;
    private bool mouseMoved;
    private Vector2 stick;

    private ScriptedInput() { }

    /// <summary>Time of the last event, seconds.</summary>
    public double EndTime => events.Count == 0 ? 0 : events[^1].Time;

    /// <summary>Parses a script; a bad line throws <see cref="FormatException"/> naming the line.</summary>
    public static ScriptedInput Parse(string text, string source = "script")
    {
        var s = new ScriptedInput();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            string[] p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 0) continue;
            try
            {
                if (p.Length < 2) throw new FormatException("missing a command");
                s.events.Add((Seconds(p[0]), s.ParseCommand(p)));
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException)
            {
                string why = e is IndexOutOfRangeException ? "missing an argument" : e.Message;
                throw new FormatException($"{source}:{n + 1}: {why} in \"{lines[n].Trim()}\"", e);
            }
        }

        s.events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return s;
    }

    /// <summary>Reads and parses a script file.</summary>
    public static ScriptedInput Load(string path) => Parse(File.ReadAllText(path), path);

    /// <inheritdoc />
    public void Poll(double realTime, RawInput raw)
    {
        while (next < events.Count && events[next].Time <= realTime + 1e-6)
        {
            events[next].Apply(raw);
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

    private Action<RawInput> ParseCommand(string[] p)
    {
        switch (p[1].ToLowerInvariant())
        {
            case "key":
            {
                Key k = KeyName(p[2]);
                bool isDown = UpDown(p[3]);
                return r =>
                {
                    keys[(int)k] = isDown;
                    (isDown ? r.Pressed : r.Released).Add(k);
                };
            }
            case "tap":
            {
                Key k = KeyName(p[2]);
                return r =>
                {
                    r.Pressed.Add(k);
                    r.Released.Add(k);
                };
            }
            case "mouse":
            {
                int b = p[2].ToLowerInvariant() switch
                {
                    "left" => 0,
                    "right" => 1,
                    "middle" => 2,
                    _ => throw new FormatException($"unknown mouse button '{p[2]}'"),
                };
                bool isDown = UpDown(p[3]);
                return r =>
                {
                    mouse[b] = isDown;
                    r.MouseEdges.Add(new MouseEdge(b, isDown));
                };
            }
            case "move":
            {
                var v = new Vector2(Number(p[2]), Number(p[3]));
                return _ =>
                {
                    mousePosition = v;
                    mouseMoved = true;
                };
            }
            case "scroll":
            {
                float v = Number(p[2]);
                return r => r.Scroll += v;
            }
            case "stick":
            {
                var v = new Vector2(Number(p[2]), Number(p[3]));
                return _ => stick = v;
            }
            case "axis":
            {
                // Axis names with spaces ("Mouse X") are written with an underscore: Mouse_X.
                string name = p[2].Replace('_', ' ');
                if (p[3].Equals("off", StringComparison.OrdinalIgnoreCase)) return _ => axes.Remove(name);
                float v = Number(p[3]);
                return _ => axes[name] = v;
            }
            case "pointer":
            {
                int id = int.Parse(p[2], CultureInfo.InvariantCulture);
                PointerPhase phase = p[3].ToLowerInvariant() switch
                {
                    "down" => PointerPhase.Down,
                    "drag" => PointerPhase.Drag,
                    "up" => PointerPhase.Up,
                    _ => throw new FormatException($"unknown pointer phase '{p[3]}'"),
                };
                var pos = new Vector2(Number(p[4]), Number(p[5]));
                return r => r.TouchEvents.Add(new PointerEvent(id, phase, pos));
            }
            default:
                throw new FormatException($"unknown command '{p[1]}'");
        }
    }

    private static double Seconds(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v >= 0
            ? v
            : throw new FormatException($"'{s}' is not a time in seconds");

    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"'{s}' is not a number");

    private static bool UpDown(string s) => s.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => throw new FormatException($"expected down or up, not '{s}'"),
    };

    private static Key KeyName(string s) =>
        Enum.TryParse(s, true, out Key k) && k != Key.None ? k : throw new FormatException($"unknown key '{s}'");
}
