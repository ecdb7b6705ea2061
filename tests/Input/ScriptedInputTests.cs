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

        Assert.Equal([1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f], vertical);
        Assert.Equal([-0.5f, -0.5f, 0f, 0f, 0f, 0f, 0f, 0f], horizontal);
        Assert.Equal([false, true, false, false, false, false, false, false], shiftDown);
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

        Assert.Equal([new Vector2(5f, 7f), new Vector2(100f, 200f), new Vector2(130f, 200f)], seen);
        Assert.Equal(new Vector2(30f, 0f), engine.Input.MouseDelta);
    }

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

    private sealed class Cursor(Vector2 at) : IInputBackend
    {
        public void Poll(double realTime, RawInput raw) => raw.MousePosition = at;
    }

    private sealed class Pad(Vector2 stick) : IInputBackend
    {
        public void Poll(double realTime, RawInput raw) => raw.LeftStick = stick;
    }

    [Theory]
    [InlineData("1 key Nope down", "unknown key")]
    [InlineData("x key W down", "not a time")]
    [InlineData("1 jump", "unknown command")]
    [InlineData("1 key W", "missing an argument")]
    public void BadLines_AreRejectedWithTheLineNumber(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("# ok\n" + line, "ride.txt"));
        Assert.Contains("ride.txt:2", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
