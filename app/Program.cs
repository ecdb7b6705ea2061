/*
 * Turns the command line into a run of the game and its result into the process exit code. The
 * option objects double as the keys their values are read by, so the validators and the action
 * must use the same instances that the root command holds. Invoke checks the parsed result first:
 * if a validator added an error, it prints the errors and the action does not run. Otherwise the
 * action either lists scenes or fills a RunOptions for GameRunner.
 */
using System.CommandLine;
using WheelieCity.App;

var headless = new Option<bool>("--headless") { Description = "Run the loop with no window, at a fixed frame time and no sleeping." };
var seconds = new Option<float?>("--seconds") { Description = "Quit after this many seconds (game frames in headless runs)." };
var inputScript = new Option<string?>("--input-script") { Description = "Replay keys, buttons, pointers and axes from a script file (see README)." };
var report = new Option<string?>("--report") { Description = "Write a JSON summary of the run to this file at exit." };
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window at the end of the run (use with --seconds)." };
var recordAudio = new Option<string?>("--record-audio") { Description = "Write the final audio mix to this WAV file." };
var prefs = new Option<string?>("--prefs") { Description = "Preference file to use instead of the default one." };
var fullscreen = new Option<bool>("--fullscreen") { Description = "Borderless full-screen window." };
var width = new Option<int?>("--width") { Description = "Window width in pixels (default 1280)." };
var height = new Option<int?>("--height") { Description = "Window height in pixels (default 720)." };
var scene = new Option<int?>("--scene") { Description = "Start in the scene with this build index." };
var bike = new Option<int?>("--bike") { Description = "Preselect the bike with this index." };
var listScenes = new Option<bool>("--list-scenes") { Description = "Print the build index of every scene and exit." };
var devScenes = new Option<bool>("--dev-scenes") { Description = "Add the developers' scenes (previews, render bench, rider poses) to the players'." };

// An option is recognised only when it is in this list; declaring it above is not enough.
var root = new RootCommand("WheelieCity: ride, wheelie and trick a motorbike through a city.")
{
    headless, seconds, inputScript, report, screenshot, recordAudio, prefs, fullscreen, width, height, scene, bike, listScenes, devScenes,
};

root.Validators.Add(result =>
{
    // An omitted value is null and skips the check. NaN compares false with everything, so the
    // sign test alone would let it through to the headless frame count.
    if (result.GetValue(seconds) is { } s && (!float.IsFinite(s) || s <= 0f)) result.AddError("--seconds must be a positive number.");
    // Null matches neither range, so an omitted width passes. Both limits are allowed: 320 passes,
    // 319 does not.
    if (result.GetValue(width) is < 320 or > 16384) result.AddError("--width must be between 320 and 16384.");
    if (result.GetValue(height) is < 240 or > 16384) result.AddError("--height must be between 240 and 16384.");
    if (result.GetValue(scene) is < 0) result.AddError("--scene must be 0 or more.");
    if (result.GetValue(bike) is < 0) result.AddError("--bike must be 0 or more.");
    if (result.GetValue(screenshot) != null && result.GetValue(headless)) result.AddError("--screenshot needs a window; drop --headless.");
});

root.SetAction(parse =>
{
    // Listing returns before GameRunner is reached, so no log, preferences or window are opened
    // there.
    if (parse.GetValue(listScenes))
    {
        foreach (int index in GameSetup.SceneIndices(parse.GetValue(devScenes))) Console.WriteLine(index);
        return 0;
    }

    // Values left null are settled later: no scene means index 0, and no duration means 10 seconds
    // in a headless run.
    var options = new RunOptions
    {
        Headless = parse.GetValue(headless),
        Seconds = parse.GetValue(seconds),
        InputScript = parse.GetValue(inputScript),
        ReportPath = parse.GetValue(report),
        ScreenshotPath = parse.GetValue(screenshot),
        RecordAudioPath = parse.GetValue(recordAudio),
        PrefsPath = parse.GetValue(prefs),
        Fullscreen = parse.GetValue(fullscreen),
        Width = parse.GetValue(width) ?? 1280,
        Height = parse.GetValue(height) ?? 720,
        Scene = parse.GetValue(scene),
        Bike = parse.GetValue(bike),
        DevScenes = parse.GetValue(devScenes),
    };
    return GameRunner.Run(options);
});

return root.Parse(args).Invoke();
