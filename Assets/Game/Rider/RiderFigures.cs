using System.Text.Json.Serialization;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Rider;

/// <summary>What the rider did in a run, written into its --report under "rider".</summary>
public sealed class RiderFigures
{
    /// <summary>Times the rider got off a stopped bike.</summary>
    [JsonPropertyName("gotOff")]
    public int GotOff { get; set; }

    /// <summary>Times the rider got back on.</summary>
    [JsonPropertyName("gotOn")]
    public int GotOn { get; set; }

    /// <summary>Times the rider was thrown off.</summary>
    [JsonPropertyName("thrownOff")]
    public int ThrownOff { get; set; }

    /// <summary>Times photo mode was entered.</summary>
    [JsonPropertyName("photoMode")]
    public int PhotoMode { get; set; }

    /// <summary>Photos saved.</summary>
    [JsonPropertyName("photos")]
    public int Photos { get; set; }

    /// <summary>The run's figures, published in its report on first use.</summary>
    public static RiderFigures Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RiderFigures? f = engine.GetService<RiderFigures>();
        if (f != null) return f;
        f = new RiderFigures();
        engine.SetService(f);
        RunReport.Of(engine).Set("rider", f);
        return f;
    }
}
