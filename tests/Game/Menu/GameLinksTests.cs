/*
 * Feeds GameLinks.Read good, damaged and unreadable files and checks which links survive and what
 * is logged. Each case puts its content at a unique temporary path, which Dispose removes whether
 * it became a file, a pipe or a folder.
 */
using WheelieCity.Game.Menu;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Tests.Game.Menu;

public sealed class GameLinksTests : IDisposable
{
    /// <summary>
    /// Spread into a new array from a fresh instance, so it serves as the expected value apart from
    /// the object under test.
    /// </summary>
    private static readonly string[] BuiltIn = [.. new GameLinks().unlockLinks];
    private readonly string path = Path.Combine(Path.GetTempPath(), $"links-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        // A folder needs its own call; File.Delete handles the rest and accepts a path that does
        // not exist.
        if (Directory.Exists(path)) Directory.Delete(path);
        else File.Delete(path);
    }

    // Every unlock button must have a page to open: a file that gives none falls back to the built-in links.
    [Theory]
    [InlineData("{\"version\":1,\"unlockLinks\":null}", "unlockLinks")]
    [InlineData("{\"version\":1,\"unlockLinks\":[]}", "unlockLinks")]
    [InlineData("{\"version\":1}", null)]
    [InlineData("null", "unlockLinks")]
    [InlineData("{\"version\":1,\"unlockLinks\":[null, \"\", \"file:///etc/passwd\", \"javascript:alert(1)\"]}", "unlockLinks[3]")]
    [InlineData("{\"version\":1,\"unlockLinks\":\"https://x.example\"}", "links")]
    [InlineData("{\"version\":1,\"unlockLinks\":[", "links")]
    [InlineData("@fifo", "not a regular file")]
    [InlineData("@dir", "links")]
    public void FileWithNoUsableLink_GivesTheBuiltInLinks_WithAWarning(string content, string? warned)
    {
        // Opening a pipe that has no writer would block, so the reader has to recognise it first.
        // This case needs the mkfifo command.
        if (content == "@fifo") System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
        else if (content == "@dir") Directory.CreateDirectory(path);
        else File.WriteAllText(path, content);
        var log = new Logger { WriteToStderr = false };
        var warnings = new List<string>();
        log.Written += (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };

        GameLinks links = GameLinks.Read(path, log);

        Assert.Equal(BuiltIn, links.unlockLinks);
        // An index past the list must give the last link.
        Assert.Equal(BuiltIn[^1], links.UnlockLink(5));
        // Null means the fallback must be silent; otherwise one warning must name both the file
        // and the faulty part.
        if (warned == null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(path, StringComparison.Ordinal) && w.Contains(warned, StringComparison.Ordinal));
    }

    [Fact]
    public void BadEntries_AreLeftOut_AndTheGoodOnesKeptInOrder()
    {
        File.WriteAllText(path, "{\"version\":1,\"unlockLinks\":[\"https://a.example/1\", \"ftp://b.example\", \"http://c.example/3\"]}");
        var log = new Logger { WriteToStderr = false };
        GameLinks links = GameLinks.Read(path, log);
        // The ftp entry drops out, the other two keep their order, and one rejected entry makes
        // one warning.
        Assert.Equal(["https://a.example/1", "http://c.example/3"], links.unlockLinks);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
