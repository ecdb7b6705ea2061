namespace WheelieCity.App;

/// <summary>Everything the command line decides about a run.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }
    public float? Seconds { get; init; }
    public string? InputScript { get; init; }
    public string? ReportPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? RecordAudioPath { get; init; }
    public string? PrefsPath { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int? Scene { get; init; }
    public int? Bike { get; init; }
    public bool DevScenes { get; init; }

    /// <summary>4× multisampling in the window (the settings screen's choice, read at start).</summary>
    public bool Antialiasing { get; init; }

    /// <summary>The developers' shortcuts (the money keys e and t) work.</summary>
    public bool Dev { get; init; }

    /// <summary>A kept ride to play headless instead of a scene (--replay).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Game seconds each headless frame advances (1 / --fps).</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Log debug lines too.</summary>
    public bool Verbose { get; init; }
}
