/*
 * Checks that the path picked for a photo depends on what the folder already holds. With one fixed
 * time, each returned name is written as an empty file before the next call, so the second name
 * must gain -2 and the third -3.
 */
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Core;

public class PhotoFilesTests
{
    [Fact]
    public void APhotoNeverReplacesAnother_TheNameGainsACount()
    {
        string dir = Directory.CreateTempSubdirectory("photos").FullName;
        try
        {
            var at = new DateTime(2026, 12, 25, 21, 5, 9);
            string first = PhotoFiles.NextPath(dir, at);
            Assert.Equal(Path.Combine(dir, "WheelieCity-20261225-210509.png"), first);
            File.WriteAllText(first, "");
            string second = PhotoFiles.NextPath(dir, at);
            Assert.Equal(Path.Combine(dir, "WheelieCity-20261225-210509-2.png"), second);
            File.WriteAllText(second, "");
            Assert.EndsWith("-3.png", PhotoFiles.NextPath(dir, at), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
