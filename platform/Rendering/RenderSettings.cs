using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// The loaded scene's sky, fog and ambient light. Each scene starts from these defaults (a clear afternoon); scene
/// builders change them through <see cref="Of"/>.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Sky colour straight up.</summary>
    public Color SkyTopColor { get; set; } = new(0.26f, 0.50f, 0.86f);

    /// <summary>Sky colour at the horizon (also the default fog colour, so distant things melt into the sky).</summary>
    public Color SkyHorizonColor { get; set; } = new(0.74f, 0.84f, 0.93f);

    /// <summary>Colour below the horizon, seen past the edge of the world.</summary>
    public Color SkyGroundColor { get; set; } = new(0.42f, 0.45f, 0.42f);

    /// <summary>Draw the sun's disc and glow in the sky.</summary>
    public bool SunDisc { get; set; } = true;

    /// <summary>Ambient light from above (lights surfaces facing up).</summary>
    public Color AmbientSkyColor { get; set; } = new(0.40f, 0.45f, 0.54f);

    /// <summary>Ambient light from below (lights surfaces facing down).</summary>
    public Color AmbientGroundColor { get; set; } = new(0.24f, 0.22f, 0.20f);

    /// <summary>Whether fog is drawn.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Colour of the fog.</summary>
    public Color FogColor { get; set; } = new(0.74f, 0.84f, 0.93f);

    /// <summary>Exponential-squared fog density per metre (0.004: half faded at about 200 m).</summary>
    public float FogDensity { get; set; } = 0.004f;

    /// <summary>The settings of the engine's loaded scene (fresh defaults for each scene).</summary>
    public static RenderSettings Of(Engine engine) => RenderWorld.Of(engine).Settings;

    /// <summary>The settings of the current engine's loaded scene.</summary>
    public static RenderSettings Current => Of(Engine.Require());
}
