/*
 * Plays the wheelie script on the test track for 40 seconds and checks the riding figures in the
 * run report against wide ranges, with RepoRoot climbing from the test binaries to the solution's
 * folder to find the script.
 */
using WheelieCity.Game.Riding;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Tests.Game.Riding;

public sealed class RidingStatsTests
{
    [Fact]
    public void TheReadmeWheelieScript_ReportsAZeroToHundredTime_AndAWheelieOfAtLeastFiveSeconds()
    {
        string script = Path.Combine(RepoRoot(), "docs", "scripts", "ride-wheelie.txt");
        using Engine engine = TestEngine.Create(input: ScriptedInput.Load(script));
        TestTrack.Build(engine);
        engine.Run(40f);
        var figures = (RidingFigures)RunReport.Of(engine).Values["riding"]!;
        // A ride that never reaches a hundred has no time. The 99 then falls outside the range, so
        // the assert fails with a figure to show.
        Assert.InRange(figures.ZeroToHundredSeconds ?? 99, 5.0, 9.0);
        Assert.True(figures.LongestWheelieSeconds >= 5.0, $"longest wheelie {figures.LongestWheelieSeconds} s");
        Assert.InRange(figures.TopSpeed, 100f, 170f);
        Assert.True(figures.DistanceMetres > 300);
        Assert.Equal(3, figures.FinalPosition.Length);
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the test binaries.");
    }
}
