/*
 * Exercises the bike carousel: stepping, locked bikes with their panels, and restoring saved
 * state. Carousel fills in all fields before its tick, so SelectMoto starts on complete data; a
 * test that needs saved preferences must write them before calling it. Links go to a list through
 * the static WebOpener.Override, which the constructor sets and Dispose clears.
 */
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.FISICA.MD;

[Collection(StaticStateCollection.Name)]
public sealed class SelectMotoTests : IDisposable
{
    private readonly List<string> messages = [];
    private readonly List<string> opened = [];
    /// <summary>
    /// Kept apart from the engine, so a second engine in the same test sees what the first one
    /// saved.
    /// </summary>
    private readonly PreferenceStore prefs = new(null, new Platform.Logging.Logger { WriteToStderr = false });
    private Engine engine;

    public SelectMotoTests()
    {
        WebOpener.Override = opened.Add;
        engine = NewEngine();
    }

    public void Dispose()
    {
        // The override is static; left in place, it would send later tests' links to this
        // instance's list.
        WebOpener.Override = null;
        engine.Dispose();
    }

    private Engine NewEngine() => TestEngine.Create(messages, prefs: prefs);

    /// <summary>A carousel of <paramref name="count"/> bikes; those listed in <paramref name="locked"/> need unlocking.</summary>
    private SelectMoto Carousel(int count, params int[] locked)
    {
        SceneObject root = engine.Create("Select");
        SelectMoto s = root.AddComponent<SelectMoto>();
        s.bikes = new Bike[count];
        for (int i = 0; i < count; i++)
        {
            SceneObject model = engine.Create("Bike" + i);
            // Models start hidden, so any model found active was shown by the carousel.
            model.SetActive(false);
            // PanelSelected is the bike's place in the locked list, which is also the order of
            // SubscribePanels: with 3 and 4 locked, bike 4 uses panel 1. Bikes that need no
            // unlocking get -1.
            s.bikes[i] = new Bike { bikeObj = model, needToUnlock = locked.Contains(i), PanelSelected = Array.IndexOf(locked, i) };
        }

        s.SubscribePanels = [.. locked.Select(i => engine.Create("Panel" + i))];
        s.SelectBtn = engine.Create("Select button");
        engine.Tick(1f / 60f);
        return s;
    }

    private static int[] Shown(SelectMoto s) => [.. s.bikes.Select((b, i) => (b, i)).Where(x => x.b.bikeObj!.ActiveSelf).Select(x => x.i)];

    [Fact]
    public void FirstRun_MarksTheStore_AndShowsBikeZeroAlone()
    {
        SelectMoto s = Carousel(5);
        Assert.Equal(1, prefs.GetInt(PrefKeys.LoadedFirst));
        // The default of -1 tells a stored 0 from a missing entry.
        Assert.Equal(0, prefs.GetInt(PrefKeys.Selected, -1));
        Assert.Equal([0], Shown(s));
        Assert.True(s.SelectBtn!.ActiveSelf);
    }

    [Fact]
    public void LockedBike_ShowsItsPanel_UntilUnlocked_AndStaysUnlockedNextTime()
    {
        SelectMoto s = Carousel(5, 3, 4);
        s.MoveIndex(4);
        Assert.Equal(4, s.SelectedIndexBike);
        Assert.True(s.SubscribePanels[1].ActiveSelf);
        Assert.False(s.SubscribePanels[0].ActiveSelf);
        Assert.False(s.SelectBtn!.ActiveSelf);

        s.UnlockMoto("https://example.com/follow");
        Assert.Equal(1, prefs.GetInt(PrefKeys.BikeUnlocked(4)));
        Assert.False(s.SubscribePanels[1].ActiveSelf);
        Assert.True(s.SelectBtn.ActiveSelf);
        Assert.Equal(["https://example.com/follow"], opened);
        Assert.Contains("Info: Unlocked!", messages);

        // Only the preference store survives this, so the position and the unlocked flag below
        // must have been saved.
        engine.Dispose();
        engine = NewEngine();
        s = Carousel(5, 3, 4);
        Assert.Equal(4, s.SelectedIndexBike);
        Assert.True(s.bikes[4].isUnlocked);
        Assert.False(s.bikes[3].isUnlocked);
        Assert.True(s.SelectBtn!.ActiveSelf);
    }

    [Fact]
    public void UnlockLink_ThatIsNotAWebAddress_IsNeverOpened()
    {
        SelectMoto s = Carousel(2, 1);
        s.MoveIndex(1);
        s.UnlockMoto("file:///etc/passwd");
        // An accepted link would have been recorded by the override, so an empty list shows that
        // it was refused before reaching the opener.
        Assert.Empty(opened);
        Assert.Contains(messages, m => m.StartsWith("Warning: Refused to open", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three bikes give indexes 0 to 2, so stepping up from 2 or down from 0 stays put.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(0, -1, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(1, -1, 0)]
    public void MoveIndex_DoesNotWrap_AndAlwaysRewritesSelected(int from, int step, int expected)
    {
        SelectMoto s = Carousel(3);
        // Without this, the debug line asserted at the end would not be certain to reach the
        // messages.
        s.Engine.Log.MinimumLevel = Platform.Logging.LogLevel.Debug;
        s.MoveIndex(from);
        // At either end the index does not change, so only a fresh write can replace this 99.
        prefs.SetInt(PrefKeys.Selected, 99);
        s.MoveIndex(step);
        Assert.Equal(expected, s.SelectedIndexBike);
        Assert.Equal(expected, prefs.GetInt(PrefKeys.Selected));
        Assert.Equal([expected], Shown(s));
        // The old index is a debug line: shown with --verbose, not on every carousel step.
        Assert.Contains($"Debug: {from}", messages);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-2)]
    public void StoredPositionOutOfRange_OpensAtBikeZero(int stored)
    {
        // Marks the store as used before, so that start-up reads the saved position instead of
        // taking the first-run path.
        prefs.SetInt(PrefKeys.LoadedFirst, 1);
        prefs.SetInt(PrefKeys.Selected, stored);
        SelectMoto s = Carousel(4);
        Assert.Equal(0, s.SelectedIndexBike);
        Assert.Equal([0], Shown(s));
        Assert.Contains(messages, m => m.StartsWith("Warning: The saved carousel position", StringComparison.Ordinal));
    }
}
