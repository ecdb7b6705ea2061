namespace TorvaScripts;

/// <summary>
/// The spring-less key-axis smoothing both input paths use: rises at input × sensitivity per second, falls back to 0
/// at gravity per second without crossing it.
/// </summary>
public static class AxisSmoothing
{
    /// <summary>Moves <paramref name="axis"/> toward input <paramref name="i"/> over <paramref name="dt"/> seconds and returns it.</summary>
    public static float Step(float i, ref float axis, float sensitivity, float gravity, bool isRaw, float dt)
    {
        if (isRaw) axis = i;
        else if (i != 0f) axis = Math.Clamp(axis + i * sensitivity * dt, -1f, 1f);
        else axis = (axis >= 0f ? 1f : -1f) * Math.Clamp(MathF.Abs(axis) - gravity * dt, 0f, 1f);
        return axis;
    }
}
