/*
 * Tests OficinaBike, the workshop script that switches accessories on and off and steps through
 * mirror models, keeping each choice in the preferences. Scene builds a small workshop from bare
 * objects and ticks once, so stored values must be set before it is called. The tests then read
 * which objects are active and what was written back.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Tests.Workshop;

public sealed class OficinaBikeTests
{
    /// <summary>
    /// Scene passes this list to the engine, and the warning tests search it.
    /// </summary>
    private readonly List<string> log = [];
    private readonly PreferenceStore prefs = new(null, new Logger { WriteToStderr = false });

    private (Engine Engine, OficinaBike Shop) Scene(int mirrors = 3, bool tailShown = true)
    {
        Engine engine = TestEngine.Create(log, null, prefs);
        SceneObject host = engine.Create("Workshop");
        OficinaBike shop = host.AddComponent<OficinaBike>();
        // No mirror is switched off here, so when just one is shown later, the shop has hidden the
        // others.
        shop.retrovisores = Enumerable.Range(0, mirrors).Select(i => engine.Create("Mirror " + i)).ToArray();
        shop.RABETAMOTO = engine.Create("Tail piece");
        // Set before the tick, so that the shop finds the state a scene would have given it.
        shop.RABETAMOTO.SetActive(tailShown);
        shop.ANTENAS = engine.Create("Antennas");
        engine.Tick(0.02f);
        return (engine, shop);
    }

    /// <summary>
    /// Gives the first active mirror, or -1 if there is none. It can't tell one from several, so
    /// tests pair it with Assert.Single.
    /// </summary>
    private static int Shown(OficinaBike shop) => Array.FindIndex(shop.retrovisores, m => m.ActiveSelf);

    [Fact]
    public void FreshStore_KeepsTheSceneStates_AndStoresTheFirstMirror()
    {
        (Engine engine, OficinaBike shop) = Scene(tailShown: false);
        using (engine)
        {
            Assert.False(shop.RABETAMOTO!.ActiveSelf);
            Assert.True(shop.ANTENAS!.ActiveSelf);
            Assert.Equal(0, Shown(shop));
            Assert.Single(shop.retrovisores, m => m.ActiveSelf);
            // The fallback of -1 tells a missing key from a stored 0, so this proves that the
            // index was written.
            Assert.Equal(0, prefs.GetInt("RetrovisorIndex", -1));
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void StoredSwitch_DecidesTheAccessory(int stored, bool shown)
    {
        // Of the values tried, 1 shows the antennas, while 0 and 2 hide them.
        prefs.SetInt("antenasdefault", stored);
        (Engine engine, OficinaBike shop) = Scene();
        using (engine) Assert.Equal(shown, shop.ANTENAS!.ActiveSelf);
    }

    [Fact]
    public void TwoSwitches_RestoreThePiece_StoringEachState()
    {
        (Engine engine, OficinaBike shop) = Scene();
        using (engine)
        {
            shop.ativaredesativarabeta();
            Assert.False(shop.RABETAMOTO!.ActiveSelf);
            // Each switch must be stored at once, with no save step in between: 0 for hidden, then
            // 1 for shown.
            Assert.Equal(0, prefs.GetInt("rabetadefault", -1));
            shop.ativaredesativarabeta();
            Assert.True(shop.RABETAMOTO.ActiveSelf);
            Assert.Equal(1, prefs.GetInt("rabetadefault", -1));
        }
    }

    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(0, -1, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(1, -1, 0)]
    public void Carousel_WrapsBothWays(int from, int step, int expected)
    {
        // Scene makes three mirrors, indices 0 to 2. A step forward from 2 lands on 0 and a step
        // back from 0 lands on 2; the two cases from 1 don't wrap.
        prefs.SetInt("RetrovisorIndex", from);
        (Engine engine, OficinaBike shop) = Scene();
        using (engine)
        {
            if (step > 0) shop.NextRetrovisor();
            else shop.PreviousRetrovisor();
            Assert.Equal(expected, Shown(shop));
            Assert.Single(shop.retrovisores, m => m.ActiveSelf);
            Assert.Equal(expected, prefs.GetInt("RetrovisorIndex", -1));
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    public void StoredIndexOutOfRange_IsBroughtBackToTheFirstModel(int stored)
    {
        // With three mirrors, 7 is past the end and -3 is below zero. Both go to 0 instead of
        // wrapping, the corrected index is stored, and a message about the mirror is logged.
        prefs.SetInt("RetrovisorIndex", stored);
        (Engine engine, OficinaBike shop) = Scene();
        using (engine)
        {
            Assert.Equal(0, Shown(shop));
            Assert.Equal(0, prefs.GetInt("RetrovisorIndex", -1));
            Assert.Contains(log, l => l.Contains("mirror", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void NoMirrorModels_StepsDoNothing_AndWarnOnce()
    {
        (Engine engine, OficinaBike shop) = Scene(mirrors: 0);
        using (engine)
        {
            shop.NextRetrovisor();
            shop.PreviousRetrovisor();
            // With an empty array there is nothing to step to, so the index must stay at 0 in both
            // directions.
            Assert.Equal(0, shop.retrovisorIndex);
            // The log covers start-up and both steps, yet holds a single warning.
            Assert.Single(log, l => l.Contains("no mirror models", StringComparison.Ordinal));
        }
    }
}
