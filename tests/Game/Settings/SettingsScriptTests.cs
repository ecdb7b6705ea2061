/*
 * Runs the game headless through GameRunner and checks the exit code, the settings part of the
 * report and the log. Run gathers all three, starting at scene 0 with the preferences and the
 * report in the test's own folder. The first test runs twice on the same preferences, so that the
 * second run acts as a restart. The other writes a script with a misspelt control and expects the
 * run to end there.
 */
using System.Text.Json;
using WheelieCity.App;
using WheelieCity.Platform.Logging;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Settings;

/// <summary>The committed script that clicks from the menu through the settings to the test track, run as the executable runs it.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SettingsScriptTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("wheeliecity-settings-script-").FullName;

    public void Dispose()
    {
        DataGame.ResetStatics();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void MenuSettingsUltraBackTestTrack_ClicksEveryStep_AndTheNextRunStartsAtUltra()
    {
        string script = Path.Combine(RepoRoot(), "docs", "scripts", "menu-settings-ultra-test-track.txt");
        (int exit, JsonElement settings, List<string> log) = Run(script, 4f);

        Assert.Equal(0, exit);
        Assert.Equal(5, settings.GetProperty("quality").GetInt32());
        Assert.Equal("quality: Ultra", settings.GetProperty("changes").EnumerateArray().Last().GetString());
        string[] steps = ["click Menu UI/SettingsButton", "Opened the settings", "Setting quality: High", "Setting quality: Ultra", "click SettingsScreen/Panel/Back",
            "Closed the settings", "click Menu UI/TestTrack", "Loading scene 3 'TestTrack'", "Settings: quality 5 (Ultra)"];
        // Each search begins at the line where the step before was found, so the steps must come
        // in this order. That line is searched again, so one message may satisfy two steps.
        int at = 0;
        foreach (string step in steps)
        {
            int found = log.FindIndex(at, m => m.Contains(step, StringComparison.Ordinal));
            Assert.True(found >= 0, $"'{step}' is missing from the log after line {at}:\n{string.Join('\n', log)}");
            at = found;
        }

        // Clears the static data the first run left in this process, as a real restart would. The
        // preferences file stays.
        DataGame.ResetStatics();
        (int again, JsonElement restarted, List<string> restartLog) = Run(null, 0.5f);
        Assert.Equal(0, again);
        Assert.Equal(5, restarted.GetProperty("quality").GetInt32());
        // Without changes in this run, the level of 5 must come from the stored preferences.
        Assert.Empty(restarted.GetProperty("changes").EnumerateArray());
        Assert.Contains(restartLog, m => m.Contains("Settings: quality 5 (Ultra)", StringComparison.Ordinal));
    }

    [Fact]
    public void AClickOnAButtonNotThere_NamesTheLine_EndsTheRunThere_AndExitsWith1()
    {
        string script = Path.Combine(folder, "typo.txt");
        // The second line misspells a control. The third is there to show that the script does not
        // go on after a failure.
        File.WriteAllText(script, "0.5 click SettingsButton\n1.0 click SettingsScreen/Panel/Qualty/Next\n1.5 click SettingsScreen/Panel/Back\n");
        (int exit, _, List<string> log) = Run(script, 4f);

        Assert.Equal(1, exit);
        // The number after the path is the script line, counted from 1.
        Assert.Contains(log, m => m.StartsWith($"Input script {script}:2: cannot click 'SettingsScreen/Panel/Qualty/Next': no control", StringComparison.Ordinal));
        Assert.DoesNotContain(log, m => m.Contains(":3:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays the script, or runs without input when it is null. A later run writes the same report
    /// path, so the report is read before returning.
    /// </summary>
    private (int Exit, JsonElement Settings, List<string> Log) Run(string? script, float seconds)
    {
        var log = new List<string>();
        var logger = new Logger { WriteToStderr = false };
        logger.Written += (_, text) => log.Add(text);
        string report = Path.Combine(folder, "report.json");
        int exit = GameRunner.Run(new RunOptions
        {
            Headless = true,
            Seconds = seconds,
            Scene = 0,
            InputScript = script,
            ReportPath = report,
            PrefsPath = Path.Combine(folder, "prefs.json"),
        }, logger);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed on return. An element that still
        // belonged to it would throw when read.
        return (exit, doc.RootElement.GetProperty("settings").Clone(), log);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the folder with the solution file, so the build
        // folder's depth does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the test binaries.");
    }
}
