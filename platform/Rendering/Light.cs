using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// A directional light (the sun): it shines along its transform's forward axis (world frame) from infinitely far away.
/// The brightest enabled light of the scene lights and shadows it.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = new(0.92f, 0.87f, 0.76f);

    /// <summary>Brightness multiplier (1 = full sun).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Shadow mode; the quality preset may turn shadows off or make soft ones hard.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>How dark shadows are, 0 (invisible) to 1 (no sunlight at all in them).</summary>
    public float ShadowStrength { get; set; } = 0.7f;

    /// <inheritdoc />
    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
