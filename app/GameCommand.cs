/*
 * Turns the argument array into either an immediate answer or one RunOptions passed to the run
 * delegate. Run builds the options, parses once, then goes through a series of early returns, so
 * the delegate is reached only after the checks have passed. Number and Whole build the numeric
 * flags; their parsers call Token to fetch the text and add errors to the parse result. Building
 * such a flag also records its expected value in the shared Wanted table, which Reword reads
 * later, so the options must exist before an error is worded. Refusals leave through Fail.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Logging;

namespace WheelieCity.App;

/// <summary>
/// The command line: parses and checks every flag before anything opens, answers <c>--help</c> and
/// <c>--list-scenes</c>, and hands a run's options to the runner. A bad argument is one line on stderr and exit 2.
/// </summary>
public static class GameCommand
{
    /// <summary>Lowest and highest frame rate a headless run may pretend, frames per second.</summary>
    public const float MinFps = 10f, MaxFps = 1000f;

    /// <summary>Longest run <c>--seconds</c> accepts: a day.</summary>
    public const float MaxSeconds = 86400f;

    /// <summary>Parses <paramref name="args"/> and runs; returns the process exit code (see <see cref="ExitCode"/>).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<RunOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the loop with no window, at a fixed frame time (see --fps) and no sleeping." };
        // Stays null when the flag is absent and is passed on as null, because the default length
        // differs between a headless run and a window.
        var seconds = Number("--seconds", "Quit after this many seconds: game seconds when headless (default 10), wall-clock seconds in a window (default: until closed).",
            "a number of seconds above 0 and at most 86400", s => s > 0f && s <= MaxSeconds);
        // Null means the flag was not given. The check against windowed runs relies on that, so
        // the default of 60 is filled in only when the run's options are built.
        var fps = Number("--fps", "Frame rate a headless run pretends, frames per second (10 to 1000, default 60); each frame advances the game by 1/N s.",
            "a frame rate from 10 to 1000 frames per second", f => f >= MinFps && f <= MaxFps);
        var inputScript = new Option<string?>("--input-script") { Description = "Replay keys, buttons, pointers and axes from a script file (see README).", HelpName = "path" };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary of the run to this file at exit.", HelpName = "path" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window at the end of the run (use with --seconds).", HelpName = "path.png" };
        var recordAudio = new Option<string?>("--record-audio") { Description = "Write the final audio mix to this WAV file.", HelpName = "path" };
        var prefs = new Option<string?>("--prefs") { Description = "Preference file to use instead of the default one.", HelpName = "path" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Borderless full-screen window." };
        var width = Whole("--width", "Window width in pixels (320 to 16384, default 1280).", "a width in pixels from 320 to 16384", w => w is >= 320 and <= 16384);
        var height = Whole("--height", "Window height in pixels (240 to 16384, default 720).", "a height in pixels from 240 to 16384", h => h is >= 240 and <= 16384);
        // Only negative numbers are refused here. Which scenes exist depends on --dev-scenes, so
        // the index is looked up after the whole line is parsed.
        var scene = Whole("--scene", "Start in the scene with this build index (--list-scenes prints them; default 0, the menu).", "a scene number (--list-scenes prints them)", s => s >= 0);
        // The roster is loaded before parsing because its size sets the upper bound and the
        // wording of --bike: with 5 bikes the flag takes 0 to 4. The logger stays off stderr so
        // that loading adds no lines to the command's own output.
        int bikes = BikeRoster.Load(new Logger { WriteToStderr = false }).Count;
        var bike = Whole("--bike", "Choose the bike with this index (0-based, carousel order) before the first scene loads.", $"a bike number from 0 to {bikes - 1}", b => b >= 0 && b < bikes);
        var verbose = new Option<bool>("--verbose") { Description = "Also log debug lines (to stderr and the log file)." };
        var listScenes = new Option<bool>("--list-scenes") { Description = "Print every scene (index, name, what it is for) and exit." };
        var ids = new Option<bool>("--ids") { Description = "With --list-scenes: print only the build indices, one per line (for scripts)." };
        var replay = new Option<string?>("--replay")
        {
            Description = "Play a kept ride (replays/last-ride.ride beside the preference file) headless; --report shows the ride's figures.",
            HelpName = "path",
        };
        var devScenes = new Option<bool>("--dev-scenes") { Description = "Add the developers' scenes (previews, render bench, rider poses) to the players'." };
        var dev = new Option<bool>("--dev") { Description = "Turn on the developers' shortcuts: e adds 10000 money, t takes 1000000, F7 rides the next bike." };

        // An option takes part in parsing only if it is listed in this initializer; one built
        // above but left out would be reported as an unknown argument.
        var root = new RootCommand("WheelieCity: ride, wheelie and trick a motorbike through a city.\n" +
            "Exit codes: 0 normal, 1 a failure escaped a component (see the log), 2 a bad argument, input script or output path, or no display, " +
            "3 the run's report or screenshot could not be written at the end.")
        {
            headless, seconds, fps, inputScript, report, screenshot, recordAudio, prefs, fullscreen, width, height, scene, bike, verbose, listScenes, ids, devScenes, dev, replay,
        };

        ParseResult parse = root.Parse(args);
        // --help and --version act on their own; the game itself has no action on the root command.
        if (parse.Action is HelpAction || (parse.Errors.Count == 0 && parse.Action != null))
        {
            // Help is answered even when other arguments are wrong, while any other action needs a
            // line without errors. The caller's writers receive the text instead of the console.
            return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }

        // A flag missing its value swallows the next word, which then reads as unknown: name the flag first.
        if (parse.Errors.Count > 0)
        {
            // Only one error is shown, and one tied to a flag wins over one about a stray word:
            // for "foo --fps 5" the message is about --fps. Without a flag error the first in the
            // list is used.
            ParseError first = parse.Errors.FirstOrDefault(e => e.SymbolResult is ArgumentResult or OptionResult) ?? parse.Errors[0];
            return Fail(error, Reword(first.Message));
        }

        bool isHeadless = parse.GetValue(headless);
        if (parse.GetValue(ids) && !parse.GetValue(listScenes)) return Fail(error, "--ids goes with --list-scenes.");
        // Listing returns before the checks on flag combinations below, so --list-scenes with
        // --fps 30 still lists, although a windowed run would refuse that pair.
        if (parse.GetValue(listScenes))
        {
            IReadOnlyList<Platform.Core.SceneDefinition> scenes = SceneCatalog.Scenes(parse.GetValue(devScenes));
            if (parse.GetValue(ids))
            {
                foreach (Platform.Core.SceneDefinition s in scenes) output.WriteLine(s.BuildIndex.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                SceneCatalog.Write(output, scenes);
            }

            return ExitCode.Ok;
        }

        string? shot = parse.GetValue(screenshot);
        if (shot != null && isHeadless) return Fail(error, "--screenshot needs a window; drop --headless.");
        if (shot != null && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(error, $"--screenshot writes a PNG: give a path ending in .png, not '{shot}'.");
        if (parse.GetValue(replay) != null && !isHeadless) return Fail(error, "--replay plays a ride headless; add --headless (in a window, the pause menu's REPLAY shows the ride).");
        // Tests whether the flag was given, not its value: --fps 60 in a window is refused even
        // though it equals the default.
        if (parse.GetValue(fps) != null && !isHeadless) return Fail(error, "--fps sets the frame time of a headless run; add --headless (a window runs at the real frame time).");
        if (parse.GetValue(scene) is { } sceneIndex && SceneCatalog.Scenes(parse.GetValue(devScenes)).All(s => s.BuildIndex != sceneIndex))
        {
            // The hint appears only when --dev-scenes is off and the full catalogue does hold this
            // index; a number found in neither list gets the plain message.
            string more = parse.GetValue(devScenes) || SceneCatalog.Scenes(true).All(s => s.BuildIndex != sceneIndex) ? "" : " (it is a developer scene: add --dev-scenes)";
            return Fail(error, $"There is no scene {sceneIndex}; --list-scenes prints the scenes there are{more}.");
        }

        // Output paths are checked before the run starts, so a bad one is reported now and not
        // after the whole ride. Flags not given are null and skipped, and the first problem ends
        // the command.
        foreach ((string? path, string what) in new[] { (parse.GetValue(report), "report"), (shot, "screenshot"), (parse.GetValue(recordAudio), "audio recording") })
        {
            if (path != null && OutputCheck.Problem(path, what) is { } problem) return Fail(error, problem);
        }

        // FrameTime is the inverse of the rate: --fps 50 gives 0.02 s, and no flag gives 1/60 s.
        // Seconds, Scene and Bike stay null when not given, so the runner can tell that from a
        // chosen value.
        return run(new RunOptions
        {
            Headless = isHeadless,
            Seconds = parse.GetValue(seconds),
            FrameTime = 1f / (parse.GetValue(fps) ?? 60f),
            InputScript = parse.GetValue(inputScript),
            ReportPath = parse.GetValue(report),
            ScreenshotPath = shot,
            RecordAudioPath = parse.GetValue(recordAudio),
            PrefsPath = parse.GetValue(prefs),
            Fullscreen = parse.GetValue(fullscreen),
            Width = parse.GetValue(width) ?? 1280,
            Height = parse.GetValue(height) ?? 720,
            Scene = parse.GetValue(scene),
            Bike = parse.GetValue(bike),
            Verbose = parse.GetValue(verbose),
            DevScenes = parse.GetValue(devScenes),
            Dev = parse.GetValue(dev),
            ReplayPath = parse.GetValue(replay),
        });
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"[error] {message}");
        return ExitCode.BadInput;
    }

    // The parser's own wording for the two mistakes it catches itself, in the game's voice.
    private static string Reword(string message)
    {
        // These prefixes must match the parser's text exactly; a message that matches none of the
        // cases is returned unchanged at the end.
        const string unknown = "Unrecognized command or argument ", missing = "Required argument missing for option: ";
        // The rest of the message keeps its quotes and loses only the final full stop, so 'foo'.
        // becomes Unknown argument 'foo'; and so on.
        if (message.StartsWith(unknown, StringComparison.Ordinal)) return $"Unknown argument {message[unknown.Length..].TrimEnd('.')}; --help lists the flags.";
        if (message.StartsWith(missing, StringComparison.Ordinal))
        {
            // Strips the quotes and full stop to leave the bare name, such as --fps, which is the
            // key in Wanted. Path flags like --report are not recorded there and get the shorter
            // message.
            string name = message[missing.Length..].Trim('\'', '.');
            return Wanted.TryGetValue(name, out string? wanted) ? $"{name} needs a value: {wanted}." : $"{name} needs a value.";
        }

        if (message.StartsWith("Option '", StringComparison.Ordinal) && message.Contains("expects a single argument", StringComparison.Ordinal))
        {
            // The text between the first two quotes is the flag's name; the prefix test above
            // guarantees that at least one quote is there.
            return $"{message.Split('\'')[1]} is given more than once.";
        }

        // Errors added by Number, Whole and Token come through here, already in their final
        // wording.
        return message;
    }

    // What each valued flag takes, for the message when its value is missing altogether.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Wanted = new(StringComparer.Ordinal);

    /// <summary>
    /// Remember runs while the option is being constructed, which fills Wanted before any parsing.
    /// </summary>
    private static Option<float?> Number(string name, string description, string wanted, Func<float, bool> valid) => new(Remember(name, wanted))
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            string? token = Token(r, name, wanted);
            if (token == null) return null;
            // The invariant culture reads 0.5 the same on every system. NaN and infinities can
            // parse as floats, so they are ruled out before the range test. For --fps, 5 parses
            // but fails the range and gets the message below.
            if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && valid(v)) return v;
            r.AddError($"{name} takes {wanted}, not '{token}'.");
            return null;
        },
    };

    private static Option<int?> Whole(string name, string description, string wanted, Func<int, bool> valid) => new(Remember(name, wanted))
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            string? token = Token(r, name, wanted);
            if (token == null) return null;
            // Fractions such as 1280.5 and numbers too large for an int fail to parse, so they get
            // the same message as a value out of range.
            if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && valid(v)) return v;
            r.AddError($"{name} takes {wanted}, not '{token}'.");
            return null;
        },
    };

    private static string Remember(string name, string wanted)
    {
        // Assigning through the indexer lets Run be called again in the same process; adding the
        // same name twice just replaces the text.
        Wanted[name] = wanted;
        return name;
    }

    // The flag's single value, or null (with the error added) when it is missing: another flag is not a value.
    private static string? Token(ArgumentResult r, string name, string wanted)
    {
        string? token = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
        // Only a double dash marks another flag. A value such as -5 passes through, so the numeric
        // parser can refuse it with the message that quotes it.
        if (token == null || token.StartsWith("--", StringComparison.Ordinal))
        {
            r.AddError($"{name} needs a value: {wanted}.");
            return null;
        }

        return token;
    }
}
