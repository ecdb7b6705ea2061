namespace WheelieCity.Platform.UI;

/// <summary>Where <see cref="UiLayerCache"/> draws: pictures of layers, their compositing, and direct drawing.</summary>
internal interface IUiLayerTarget
{
    /// <summary>Draws straight to the window.</summary>
    IUiPainter Painter { get; }

    /// <summary>Draws a run of entries into the layer's picture and sets its <see cref="UiLayer.Area"/>.</summary>
    void Render(UiLayer layer, List<UiDrawEntry> entries, int start, int count);

    /// <summary>Puts the layer's picture on the window where its graphics would have been drawn.</summary>
    void Composite(UiLayer layer);

    /// <summary>Frees the layer's picture.</summary>
    void Release(UiLayer layer);
}
