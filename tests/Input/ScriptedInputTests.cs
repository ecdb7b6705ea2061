/*
 * Checks the text scripts that replay input at set times: what they do to the engine's input
 * state, how they combine with real devices, which lines and files are refused, and how long files
 * are streamed. The replay tests hand a parsed script to a TestEngine as its input, tick it in
 * fixed steps and read InputState after each tick. An event shows in the first tick whose end time
 * reaches it. The parsing and loading tests need no engine and look at the exception's text.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Tests.Input;

public class ScriptedInputTests
{
    private const string Script = """
        # ride forward, steer, tap the wheelie key
        0.00 key W down
        0.10 axis Horizontal -0.5
        0.20 tap LeftShift
        0.30 key W up
        0.30 axis Horizontal off
        0.40 mouse left down
        0.40 move 100 200
        0.50 move 110 200
        0.60 mouse left up
        0.70 pointer 3 down 640 360
        """;

    [Fact]
    public void Script_ReplaysKeysAxesAndPointers_AtTheirTimes()
    {
        using Engine engine = TestEngine.Create(input: ScriptedInput.Parse(Script));
        InputState input = engine.Input;
        // One entry is added per tick, so entry i holds the state at (i + 1) × 0.1 s.
        var vertical = new List<float>();
        var horizontal = new List<float>();
        var shiftDown = new List<bool>();
        var pointers = new List<PointerEvent>();
        for (int i = 0; i < 8; i++)
        {
            engine.Tick(0.1f);
            vertical.Add(input.GetAxis("Vertical"));
            horizontal.Add(input.GetAxis("Horizontal"));
            shiftDown.Add(input.GetKeyDown(Key.LeftShift));
            pointers.AddRange(input.PointerEvents);
        }

        // W goes down at 0.00 and up at 0.30, so the third entry, at 0.3 s, is already 0. The tap
        // at 0.20 counts as a key-down in the second entry alone.
        Assert.Equal([1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f], vertical);
        Assert.Equal([-0.5f, -0.5f, 0f, 0f, 0f, 0f, 0f, 0f], horizontal);
        Assert.Equal([false, true, false, false, false, false, false, false], shiftDown);
        // The button goes down at 0.40 on the line before the move of the same time, yet Down
        // carries the moved position (100, 200). Up has no position of its own in the script and
        // takes the last one, (110, 200). The mouse reports as id -1, a touch under its own id.
        Assert.Equal(
            [
                new PointerEvent(-1, PointerPhase.Down, new Vector2(100, 200)),
                new PointerEvent(-1, PointerPhase.Drag, new Vector2(110, 200)),
                new PointerEvent(-1, PointerPhase.Up, new Vector2(110, 200)),
                new PointerEvent(3, PointerPhase.Down, new Vector2(640, 360)),
            ],
            pointers);
    }

    [Fact]
    public void WithTheWindowsDevices_TheScriptsMouseMovesWin_AndTheCursorCountsUntilTheFirst()
    {
        var devices = new Cursor(new Vector2(5f, 7f));
        using Engine engine = TestEngine.Create(input: new CompositeInputBackend(devices, ScriptedInput.Parse("0.15 move 100 200\n0.25 move 130 200")));
        var seen = new List<Vector2>();
        for (int i = 0; i < 3; i++)
        {
            engine.Tick(0.1f);
            seen.Add(engine.Input.MousePosition);
        }

        // The ticks end at 0.1, 0.2 and 0.3 s, so the first comes before the move at 0.15 and
        // shows the device's cursor. After that the script's position holds, although the device
        // goes on reporting (5, 7).
        Assert.Equal([new Vector2(5f, 7f), new Vector2(100f, 200f), new Vector2(130f, 200f)], seen);
        // The delta covers the last tick only: 130 - 100 = 30.
        Assert.Equal(new Vector2(30f, 0f), engine.Input.MouseDelta);
    }

    /// <summary>
    /// Strength is judged by size without sign: -0.9 beats 0.6 and keeps its direction, while a
    /// resting pad at 0 leaves the script's 0.6 in force.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f, 0.6f)]
    [InlineData(-0.9f, 0.6f, -0.9f)]
    public void WithTheWindowsDevices_TheStrongerStickPushSteers(float pad, float scripted, float steer)
    {
        var devices = new Pad(new Vector2(pad, 0f));
        using Engine engine = TestEngine.Create(input: new CompositeInputBackend(devices, ScriptedInput.Parse($"0.05 stick {scripted} 0")));
        engine.Tick(0.1f);
        Assert.Equal(steer, engine.Input.GetAxis("Horizontal"), 3);
    }

    /// <summary>
    /// Writes the same position at each poll, so a script's move shows only if it overrides the
    /// device.
    /// </summary>
    private sealed class Cursor(Vector2 at) : IInputBackend
    {
        public void Poll(double realTime, RawInput raw) => raw.MousePosition = at;
    }

    private sealed class Pad(Vector2 stick) : IInputBackend
    {
        public void Poll(double realTime, RawInput raw) => raw.LeftStick = stick;
    }

    /// <summary>
    /// Numbers and lists such as "W,A" must be refused as keys, although .NET's own enum parsing
    /// would accept them. Mouse_X is reported as "Mouse X", because the underscore stands for a
    /// space in an axis name. The rows at time 1 are also earlier than the 5 before them, yet they
    /// must report their own fault; only the last row, well formed otherwise, reports the order.
    /// </summary>
    [Theory]
    [InlineData("1 key Nope down", "unknown key 'Nope'")]
    [InlineData("1 key 99999 down", "unknown key '99999'")]
    [InlineData("1 key -1 down", "unknown key '-1'")]
    [InlineData("1 tap 5000", "unknown key '5000'")]
    [InlineData("1 key W,A down", "unknown key")]
    [InlineData("1 key W sideways", "expected down or up")]
    [InlineData("x key W down", "not a time")]
    [InlineData("-1 key W down", "not a time")]
    [InlineData("NaN key W down", "not a time")]
    [InlineData("1 jump", "unknown command")]
    [InlineData("1 key W", "missing an argument")]
    [InlineData("1 key W down now", "unexpected 'now'")]
    [InlineData("1 pointer 99999999999 down 1 1", "not a touch id")]
    [InlineData("1 pointer -3 down 1 1", "not a touch id")]
    [InlineData("1 pointer 0 hover 1 1", "unknown pointer phase")]
    [InlineData("1 pointer 0 down 1e30 1", "not a position")]
    [InlineData("1 move Infinity 0", "not a position")]
    [InlineData("1 axis Horizontal 5", "not a value of axis Horizontal")]
    [InlineData("1 axis Vertical -1.01", "not a value of axis Vertical")]
    [InlineData("1 axis Mouse_X 1e6", "not a value of axis Mouse X")]
    [InlineData("1 stick 0 2", "not a stick position")]
    [InlineData("1 scroll NaN", "not a number of notches")]
    [InlineData("1 mouse thumb down", "unknown mouse button")]
    [InlineData("1 click", "missing the name of the control to click")]
    [InlineData("1 swap next", "not a bike number")]
    [InlineData("1 swap 2 3", "unexpected '3'")]
    [InlineData("3 key W up", "earlier than the line before")]
    public void BadLines_AreRejectedWithTheFileAndLine(string line, string expected)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptedInput.Parse("# ok\n5 key W down\n" + line, "ride.txt"));
        Assert.StartsWith("ride.txt:3: ", e.Message);
        Assert.Equal(3, e.Line);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void EdgeValues_AndEqualTimes_AreAccepted()
    {
        // Takes values at the ends of the range, such as axis -1 and stick 1 -1, a key name in
        // lower case, and two events sharing time 2. EndTime is the time of the last event.
        ScriptedInput s = ScriptedInput.Parse("1 axis Horizontal -1\n1 axis Mouse_X 40\n1 stick 1 -1\n2 pointer 1023 down 0 0\n2 key keypadenter down");
        Assert.Equal(2, s.EndTime);
    }

    [Theory]
    [InlineData("directory", "is a directory")]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("missing", "does not exist")]
    public void FileThatIsNotARegularFile_IsRefusedSayingWhat(string kind, string expected)
    {
        string dir = Directory.CreateTempSubdirectory("wheeliecity-script-").FullName;
        try
        {
            string path = Path.Combine(dir, "ride.txt");
            if (kind == "directory") Directory.CreateDirectory(path);
            // Needs the mkfifo command. Waiting for it to exit ensures the pipe exists before Load
            // looks at it; opening a pipe to read it would normally block until something writes.
            // For "missing" nothing is created at the path.
            if (kind == "fifo") System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
            var e = Assert.Throws<IOException>(() => ScriptedInput.Load(path));
            // Compares only the start of the message, the path and the reason, so more text may
            // follow. A message too short to cut is compared as it stands.
            Assert.Equal($"{path} {expected}", e.Message.Length > path.Length + expected.Length + 1 ? e.Message[..(path.Length + expected.Length + 1)] : e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Past the in-memory size the file is checked whole, then read again as it plays; the replay must match the
    // same events held in memory.
    [Fact]
    public void LongScript_IsCheckedWhole_AndReplaysAsTheSameScriptInMemory()
    {
        string path = Path.GetTempFileName();
        try
        {
            var body = new System.Text.StringBuilder();
            // Events fall 0.01 s apart, from 0.00 to 29.99. Even ones tap Space; odd ones press W
            // when i % 4 is 1 and release it when it is 3, so W is down from 0.01 to 0.03, then
            // again from 0.05.
            for (int i = 0; i < 3000; i++) body.Append(i % 2 == 0 ? $"{i * 0.01:0.00} tap Space\n" : $"{i * 0.01:0.00} key W {(i % 4 == 1 ? "down" : "up")}\n");
            // The padding is a single comment line as long as the in-memory limit, which pushes
            // the file past it without adding an event.
            File.WriteAllText(path, "# padding " + new string('#', (int)ScriptedInput.InMemoryBytes) + "\n" + body);

            ScriptedInput streamed = ScriptedInput.Load(path);
            Assert.Equal(29.99, streamed.EndTime, 6);
            Assert.Equal(Replay(ScriptedInput.Parse(body.ToString())), Replay(streamed));

            File.AppendAllText(path, "1 key W down\n");
            Assert.Contains(":3002:", Assert.Throws<ScriptParseException>(() => ScriptedInput.Load(path)).Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static List<(bool Space, bool W)> Replay(ScriptedInput script)
    {
        using Engine engine = TestEngine.Create(input: script);
        var seen = new List<(bool, bool)>();
        // 3100 ticks of 0.01 s make 31 s, enough to pass the last event at 29.99.
        for (int frame = 0; frame < 3100; frame++)
        {
            engine.Tick(0.01f);
            seen.Add((engine.Input.GetKeyDown(Key.Space), engine.Input.GetKey(Key.W)));
        }

        // Two replays in which nothing happened would compare equal, so both a Space press without
        // W and a held W without a Space press must have been seen.
        Assert.Contains((true, false), seen);
        Assert.Contains((false, true), seen);
        return seen;
    }
}
