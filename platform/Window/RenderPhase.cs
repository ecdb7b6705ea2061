namespace WheelieCity.Platform.Window;

/// <summary>The parts of a frame <see cref="RenderProfiler"/> times, in drawing order.</summary>
internal enum RenderPhase
{
    Prepare,
    MovingBatch,
    ShadowMaps,
    Chunks,
    Moving,
    SkyAndSeeThrough,
    Overlays,
    Rasterise,
    Present,
}
