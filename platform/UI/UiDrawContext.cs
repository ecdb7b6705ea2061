using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Everything a graphic needs to draw itself: the painter, its layout (local rect, pivot origin, reference pixels),
/// the matrix to window pixels and the alpha inherited from canvas groups.
/// </summary>
internal readonly struct UiDrawContext(IUiPainter painter, UiRect rect, Matrix3x2 toScreen, float alpha)
{
    public IUiPainter Painter { get; } = painter;

    public UiRect Rect { get; } = rect;

    public Matrix3x2 ToScreen { get; } = toScreen;

    public float Alpha { get; } = alpha;

    /// <summary>Window pixels per local unit (the larger axis, for choosing curve detail).</summary>
    public float PixelScale => MathF.Max(new Vector2(ToScreen.M11, ToScreen.M12).Length(), new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>Screen rotation of local +x, degrees clockwise on screen (what raylib calls rotation).</summary>
    public float ScreenAngle => MathF.Atan2(ToScreen.M12, ToScreen.M11) * MathUtil.Rad2Deg;

    /// <summary>True when local axes are not aligned with the screen's (a turned needle).</summary>
    public bool IsRotated => MathF.Abs(ToScreen.M12) > 1e-4f || MathF.Abs(ToScreen.M21) > 1e-4f;

    public Vector2 Screen(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>Fills a convex polygon given in local space with a vertical gradient (top colour at the rect's top).</summary>
    public void FillConvex(ReadOnlySpan<Vector2> local, Color top, Color bottom)
    {
        if (local.Length < 3) return;
        bool flat = top == bottom;
        Vector2 s0 = Screen(local[0]);
        Color c0 = flat ? top : Blend(local[0].Y, top, bottom);
        Vector2 prev = Screen(local[1]);
        Color cprev = flat ? top : Blend(local[1].Y, top, bottom);
        for (int i = 2; i < local.Length; i++)
        {
            Vector2 s = Screen(local[i]);
            Color c = flat ? top : Blend(local[i].Y, top, bottom);
            Painter.Triangle(s0, c0, prev, cprev, s, c);
            prev = s;
            cprev = c;
        }
    }

    /// <summary>Fills a local-space quad (any convex four corners) with one colour.</summary>
    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Vector2 sa = Screen(a), sb = Screen(b), sc = Screen(c), sd = Screen(d);
        Painter.Triangle(sa, color, sb, color, sc, color);
        Painter.Triangle(sa, color, sc, color, sd, color);
    }

    /// <summary>Fills a local-space quad with a colour per corner.</summary>
    public void FillQuad(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc, Vector2 d, Color cd)
    {
        Vector2 sa = Screen(a), sb = Screen(b), sc = Screen(c), sd = Screen(d);
        Painter.Triangle(sa, ca, sb, cb, sc, cc);
        Painter.Triangle(sa, ca, sc, cc, sd, cd);
    }

    /// <summary>A straight stroke between two local points, <paramref name="width"/> local units thick.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        Vector2 d = b - a;
        float len = d.Length();
        if (len <= 1e-6f) return;
        Vector2 n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        FillQuad(a + n, b + n, b - n, a - n, color);
    }

    public Color Blend(float y, Color top, Color bottom)
    {
        float t = Rect.Height <= 0f ? 1f : Math.Clamp((y - Rect.YMin) / Rect.Height, 0f, 1f);
        return new Color(
            bottom.R + (top.R - bottom.R) * t,
            bottom.G + (top.G - bottom.G) * t,
            bottom.B + (top.B - bottom.B) * t,
            bottom.A + (top.A - bottom.A) * t);
    }

    /// <summary>A colour with the context's alpha applied.</summary>
    public Color Fade(Color c) => new(c.R, c.G, c.B, c.A * Alpha);
}
