/*
 * Checks that bike paint written through BikePaintStore comes back from disk, survives bad stored
 * numbers and can be reset. Each test opens a real PreferenceStore on a temporary file, saves or
 * spoils a colour, then applies the store to a BikePaint built from the factory colours and
 * compares the result.
 */
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Workshop;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Tests.Workshop;

public sealed class BikePaintStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own file.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), $"paint-{Guid.NewGuid():N}.json");
    private static readonly Dictionary<string, float[]> Factory = new() { ["body"] = [0.8f, 0.1f, 0.1f], ["wheels"] = [0.2f, 0.2f, 0.2f] };

    public void Dispose()
    {
        // The ".bak" path beside the store's file is cleared too; either file may be missing.
        foreach (string f in new[] { path, path + ".bak" }) if (File.Exists(f)) File.Delete(f);
    }

    private PreferenceStore Open() => new(path, new Logger { WriteToStderr = false });

    [Fact]
    public void PaintSurvivesARestart_PerBike()
    {
        PreferenceStore first = Open();
        BikePaintStore.Save(first, "street", "body", new Color(0.1f, 0.6f, 0.9f));
        // The second store shares nothing with the first but the file, so the flush must come
        // before it opens.
        Assert.True(first.Flush());

        PreferenceStore second = Open();
        var street = new BikePaint(Factory);
        var dirt = new BikePaint(Factory);
        BikePaintStore.Apply(second, "street", street);
        BikePaintStore.Apply(second, "trail", dirt);
        Assert.Equal(new Color(0.1f, 0.6f, 0.9f), street.Body.Color);
        // Wheels were not saved for "street", so they keep the factory grey.
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), street.Wheels.Color);
        Assert.Equal(new Color(0.8f, 0.1f, 0.1f), dirt.Body.Color);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    public void BadStoredValues_AreClampedOrIgnored(float stored, float red)
    {
        PreferenceStore prefs = Open();
        BikePaintStore.Save(prefs, "street", "body", new Color(0.5f, 0.1f, 0.1f));
        // Overwrites just the red channel, index 0. Red 2 must come back as 1 and -1 as 0, while
        // NaN must give 0.5, the red saved above, not the factory 0.8.
        prefs.SetFloat(BikePaintStore.Key("street", "body", 0), stored);
        var paint = new BikePaint(Factory);
        BikePaintStore.Apply(prefs, "street", paint);
        Assert.Equal(red, paint.Body.Color.R);
    }

    [Fact]
    public void Reset_ForgetsTheStoredPaint_AndRestoresTheFactoryColours()
    {
        PreferenceStore prefs = Open();
        var paint = new BikePaint(Factory);
        BikePaintStore.Save(prefs, "street", "body", new Color(0f, 1f, 0f));
        BikePaintStore.Apply(prefs, "street", paint);
        // Takes the live paint as well as the store, because both the saved keys and the colours
        // on show must change.
        BikePaintStore.Reset(prefs, new BikeTuning { id = "street", colours = Factory }, paint);
        Assert.False(BikePaintStore.Has(prefs, "street", "body"));
        Assert.Equal(new Color(0.8f, 0.1f, 0.1f), paint.Body.Color);
    }
}
