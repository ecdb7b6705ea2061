/*
 * Feeds command lines to GameCommand.Run with a callback in place of the game, then compares the
 * exit code, the error text and the options the callback received. Tests of frame timing and of a
 * failed report skip that layer and call GameRunner.Run with options built in code. Paths lie in a
 * temporary folder that the constructor prepares and Dispose removes. The last tests cover the
 * scene listing, the display probe and the logger's level filter.
 */
using System.Text.Json;
using WheelieCity.App;
using WheelieCity.Platform.Logging;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.CommandLine;

/// <summary>The command line as a user meets it: bad arguments, --fps, outputs that cannot be written.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share this
    /// folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("wheeliecity-cli-").FullName;

    /// <summary>
    /// A plain file where a path needs a folder: nothing can be created at a-file/out.json, which
    /// gives the tests an output path that fails without touching permissions.
    /// </summary>
    public CommandLineTests() => File.WriteAllText(Path.Combine(folder, "a-file"), "");

    public void Dispose()
    {
        // Static state outlives the test instance, so it is reset here before another test in the
        // collection starts.
        DataGame.ResetStatics();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Runs one command line and returns what came of it. Ran stays null unless the parser accepted
    /// the arguments and called the callback, which is how a test tells a rejected line from an
    /// accepted one.
    /// </summary>
    private (int Exit, string Error, RunOptions? Ran) Parse(string commandLine)
    {
        // Attribute arguments must be constants, so the cases write {dir} and the real folder goes
        // in here. The split is at spaces with no quoting, so no argument, and not the folder path
        // either, may contain one.
        string[] args = commandLine.Replace("{dir}", folder, StringComparison.Ordinal)
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var error = new StringWriter();
        RunOptions? ran = null;
        int exit = GameCommand.Run(args, new StringWriter(), error, o =>
        {
            ran = o;
            return ExitCode.Ok;
        });
        return (exit, error.ToString(), ran);
    }

    /// <summary>
    /// The second value is the start of the expected line, so some cases give the whole sentence
    /// and others stop before the part that does not matter. Range cases include values just past
    /// the limit, such as bike 15 where 14 is the highest.
    /// </summary>
    [Theory]
    [InlineData("--seconds abc", "[error] --seconds takes a number of seconds above 0 and at most 86400, not 'abc'.")]
    [InlineData("--seconds", "[error] --seconds needs a value: a number of seconds above 0 and at most 86400.")]
    [InlineData("--seconds --headless", "[error] --seconds needs a value:")]
    [InlineData("--seconds 1 --seconds 2", "[error] --seconds is given more than once.")]
    [InlineData("--seconds 0", "[error] --seconds takes a number of seconds above 0")]
    [InlineData("--seconds NaN", "[error] --seconds takes a number of seconds above 0")]
    [InlineData("--scene abc", "[error] --scene takes a scene number (--list-scenes prints them), not 'abc'.")]
    [InlineData("--scene 99", "[error] There is no scene 99; --list-scenes prints the scenes there are.")]
    [InlineData("--width abc", "[error] --width takes a width in pixels from 320 to 16384, not 'abc'.")]
    [InlineData("--height 100", "[error] --height takes a height in pixels from 240 to 16384, not '100'.")]
    [InlineData("--bike x", "[error] --bike takes a bike number from 0 to 14, not 'x'.")]
    [InlineData("--bike 15", "[error] --bike takes a bike number from 0 to 14, not '15'.")]
    [InlineData("--bogus", "[error] Unknown argument '--bogus'; --help lists the flags.")]
    [InlineData("--headless stray", "[error] Unknown argument 'stray'; --help lists the flags.")]
    [InlineData("--headless --fps 5", "[error] --fps takes a frame rate from 10 to 1000 frames per second, not '5'.")]
    [InlineData("--headless --fps 2000", "[error] --fps takes a frame rate from 10 to 1000")]
    [InlineData("--fps 30", "[error] --fps sets the frame time of a headless run; add --headless")]
    [InlineData("--replay {dir}/ride.ride", "[error] --replay plays a ride headless; add --headless")]
    [InlineData("--headless --screenshot s.png", "[error] --screenshot needs a window; drop --headless.")]
    [InlineData("--screenshot s.jpg", "[error] --screenshot writes a PNG: give a path ending in .png, not 's.jpg'.")]
    [InlineData("--ids", "[error] --ids goes with --list-scenes.")]
    [InlineData("--headless --report {dir}/a-file/out.json", "[error] Cannot write the report to {dir}/a-file/out.json: {dir}/a-file is a file, not a folder.")]
    [InlineData("--headless --report {dir}", "[error] Cannot write the report to {dir}: it is a folder.")]
    [InlineData("--screenshot {dir}/a-file/shot.png", "[error] Cannot write the screenshot to {dir}/a-file/shot.png: {dir}/a-file is a file, not a folder.")]
    [InlineData("--headless --record-audio {dir}/a-file/mix.wav", "[error] Cannot write the audio recording to")]
    public void BadCommandLines_PrintOneLine_AndExit2_WithoutRunning(string commandLine, string firstLine)
    {
        (int exit, string error, RunOptions? ran) = Parse(commandLine);
        Assert.Equal(ExitCode.BadInput, exit);
        // A null here proves that the callback, and so the game, was never reached.
        Assert.Null(ran);
        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A single line also means that no usage text or stack trace follows the error.
        Assert.Single(lines);
        // The expected text needs the same {dir} replacement as the arguments, since the messages
        // quote the path.
        Assert.StartsWith(firstLine.Replace("{dir}", folder, StringComparison.Ordinal), lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case leaves --fps out and pins the default of 60. 10 and 1000 are the ends of the
    /// accepted range, and 59.94 shows that fractions are allowed.
    /// </summary>
    [Theory]
    [InlineData("--headless", 60f)]
    [InlineData("--headless --fps 30", 30f)]
    [InlineData("--headless --fps 144", 144f)]
    [InlineData("--headless --fps 10", 10f)]
    [InlineData("--headless --fps 1000", 1000f)]
    [InlineData("--headless --fps 59.94", 59.94f)]
    public void Fps_SetsTheHeadlessFrameTime(string commandLine, float fps)
    {
        (int exit, string error, RunOptions? ran) = Parse(commandLine + " --seconds 2 --report {dir}/r.json");
        Assert.Equal(ExitCode.Ok, exit);
        Assert.Equal("", error);
        // The option holds seconds per frame, not a rate: 30 fps becomes 0.033333, compared to six
        // decimals.
        Assert.Equal(1f / fps, ran!.FrameTime, 6);
        Assert.Equal(2f, ran.Seconds);
        Assert.False(File.Exists(Path.Combine(folder, "r.json")), "checking that the report can be written leaves no file behind");
    }

    /// <summary>
    /// Options asks for one second, so the frame count must equal the rate: 30 frames of 1/30 s, or
    /// 144 of 1/144 s.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(144, 144)]
    public void HeadlessRun_AdvancesOneFrameTimePerFrame(float fps, int frames)
    {
        string report = Path.Combine(folder, "report.json");
        // Runs the real game loop in process and reads the result from the JSON report it writes.
        int exit = GameRunner.Run(Options(report) with { FrameTime = 1f / fps }, new Logger { WriteToStderr = false });
        Assert.Equal(ExitCode.Ok, exit);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(frames, json.RootElement.GetProperty("frames").GetInt32());
        // Two decimals leave room for the rounding that builds up when many float frame times are
        // added.
        Assert.Equal(1.0, json.RootElement.GetProperty("simulatedSeconds").GetDouble(), 2);
    }

    [Fact]
    public void AReportThatCannotBeWrittenAtTheEnd_ExitsNonZero()
    {
        // Past the check before the run (called directly), as when the folder goes away while the game runs.
        var log = new Logger { WriteToStderr = false };
        var errors = new List<string>();
        // Collects errors alone, so other log lines from the run cannot satisfy the check below.
        log.Written += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        int exit = GameRunner.Run(Options(Path.Combine(folder, "a-file", "report.json")), log);
        // This code differs from BadInput: the arguments were fine and the run took place, but its
        // result could not be saved.
        Assert.Equal(ExitCode.OutputNotWritten, exit);
        Assert.Contains(errors, e => e.StartsWith("Could not write the report to ", StringComparison.Ordinal));
    }

    [Fact]
    public void ListScenes_NamesAndDescribesEveryScene_PlayerScenesFirst()
    {
        var output = new StringWriter();
        // The callback would answer Failure, so Ok shows that the listing was printed without
        // starting a run.
        Assert.Equal(ExitCode.Ok, GameCommand.Run(["--list-scenes", "--dev-scenes"], output, new StringWriter(), _ => ExitCode.Failure));
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The heading divides the output: scenes above it are for players, those below it for
        // developers.
        int developer = Array.IndexOf(lines, "Developer scenes (with --dev-scenes):");
        Assert.True(developer > 0);
        foreach (var scene in SceneCatalog.Scenes(true))
        {
            Assert.NotNull(SceneCatalog.Describe(scene.Name));
            // Trimming removed any indent, so a line starts with the build index. The space after
            // the name stops one scene from matching another whose name merely begins the same
            // way.
            int at = Array.FindIndex(lines, l => l.StartsWith($"{scene.BuildIndex}  {scene.Name} ", StringComparison.Ordinal));
            // FindIndex gives -1 when nothing matches, and index 0 is refused too, so a scene
            // cannot be the first line of the output.
            Assert.True(at > 0, $"scene {scene.BuildIndex} {scene.Name} is listed");
            Assert.Equal(SceneCatalog.IsPlayerScene(scene.Name), at < developer);
        }

        var ids = new StringWriter();
        GameCommand.Run(["--list-scenes", "--ids"], ids, new StringWriter(), _ => ExitCode.Failure);
        // With --ids the output is bare build indices, one per line, in catalog order and without
        // developer scenes.
        Assert.Equal(SceneCatalog.Scenes(false).Select(s => s.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ids.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// NotEqual accepts any answer but true. The display number is high so that a real display is
    /// unlikely to own it.
    /// </summary>
    [Fact]
    public void ADisplayThatDoesNotAnswer_IsNotTakenForOne()
    {
        // A dead display handed to the window library ends the process, so it must be found out first.
        Assert.NotEqual(true, Platform.Window.DisplayProbe.XDisplayAnswers(":987"));
    }

    [Fact]
    public void DebugLines_AreDroppedUnlessVerbose()
    {
        var quiet = new Logger { WriteToStderr = false };
        var verbose = new Logger { WriteToStderr = false, MinimumLevel = LogLevel.Debug };
        // Both loggers write to one list, so the check covers order as well as content.
        var written = new List<string>();
        quiet.Written += (_, text) => written.Add("quiet " + text);
        verbose.Written += (_, text) => written.Add("verbose " + text);
        foreach (Logger log in new[] { quiet, verbose })
        {
            log.Debug("0");
            log.Info("Loading scene 0 'Menu'.");
        }

        // The "0" line appears for the verbose logger alone, and the handler's text carries no
        // level prefix.
        Assert.Equal(["quiet Loading scene 0 'Menu'.", "verbose 0", "verbose Loading scene 0 'Menu'."], written);
    }

    /// <summary>
    /// Describes a one-second headless run of scene 0. Preferences go to the temporary folder, so
    /// they vanish with it. FrameTime keeps its default unless the caller changes it using a with
    /// expression.
    /// </summary>
    private RunOptions Options(string report) => new()
    {
        Headless = true,
        Seconds = 1f,
        Scene = 0,
        ReportPath = report,
        PrefsPath = Path.Combine(folder, "prefs.json"),
    };
}
