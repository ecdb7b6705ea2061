using TorvaScripts;
using WheelieCity.Game;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Tests.Game.Riding;

/// <summary>The riding scene on the first bike, set up as the game's executable does, stepped at a chosen frame rate.</summary>
internal sealed class RidingRun : IDisposable
{
    private readonly string folder;
    private readonly bool ownFolder;

    /// <summary>The ride (the riding scene unless <paramref name="scene"/> says another) on roster bike <paramref name="bike"/>, its preferences (and the records and ghosts beside them) in <paramref name="saves"/>, else in a folder of its own.</summary>
    public RidingRun(IInputBackend input, int fps = 60, string? saves = null, int bike = 0, int scene = GameScenes.Riding)
    {
        ownFolder = saves == null;
        folder = saves ?? Directory.CreateTempSubdirectory("wheeliecity-ride-").FullName;
        string prefs = Path.Combine(folder, "prefs.json");
        FrameTime = 1f / fps;
        var log = new Logger { WriteToStderr = false };
        log.Written += (level, text) => Messages.Add($"{level}: {text}");
        Engine = new Engine(log, new PreferenceStore(prefs, log), input);
        App.GameSetup.Configure(Engine, new App.RunOptions { Scene = scene, Bike = bike });
        Engine.Tick(FrameTime);
        Moto = SceneQuery.FindObjectOfType<MotoController>(Engine) ?? throw new InvalidOperationException("The riding scene has no bike.");
    }

    public List<string> Messages { get; } = [];

    public Engine Engine { get; }

    public float FrameTime { get; }

    public MotoController Moto { get; }

    public RidingFigures Figures => (RidingFigures)RunReport.Of(Engine).Values["riding"]!;

    /// <summary>Runs frames until <paramref name="untilSeconds"/> of real time since start, or until <paramref name="go"/> says stop.</summary>
    public void RunUntil(double untilSeconds, Func<RidingRun, bool>? go = null)
    {
        while (Engine.Time.RealTime < untilSeconds - 1e-6)
        {
            Engine.Tick(FrameTime);
            if (go != null && !go(this)) return;
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownFolder) Directory.Delete(folder, true);
    }
}
