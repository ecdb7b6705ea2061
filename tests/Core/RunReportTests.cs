/*
 * Checks that a run report survives figures JSON cannot hold. Figures are set on the report tied
 * to an engine, written to a temporary file through that same engine, then parsed back, while the
 * engine's log lines collect in a list. Infinity and NaN must come back as null with one warning
 * each, and finite figures must keep their values.
 */
using System.Text.Json;
using WheelieCity.App;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Tests.Core;

public sealed class RunReportTests
{
    // A multiplier of 3e38 once made a riding figure infinite and the writer threw: no report at all.
    [Fact]
    public void FiguresThatAreNotFinite_AreWrittenAsNull_WithALogLineEach_AndTheRestKept()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        RunReport report = RunReport.Of(engine);
        report.Set("riding", new Dictionary<string, object?> { ["topSpeedKmh"] = double.PositiveInfinity, ["distanceM"] = 12.5, ["gear"] = 3 });
        report.Set("splits", new[] { 1.5f, float.NaN });
        // The anonymous object is replaced as a whole: the file holds null for odd and the warning
        // names odd, not odd.speed. Dictionary entries and array items are replaced one at a time.
        report.Set("odd", new { speed = double.NaN });
        report.Set("name", "street");
        string path = Path.Combine(Path.GetTempPath(), $"report-{Guid.NewGuid():N}.json");
        try
        {
            Report.Write(path, engine, new FrameStats(), double.NaN, engine.Log);

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement r = doc.RootElement;
            JsonElement riding = r.GetProperty("riding");
            Assert.Equal(JsonValueKind.Null, riding.GetProperty("topSpeedKmh").ValueKind);
            Assert.Equal(12.5, riding.GetProperty("distanceM").GetDouble());
            Assert.Equal(3, riding.GetProperty("gear").GetInt32());
            Assert.Equal(1.5, r.GetProperty("splits")[0].GetDouble());
            Assert.Equal(JsonValueKind.Null, r.GetProperty("splits")[1].ValueKind);
            Assert.Equal(JsonValueKind.Null, r.GetProperty("odd").ValueKind);
            Assert.Equal(JsonValueKind.Null, r.GetProperty("wallSeconds").ValueKind);
            Assert.Equal("street", r.GetProperty("name").GetString());
            Assert.Equal(1, r.GetProperty("version").GetInt32());
            string[] named = ["riding.topSpeedKmh", "splits[1]", "odd", "wallSeconds"];
            // The space after the name stops a figure from matching a longer path that starts with
            // it, and Single fails on a repeated warning as well as a missing one.
            Assert.All(named, n => Assert.Single(messages, m => m.StartsWith("Warning", StringComparison.Ordinal) && m.Contains($"figure {n} ", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
