namespace WheelieCity.Platform.Window;

/// <summary>What the last frame cost the renderer.</summary>
public sealed class RenderStats
{
    /// <summary>Wall milliseconds of the last Render call, drawing and presenting included.</summary>
    public double RenderMilliseconds { get; internal set; }

    /// <summary>Mesh draws in the main pass.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Triangles sent in the main pass.</summary>
    public int Triangles { get; internal set; }

    /// <summary>Parts of static chunks drawn a second time with the moving-object shadow map (included in <see cref="DrawCalls"/>).</summary>
    public int ShadowReceiverDraws { get; internal set; }

    /// <summary>Mesh draws into shadow maps.</summary>
    public int ShadowDrawCalls { get; internal set; }

    /// <summary>Times the static shadow map has been redrawn since start.</summary>
    public int StaticShadowRedraws { get; internal set; }

    /// <summary>Merged static chunks.</summary>
    public int StaticChunks { get; internal set; }

    /// <summary>Renderers drawn one by one (moving, or no longer static).</summary>
    public int DynamicRenderers { get; internal set; }

    /// <summary>Frames drawn.</summary>
    public long Frames { get; internal set; }
}
