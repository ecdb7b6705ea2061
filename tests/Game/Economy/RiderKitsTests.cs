/*
 * Checks how RiderKits reads and advances the kit index kept in a PreferenceStore.
 * "skinsLiberadas" set to 1 unlocks the choice stored under "riderKit", and kit 0 is used when the
 * unlock or a valid index is missing.
 */
using WheelieCity.Game.Economy;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Tests.Game.Economy;

public sealed class RiderKitsTests
{
    [Theory]
    [InlineData(false, 2, 0)]  // not bought: the free kit, whatever is stored
    [InlineData(true, 2, 2)]
    [InlineData(true, 99, 0)]  // a stored choice out of range rides the free kit
    [InlineData(true, -1, 0)]
    public void ChosenKit_NeedsTheUnlock_AndAValidIndex(bool bought, int stored, int expected)
    {
        var prefs = new PreferenceStore(null, new Logger { WriteToStderr = false });
        prefs.SetInt("skinsLiberadas", bought ? 1 : 0);
        prefs.SetInt("riderKit", stored);
        Assert.Equal(expected, RiderKits.Chosen(prefs));
    }

    [Fact]
    public void NextKit_CyclesOnlyOnceBought()
    {
        var prefs = new PreferenceStore(null, new Logger { WriteToStderr = false });
        // Before the unlock, Next must leave the store untouched as well as return 0.
        Assert.Equal(0, RiderKits.Next(prefs));
        Assert.False(prefs.HasKey("riderKit"));
        prefs.SetInt("skinsLiberadas", 1);
        int[] seen = [.. Enumerable.Range(0, RiderKits.All.Count).Select(_ => RiderKits.Next(prefs))];
        // One call per kit goes once round from 0, so four kits would give 1, 2, 3, 0.
        Assert.Equal([.. Enumerable.Range(1, RiderKits.All.Count - 1), 0], seen);
        Assert.Equal(0, prefs.GetInt("riderKit"));
    }
}
