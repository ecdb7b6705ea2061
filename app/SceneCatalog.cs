using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;

namespace WheelieCity.App;

/// <summary>
/// What each registered scene is for, as <c>--list-scenes</c> prints it. Keyed by scene name, so a scene registered
/// elsewhere only needs a line here; one without a line is listed as a developer scene with no description.
/// </summary>
public static class SceneCatalog
{
    private static readonly Dictionary<string, (bool Player, string About)> Entries = new(StringComparer.Ordinal)
    {
        ["Menu"] = (true, "the title screen: choose a bike and ride (where the game starts)"),
        ["Riding"] = (true, "the city on the chosen bike"),
        ["TestTrack"] = (true, "an open paved track with a ramp and a wall, on the chosen bike; its report has riding figures"),
        ["Demo"] = (false, "a crossroads with kerbs and a slowly orbiting camera, for rendering checks"),
        ["CityPreview"] = (false, "the city seen from above"),
        ["CityStreet"] = (false, "a camera ride along the avenue"),
        ["CityTour"] = (false, "three seconds at each landmark, then the park and the plaza"),
        ["RenderBench"] = (false, "the renderer's benchmark, at the saved graphics preset (bench/render-bench.sh)"),
        ["RiderPoses"] = (false, "the rider in each situation and trick, a new pose every two seconds"),
        ["VehicleLineup"] = (false, "every vehicle with its rider, from the side and the front quarter, two seconds each"),
    };

    /// <summary>The registered scenes in build-index order, the developers' too with <paramref name="devScenes"/>.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes(bool devScenes)
    {
        using var engine = new Engine(new Platform.Logging.Logger { WriteToStderr = false });
        GameSetup.RegisterScenes(engine, devScenes);
        return [.. engine.Scenes.Definitions.OrderBy(d => d.BuildIndex)];
    }

    /// <summary>True for scenes a player would start; false for previews, benchmarks and checks.</summary>
    public static bool IsPlayerScene(string name) => Entries.TryGetValue(name, out var e) && e.Player;

    /// <summary>A short description of the scene, or null when it has none.</summary>
    public static string? Describe(string name) => Entries.TryGetValue(name, out var e) ? e.About : null;

    /// <summary>Writes the scenes, the player's first, one per line: index, name, description.</summary>
    public static void Write(TextWriter output, IReadOnlyList<SceneDefinition> scenes)
    {
        int width = scenes.Count == 0 ? 0 : scenes.Max(s => s.Name.Length);
        void Section(string title, bool player)
        {
            output.WriteLine(title);
            foreach (SceneDefinition s in scenes.Where(s => IsPlayerScene(s.Name) == player))
            {
                output.WriteLine($"  {s.BuildIndex,3}  {s.Name.PadRight(width)}  {Describe(s.Name) ?? "(no description)"}");
            }
        }

        Section("Scenes (start one with --scene N):", true);
        if (scenes.Any(s => !IsPlayerScene(s.Name))) Section("Developer scenes (with --dev-scenes):", false);
    }
}
