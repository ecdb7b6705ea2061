namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Something drawn in 2D over the 3D frame (the UI, advert overlays), in window pixels. Lower orders draw first.
/// </summary>
public interface IOverlay
{
    /// <summary>Draw order; higher draws on top.</summary>
    int OverlayOrder { get; }

    /// <summary>
    /// Called before the frame's 3D scene is issued, on the main thread inside the window's drawing: off-screen
    /// pictures drawn here are ready when <see cref="DrawOverlay"/> puts them on (drawn after the scene, they would wait
    /// for it on a software renderer).
    /// </summary>
    void PrepareOverlay(int width, int height) { }

    /// <summary>Draws into the current frame; called on the main thread inside the window's drawing.</summary>
    void DrawOverlay(int width, int height);
}
