/*
 * Checks how the logger limits repeated messages, when it prints an exception's trace, and what it
 * writes to a file. Most tests give it a clock that reads a local variable, so they move time by
 * assigning to it, and collect output through the Written event. Closing the logger matters: it
 * reports repeats still hidden, and it comes before the log file is read.
 */
using WheelieCity.Platform.Logging;

namespace WheelieCity.Tests.Logging;

public class LoggerTests
{
    private const string R = " (repeated ";

    /// <summary>
    /// Each row holds the times at which "m" is logged, the lines expected and the number hidden.
    /// Three copies pass per 10 s window. In the last row 3 and 4 are hidden, 10 opens a new window
    /// and reports 2, and 13 is hidden again, so the total is 3. In the row ending at 9.9 no later
    /// copy comes, so its 2 go unreported.
    /// </summary>
    public static TheoryData<double[], string[], long> RepeatWindows => new()
    {
        // Recurring no faster than the window: every copy is written.
        { [0, 15], ["m", "m"], 0 },
        { [0, 10, 20, 30], ["m", "m", "m", "m"], 0 },
        // A burst is capped; the next copy after the window says how many were hidden, then is written itself.
        { [0, 1, 2, 3, 4, 5, 12], ["m", "m", "m", "m" + R + "3 more times)", "m"], 3 },
        { [0, 1, 2, 3, 9.9], ["m", "m", "m"], 2 },
        // A new window allows a new burst.
        { [0, 1, 2, 3, 4, 10, 11, 12, 13], ["m", "m", "m", "m" + R + "2 more times)", "m", "m", "m"], 3 },
    };

    [Theory]
    [MemberData(nameof(RepeatWindows))]
    public void RepeatWindow_WritesCountsAndReleasesRepeats(double[] times, string[] written, long suppressed)
    {
        double now = 0;
        using var log = new Logger(() => now) { WriteToStderr = false };
        var lines = new List<string>();
        log.Written += (_, text) => lines.Add(text);
        foreach (double t in times)
        {
            now = t;
            log.Error("m");
        }

        Assert.Equal(written, lines);
        Assert.Equal(suppressed, log.Suppressed);
        // Count includes the hidden copies, so it equals the number of calls.
        Assert.Equal(times.Length, log.Count(LogLevel.Error));
    }

    [Fact]
    public void HiddenRepeats_AreReportedWhenTheLogCloses()
    {
        double now = 0;
        var lines = new List<string>();
        using (var log = new Logger(() => now) { WriteToStderr = false })
        {
            log.Written += (_, text) => lines.Add(text);
            for (int i = 0; i < 5; i++) log.Warning("w");
            // A different message has its own allowance and does not bring out the count of hidden
            // "w" copies; that waits for the logger to close.
            log.Warning("other");
        }

        Assert.Equal(["w", "w", "w", "other", "w" + R + "2 more times)"], lines);
    }

    [Fact]
    public void ExceptionTrace_FollowsOnlyTheFirstCopy()
    {
        double now = 0;
        using var log = new Logger(() => now) { WriteToStderr = false };
        var lines = new List<string>();
        log.Written += (_, text) => lines.Add(text);
        InvalidOperationException caught = Throw();
        log.Error("boom", caught);
        // 20 s is past the repeat window, so the second copy is written, but without its trace.
        now = 20;
        log.Error("boom", caught);

        Assert.StartsWith("boom" + Environment.NewLine, lines[0]);
        Assert.Contains(nameof(Throw), lines[0]);
        Assert.Equal("boom", lines[1]);
    }

    [Fact]
    public void TheFile_GetsEachLineStampedAndTagged_LongOnesWhole()
    {
        string path = Path.Combine(Path.GetTempPath(), $"wheeliecity-log-{Guid.NewGuid():N}.log");
        string longOne = new('x', 700);
        try
        {
            using (var log = new Logger { WriteToStderr = false, MinimumLevel = LogLevel.Debug })
            {
                log.OpenFile(path);
                log.Debug("d");
                log.Info("i");
                log.Warning(longOne);
                log.Error("e");
            }

            string[] lines = File.ReadAllLines(path);
            string[] expected = ["[debug] d", "[info] i", "[warning] " + longOne, "[error] e"];
            Assert.Equal(expected.Length, lines.Length);
            for (int i = 0; i < lines.Length; i++)
            {
                Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ", lines[i]);
                // The stamp takes 23 characters and a space follows, so the tag starts at index
                // 24.
                Assert.Equal(expected[i], lines[i][24..]);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// An exception has a stack trace only once thrown, so it is thrown and caught here; the trace
    /// then names this method.
    /// </summary>
    private static InvalidOperationException Throw()
    {
        try
        {
            throw new InvalidOperationException("x");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
