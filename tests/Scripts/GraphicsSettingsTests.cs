/*
 * Tests the settings a player can change: graphics preset, shadows, volume and frame rate cap. The
 * preset tests go through Start, which opens a preference file on disk, so that a second engine on
 * the same file acts as a restart. The other tests use a plain test engine. Components need
 * FlushCreation and a tick before their state is read.
 */
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scripts;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Tests.Scripts;

public sealed class GraphicsSettingsTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests from reading each other's preferences.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"wc-gfx-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        // The wildcard also removes files the store may have written beside the main one under the
        // same name.
        foreach (string f in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*")) File.Delete(f);
    }

    private Engine Start(out graficos g, List<string>? messages = null)
    {
        var log = new Logger { WriteToStderr = false };
        // Subscribed before the store and the engine exist, so messages written while loading are
        // caught too.
        if (messages != null) log.Written += (level, text) => messages.Add($"{level}: {text}");
        var engine = new Engine(log, new PreferenceStore(file, log));
        g = engine.Create("Settings").AddComponent<graficos>();
        engine.FlushCreation();
        engine.Tick(0.02f);
        return engine;
    }

    [Fact]
    public void FreshInstall_KeepsTheDefaultPreset()
    {
        using Engine engine = Start(out graficos g);
        Assert.Equal(0, g.grafico);
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.Of(engine).Level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryChosenPreset_AppliesAtOnce_AndSurvivesARestart(int preset)
    {
        using (Engine engine = Start(out graficos g))
        {
            // Button numbers start at 1 and quality levels at 0, so Graficos1 selects level 0 and
            // Graficos6 level 5.
            Action[] buttons = [g.Graficos1, g.Graficos2, g.Graficos3, g.Graficos4, g.Graficos5, g.Graficos6];
            buttons[preset]();
            Assert.Equal(preset, QualitySettings.Of(engine).Level);
            // The preferences must be on disk before the block ends, because the second engine
            // knows only what the file holds.
            engine.Prefs.Flush();
        }

        using Engine again = Start(out _);
        Assert.Equal(preset, QualitySettings.Of(again).Level);
    }

    /// <summary>
    /// The stored number is the level plus one: 1 gives level 0 and 5 gives level 4. Values such as
    /// 7 or -4 match no preset, so the default level is used and one warning is logged.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(3, 2, false)]
    [InlineData(5, 4, false)]
    [InlineData(7, QualitySettings.DefaultLevel, true)]
    [InlineData(-4, QualitySettings.DefaultLevel, true)]
    public void StoredValue_SelectsItsPreset_OlderFilesReadTheSame(int stored, int expected, bool warned)
    {
        using (Engine first = Start(out _))
        {
            first.Prefs.SetInt(PrefKeys.GraficoIniciar, stored);
            first.Prefs.Flush();
        }

        var messages = new List<string>();
        using Engine engine = Start(out _, messages);
        Assert.Equal(expected, QualitySettings.Of(engine).Level);
        Assert.Equal(warned ? 1 : 0, messages.Count(m => m.Contains("graphics quality", StringComparison.Ordinal)));
    }

    [Fact]
    public void ShadowSwitch_TogglesNoneAndSoft_AndDoesNothingWithoutALight()
    {
        using Engine engine = TestEngine.Create();
        SceneObject sun = engine.Create("Sun");
        Light light = sun.AddComponent<Light>();
        // Starting from Hard shows that toggling does not bring back the earlier mode: the light
        // goes to None, then to Soft.
        light.Shadows = LightShadows.Hard;
        sombrasdesativar s = sun.AddComponent<sombrasdesativar>();
        sombrasdesativar none = engine.Create("Dark").AddComponent<sombrasdesativar>();
        engine.FlushCreation();
        engine.Tick(0.02f);

        s.AlternarSombras();
        Assert.Equal(LightShadows.None, light.Shadows);
        s.AlternarSombras();
        Assert.Equal(LightShadows.Soft, light.Shadows);
        s.DesativarSombras();
        Assert.False(s.On);
        s.AtivarSombras();
        Assert.True(s.On);
        // This object has no light, so both calls must pass without an exception and On must stay
        // false.
        none.AlternarSombras();
        none.AtivarSombras();
        Assert.False(none.On);
    }

    /// <summary>
    /// Decibels are 20 times the base-10 logarithm of the slider: 0.5 gives about -6.02 and 0.1
    /// gives -20. Zero, negative and NaN input ends at the floor of -80, since the logarithm has no
    /// usable value there, and anything above 1 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-3f, -80f)]
    [InlineData(7f, 0f)]
    [InlineData(float.NaN, -80f)]
    public void VolumeSlider_MapsOntoTheMixersDecibels_Clamped(float slider, float decibels)
    {
        using Engine engine = TestEngine.Create();
        OptionsMenu options = engine.Create("Options").AddComponent<OptionsMenu>();
        engine.FlushCreation();
        engine.Tick(0.02f);
        options.SetVolume(slider);
        Assert.True(options.mixer!.GetFloat(AudioMixer.VolumeParameter, out float db));
        // The last argument compares to one decimal place, which absorbs the rounding in -6.02.
        Assert.Equal(decibels, db, 1);
    }

    [Fact]
    public void FrameRateLimiter_PutsTheCapBackWithinAFrame_AndKeepsThePlayersChoice()
    {
        using Engine engine = TestEngine.Create();
        FrameRateLimiter limiter = engine.Create("Limiter").AddComponent<FrameRateLimiter>();
        engine.FlushCreation();
        engine.Tick(0.02f);
        Assert.Equal(60, engine.TargetFrameRate);
        // Stands in for any other code that changes the rate; the limiter restores its own cap on
        // the next tick.
        engine.TargetFrameRate = 30;
        engine.Tick(0.02f);
        Assert.Equal(60, engine.TargetFrameRate);

        limiter.SetCap(120);
        // The rate is disturbed again after SetCap, so the 120 read below must come from the tick
        // and not from the call itself.
        engine.TargetFrameRate = 30;
        engine.Tick(0.02f);
        Assert.Equal(120, engine.TargetFrameRate);
        Assert.Equal(120, engine.Prefs.GetInt(FrameRateLimiter.CapKey));
    }
}
