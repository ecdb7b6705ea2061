using WheelieCity.Platform.Audio;

namespace WheelieCity.Art.Sound;

/// <summary>
/// The game's sounds, made in code on first use (there are no sound files): the engine loops, the electric motor's, the crash and the scrape, and the sounds of riding around them.
/// Every sound is generated from a fixed seed, so it is the same on every run. Call <see cref="Prepare"/> at start-up
/// to make them all before the first frame needs one.
/// </summary>
public static class SoundBank
{
    /// <summary>Sample rate of every sound, Hz (the mixer's own rate, so pitch 1 needs no resampling).</summary>
    public const int SampleRate = 44100;

    private static readonly Lazy<AudioClip>[] Engines =
    [
        Loop(new EngineLoopRecipe
        {
            Name = "Engine idle", Seed = 11, Rpm = 1350, Cycles = 16, Load = 0.2f, Variation = 0.14f, Jitter = 0.025f,
            Wobble = 0.03f, WobblePeriods = 2, Mechanical = 0.07f, LevelDb = -21f,
        }),
        Loop(new EngineLoopRecipe
        {
            Name = "Engine throttle", Seed = 12, Rpm = 6200, Cycles = 64, Load = 1f, Variation = 0.05f, Jitter = 0.006f,
            Wobble = 0.008f, WobblePeriods = 3, Mechanical = 0.04f, LevelDb = -15f,
        }),
        Loop(new EngineLoopRecipe
        {
            Name = "Engine coasting", Seed = 13, Rpm = 3800, Cycles = 44, Load = 0.12f, Variation = 0.25f, Jitter = 0.01f,
            SkipChance = 0.12f, PopChance = 0.12f, PopGain = 3.5f, Wobble = 0.01f, LevelDb = -20f,
        }),
        Loop(new EngineLoopRecipe
        {
            Name = "Engine rev limiter", Seed = 14, Rpm = 9800, Cycles = 84, Load = 1f, Variation = 0.05f, Jitter = 0.004f,
            CutOn = 5, CutOff = 2, CutDip = 500, Mechanical = 0.04f, LevelDb = -15f,
        }),
        Loop(new EngineLoopRecipe
        {
            Name = "Engine drive", Seed = 15, Rpm = 2000, Cycles = 24, Load = 0.6f, Variation = 0.07f, Jitter = 0.012f,
            Wobble = 0.01f, TopHz = 6000f, LevelDb = -17f,
        }),
    ];

    private static readonly Lazy<AudioClip>[] Motors =
    [
        new(() => Mono("Motor whine", MotorSynth.Whine(41, SampleRate))),
        new(() => Mono("Motor hum", MotorSynth.Hum(42, SampleRate))),
    ];

    private static readonly Lazy<AudioClip> CrashClip = new(() => Mono("Crash", CrashSynth.Render(21, SampleRate)));
    private static readonly Lazy<AudioClip> ScrapeClip = new(() => Mono("Scrape", ScrapeSynth.RenderLoop(2f, 22, SampleRate)));
    private static readonly Lazy<AudioClip> WindClip = new(() => Mono("Wind", RideSynth.Wind(31, SampleRate)));
    private static readonly Lazy<AudioClip> TyresClip = new(() => Mono("Tyres", RideSynth.Tyres(32, SampleRate)));
    private static readonly Lazy<AudioClip> SkidClip = new(() => Mono("Skid", RideSynth.Skid(33, SampleRate)));
    private static readonly Lazy<AudioClip> ThumpClip = new(() => Mono("Landing", RideSynth.Thump(34, SampleRate)));
    private static readonly Lazy<AudioClip> CityClip = new(() => Mono("City", RideSynth.City(35, SampleRate)));
    private static readonly Lazy<AudioClip> ClickClip = new(() => Mono("Click", RideSynth.Click(36, SampleRate)));

    /// <summary>An engine loop (mono, meant to be played looping).</summary>
    public static AudioClip Engine(EngineSound sound) => Engines[(int)sound].Value;

    /// <summary>An electric drive's loop (mono, 1 s, meant to be played looping).</summary>
    public static AudioClip Motor(MotorSound sound) => Motors[(int)sound].Value;

    /// <summary>The crash: impact, plastic and metal debris, the slide (mono, about 2 s, played once).</summary>
    public static AudioClip Crash => CrashClip.Value;

    /// <summary>Metal grinding on the road (mono, 2 s, meant to be played looping).</summary>
    public static AudioClip Scrape => ScrapeClip.Value;

    /// <summary>Wind past the helmet (mono, 3 s loop); pitch and level follow speed.</summary>
    public static AudioClip Wind => WindClip.Value;

    /// <summary>Tyres rolling on the road (mono, 2 s loop).</summary>
    public static AudioClip Tyres => TyresClip.Value;

    /// <summary>A sliding or locked tyre (mono, 1.5 s loop).</summary>
    public static AudioClip Skid => SkidClip.Value;

    /// <summary>The thump of a landing (mono, 0.5 s, played once).</summary>
    public static AudioClip Landing => ThumpClip.Value;

    /// <summary>The city far off (mono, 8 s loop), quietly under everything.</summary>
    public static AudioClip City => CityClip.Value;

    /// <summary>The interface's click (mono, 30 ms, played once).</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>Every sound in the bank, generating any not made yet.</summary>
    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            var all = new List<AudioClip>();
            foreach (EngineSound s in Enum.GetValues<EngineSound>()) all.Add(Engine(s));
            foreach (MotorSound s in Enum.GetValues<MotorSound>()) all.Add(Motor(s));
            all.Add(Crash);
            all.Add(Scrape);
            all.AddRange([Wind, Tyres, Skid, Landing, City, Click]);
            return all;
        }
    }

    /// <summary>Makes every sound now, several at once on a multi-core machine.</summary>
    public static void Prepare()
    {
        List<Lazy<AudioClip>> jobs = [.. Engines, .. Motors, CrashClip, ScrapeClip, WindClip, TyresClip, SkidClip, ThumpClip, CityClip, ClickClip];
        Parallel.ForEach(jobs, j => _ = j.Value);
    }

    private static Lazy<AudioClip> Loop(EngineLoopRecipe recipe) => new(() => Mono(recipe.Name, EngineSynth.Render(recipe, SampleRate)));

    private static AudioClip Mono(string name, float[] samples) => new(name, samples, 1, SampleRate);
}
