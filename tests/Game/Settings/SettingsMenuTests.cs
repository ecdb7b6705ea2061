/*
 * Drives the settings screen by keyboard and by row, and checks that choices take effect at once,
 * survive a restart and fall back when the stored value is bad. Scene builds an engine over the
 * preferences file, installs the settings and builds the menu. Press sends one key stroke, and Row
 * finds a row by name. The restart test calls Scene twice on the same file, which is what carries
 * the choices over.
 */
using WheelieCity.Game.Settings;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.Game.Settings;

public sealed class SettingsMenuTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), $"wc-settings-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        // The wildcard also takes files whose names only begin with that of the preferences file.
        // If nothing was written, the list is empty and nothing is deleted.
        foreach (string f in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*")) File.Delete(f);
    }

    private Engine Scene(HeldKeys keys, out SettingsMenu menu)
    {
        var log = new Logger { WriteToStderr = false };
        var engine = new Engine(log, new PreferenceStore(file, log), keys);
        SceneObject sun = engine.Create("Sun");
        // The shadow setting is checked on this light, so the scene needs one.
        sun.AddComponent<Light>();
        GameSettings.Install(engine);
        menu = SettingsScreen.Build(engine);
        engine.FlushCreation();
        engine.Tick(0.02f);
        return engine;
    }

    private static void Press(Engine engine, HeldKeys keys, Key key)
    {
        keys.Hold(key);
        engine.Tick(0.02f);
        // Let go and ticked once more, so that the next Press of the same key is a new stroke and
        // not a key still held.
        keys.Release(key);
        engine.Tick(0.02f);
    }

    /// <summary>
    /// Gives -1 when no row has the name.
    /// </summary>
    private static int Row(SettingsMenu menu, string name) => menu.rows.FindIndex(r => r.Row.Name == name);

    [Fact]
    public void Keyboard_ChangesQualityShadowsAndVolume_AtOnce_AndEveryChoiceSurvivesARestart()
    {
        var keys = new HeldKeys();
        using (Engine engine = Scene(keys, out SettingsMenu menu))
        {
            menu.Open();
            Press(engine, keys, Key.RightArrow); // quality, the first row: Medium → High
            Press(engine, keys, Key.RightArrow);
            Assert.Equal(4, QualitySettings.Of(engine).Level);
            Press(engine, keys, Key.DownArrow);
            Press(engine, keys, Key.Return); // shadows off
            Assert.Equal(LightShadows.None, SceneQuery.FindObjectOfType<Light>(engine)!.Shadows);
            Press(engine, keys, Key.DownArrow);
            for (int i = 0; i < 5; i++) Press(engine, keys, Key.LeftArrow); // volume 100 % → 50 %
            // Five steps of 10 % leave a level of 0.5, which the mixer holds in decibels: 20 ×
            // log10(0.5) = -6.02.
            AudioSystem.Of(engine).Mixer.GetFloat(AudioMixer.VolumeParameter, out float db);
            Assert.Equal(-6.02f, db, 1);
            menu.Step(Row(menu, "FrameCap"), 1);
            Assert.Equal(120, engine.TargetFrameRate);
            Press(engine, keys, Key.Escape);
            Assert.Empty(OverlayStack.Of(engine).Open);
            // The choices have to be in the file before the second engine reads it.
            engine.Prefs.Flush();
        }

        using Engine again = Scene(new HeldKeys(), out SettingsMenu reopened);
        // No key is pressed on this engine, so the values that follow can only come from the file.
        Assert.Equal(4, QualitySettings.Of(again).Level);
        Assert.Equal(LightShadows.None, SceneQuery.FindObjectOfType<Light>(again)!.Shadows);
        AudioSystem.Of(again).Mixer.GetFloat(AudioMixer.VolumeParameter, out float stored);
        Assert.Equal(-6.02f, stored, 1);
        Assert.Equal(120, again.TargetFrameRate);
        Assert.Contains("shadows off", GameSettings.Describe(again), StringComparison.Ordinal);
    }

    [Fact]
    public void ScreenOverTheRide_HoldsTheRideKeysOff_AndBackClosesIt()
    {
        var keys = new HeldKeys();
        using Engine engine = Scene(keys, out SettingsMenu menu);
        menu.Open();
        // W stays down for the rest of the test. The ride must not see it while the screen is
        // open, and must see it without a new press once Back has closed the screen.
        keys.Hold(Key.W);
        engine.Tick(0.02f);
        Assert.False(engine.Input.GetKey(Key.W));
        Assert.Equal(0f, engine.Time.TimeScale);
        menu.Activate(Row(menu, "Back"));
        engine.Tick(0.02f);
        Assert.True(engine.Input.GetKey(Key.W));
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    /// <summary>
    /// A bad level reads as full and is not moved to the nearest limit: -1 gives 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MasterVolume, float.NaN)]
    [InlineData(GameSettings.EngineVolume, 4f)]
    [InlineData(GameSettings.EffectsVolume, -1f)]
    public void BadStoredLevel_ReadsAsFull(string key, float stored)
    {
        using Engine engine = Scene(new HeldKeys(), out _);
        engine.Prefs.SetFloat(key, stored);
        Assert.Equal(1f, GameSettings.Level(engine, key));
    }
}
