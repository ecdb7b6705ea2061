using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Draws every enabled canvas, lowest sort order first, over the 3D frame. Each frame it also tells the canvases the
/// window size (window pixels), which their scalers lay out from. Constructing it costs nothing and touches no
/// graphics API: fonts load on the first draw, on the drawing thread. The window's renderer registers it as an overlay.
/// </summary>
public sealed class UiRenderer : IOverlay
{
    private readonly UiRoot root;
    private RaylibUiPainter? painter;

    internal UiRenderer(UiRoot root) => this.root = root;

    /// <summary>The engine's UI renderer, set up (with the event system) on first use.</summary>
    public static UiRenderer For(Engine engine) => UiRoot.For(engine).Renderer;

    /// <inheritdoc />
    public int OverlayOrder { get; set; }

    /// <inheritdoc />
    public void DrawOverlay(int width, int height)
    {
        var size = new Vector2(Math.Max(1, width), Math.Max(1, height));
        root.ScreenSize = size;
        root.Touch();
        List<Canvas> canvases = root.Sorted();
        painter ??= new RaylibUiPainter(root.Engine.Log);
        painter.Begin();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            c.ScreenSize = size;
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                UiTree.Draw(c, painter);
            }
            catch (Exception e)
            {
                root.Engine.ReportException(c, "drawing", e);
            }
        }

        painter.End();
    }
}
