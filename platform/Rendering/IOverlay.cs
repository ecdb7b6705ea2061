namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Something drawn in 2D over the 3D frame (the UI, advert overlays), in window pixels. Lower orders draw first.
/// </summary>
public interface IOverlay
{
    /// <summary>Draw order; higher draws on top.</summary>
    int OverlayOrder { get; }

    /// <summary>Draws into the current frame; called on the main thread inside the window's drawing.</summary>
    void DrawOverlay(int width, int height);
}
