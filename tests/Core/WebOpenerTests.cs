/*
 * Checks which addresses reach the opener: absolute http and https ones pass, while other schemes,
 * a bare host, a line break, empty and null are refused with one warning.
 */
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Core;

public class WebOpenerTests
{
    [Theory]
    [InlineData("https://example.com/wheeliecity", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpAndHttpsAddresses_AreOpened(string? url, bool allowed)
    {
        var opened = new List<string>();
        var log = new Platform.Logging.Logger { WriteToStderr = false };
        var warnings = 0;
        log.Written += (level, _) => warnings += level == Platform.Logging.LogLevel.Warning ? 1 : 0;
        // The override is static and records the address instead of starting a browser, so the
        // finally block must clear it for later tests.
        WebOpener.Override = opened.Add;
        try
        {
            Assert.Equal(allowed, WebOpener.Open(url, log));
        }
        finally
        {
            WebOpener.Override = null;
        }

        Assert.Equal(allowed ? 1 : 0, opened.Count);
        Assert.Equal(allowed ? 0 : 1, warnings);
    }
}
