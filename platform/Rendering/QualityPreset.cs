namespace WheelieCity.Platform.Rendering;

/// <summary>One graphics quality level.</summary>
/// <param name="Name">Shown in settings.</param>
/// <param name="Shadows">Which shadows are drawn.</param>
/// <param name="FarShadowMapSize">Texels per side of the static shadow map: static geometry only, redrawn only when the city changes or the camera travels.</param>
/// <param name="FarShadowExtent">Metres per side covered by the static map around the camera (static shadows end beyond it).</param>
/// <param name="NearShadowMapSize">Texels per side of the near shadow map of moving objects, redrawn every frame.</param>
/// <param name="ShadowDistance">Metres per side covered by the near map, centred a little ahead of the camera; moving objects cast shadows only inside it.</param>
/// <param name="DrawDistance">Metres beyond which objects are not drawn (fog hides the cut).</param>
/// <param name="Antialiasing">Multisample count asked for when the window opens (0 or 4); a change waits for the next start.</param>
public sealed record QualityPreset(
    string Name,
    ShadowQuality Shadows,
    int FarShadowMapSize,
    float FarShadowExtent,
    int NearShadowMapSize,
    float ShadowDistance,
    float DrawDistance,
    int Antialiasing);
