namespace WheelieCity.Platform.Rendering;

/// <summary>One graphics quality level.</summary>
/// <param name="Name">Shown in settings.</param>
/// <param name="Shadows">Which shadows are drawn.</param>
/// <param name="StaticShadowMapSize">Texels per side of the long-lived shadow map of static geometry.</param>
/// <param name="StaticShadowExtent">Metres per side covered by that map around the camera (redrawn when the camera wanders off).</param>
/// <param name="DynamicShadowMapSize">Texels per side of the per-frame shadow map of moving objects.</param>
/// <param name="ShadowDistance">Metres per side covered by the per-frame map, centred ahead of the camera.</param>
/// <param name="DrawDistance">Metres beyond which objects are not drawn (fog hides the cut).</param>
/// <param name="Antialiasing">Multisample count asked for when the window opens (0 or 4); a change waits for the next start.</param>
public sealed record QualityPreset(
    string Name,
    ShadowQuality Shadows,
    int StaticShadowMapSize,
    float StaticShadowExtent,
    int DynamicShadowMapSize,
    float ShadowDistance,
    float DrawDistance,
    int Antialiasing);
