using System.Numerics;

namespace WheelieCity.Platform.UI;

/// <summary>One graphic to draw: its local rectangle, the matrix to window pixels and the inherited alpha.</summary>
internal readonly record struct UiDrawEntry(Graphic Graphic, UiRect Rect, Matrix3x2 ToScreen, float Alpha)
{
    public void Draw(IUiPainter painter) => Graphic.Draw(new UiDrawContext(painter, Rect, ToScreen, Alpha));

    /// <summary>The graphic's state with this layout, for <see cref="UiDrawState"/>.</summary>
    public void WriteState(UiStateWriter w)
    {
        w.Reset();
        Graphic.WriteState(w);
        w.Add(Rect);
        w.Add(ToScreen);
        w.Add(Alpha);
    }
}
