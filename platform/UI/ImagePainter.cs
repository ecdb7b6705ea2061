/*
 * Computes an image's faded colours, builds its outline polygon and hands convex pieces and quads
 * to the draw context. Draw picks the path by shape: rectangles and ellipses become one polygon
 * that is filled, then outlined, then feathered; rings are built segment by segment; every other
 * shape goes to the icon painter. The polygon steps share per-thread scratch arrays, so a span
 * into one is good only until the next step that writes to it. Partial fills are made by cutting
 * geometry: linear ones against a half-plane, radial ones by limiting the angle.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>Turns an <see cref="Image"/> into triangles. Per-thread scratch buffers keep it allocation-free.</summary>
internal static class ImagePainter
{
    /// <summary>
    /// The attribute covers all three arrays, and a static initialiser would run on one thread
    /// only, so each thread creates its own through the properties below.
    /// </summary>
    [ThreadStatic]
    private static Vector2[]? shape, clipped, inner;

    private static Vector2[] Shape => shape ??= new Vector2[ShapeBuilder.MaxPoints + 8];

    private static Vector2[] Clipped => clipped ??= new Vector2[ShapeBuilder.MaxPoints + 8];

    /// <summary>
    /// Holds the offset polygon for both Outline and Feather; each fills it and uses it up before
    /// the other runs.
    /// </summary>
    private static Vector2[] Inner => inner ??= new Vector2[ShapeBuilder.MaxPoints + 8];

    public static void Draw(Image img, in UiDrawContext ctx)
    {
        UiRect r = ctx.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        // The tint multiplies every colour first, then the context's fade is applied, so outline
        // and gradient dim together with the fill.
        Color top = ctx.Fade(Mul(img.Color, img.Tint));
        Color bottom = img.GradientBottom is { } g ? ctx.Fade(Mul(g, img.Tint)) : top;
        Color outline = ctx.Fade(Mul(img.OutlineColor, img.Tint));
        bool fillVisible = top.A > 0.001f || bottom.A > 0.001f;
        bool hasFill = img.FillMethod != FillMethod.None;
        // An empty bar still goes on when it has an outline, so that its frame stays visible at
        // zero.
        if (hasFill && img.FillAmount <= 0f && img.OutlineWidth <= 0f) return;

        switch (img.Shape)
        {
            case ImageShape.Rectangle:
            case ImageShape.RoundedRectangle:
            case ImageShape.Circle:
            {
                int n = img.Shape switch
                {
                    ImageShape.Rectangle => ShapeBuilder.Rect(r, Shape),
                    ImageShape.RoundedRectangle => ShapeBuilder.RoundedRect(r, img.CornerRadius, ctx.PixelScale, Shape),
                    _ => ShapeBuilder.Ellipse(r, ctx.PixelScale, Shape),
                };
                // This span views the shared Shape array, which must stay unchanged until the
                // outline and feather are done; partial fills therefore write to Clipped.
                ReadOnlySpan<Vector2> poly = Shape.AsSpan(0, n);
                if (fillVisible) FillShape(img, ctx, poly, top, bottom);
                bool outlined = img.OutlineWidth > 0f && outline.A > 0.001f;
                if (outlined) Outline(ctx, poly, img.OutlineWidth, outline);
                // An upright rectangle has straight edges and needs no smoothing. A fill method
                // without an outline also skips it, because the feather follows the whole polygon
                // and would trace the unfilled part too. With an outline, the outline is the
                // outermost colour, so the band fades from that.
                if ((img.Shape != ImageShape.Rectangle || ctx.IsRotated) && (outlined || (fillVisible && !hasFill))) Feather(ctx, poly, outlined ? outline : top, outlined ? outline : bottom);
                break;
            }

            case ImageShape.Ring:
                if (fillVisible) Ring(img, ctx, top, bottom);
                break;
            default:
                // Icons receive only the top colour: gradient, outline and partial fill do not
                // reach them.
                if (fillVisible) IconPainter.Draw(img.Shape, ctx, top);
                break;
        }
    }

    private static void FillShape(Image img, in UiDrawContext ctx, ReadOnlySpan<Vector2> poly, Color top, Color bottom)
    {
        UiRect r = ctx.Rect;
        float f = img.FillAmount;
        switch (img.FillMethod)
        {
            // Clip keeps the points whose dot product with the normal is at most the limit. For x
            // from 100 to 300 and a fill of 0.25, the left fill keeps x up to 150; from the right,
            // the normal is (-1, 0) and the limit -250, which keeps x from 250 up. A full fill
            // falls through to the default and is drawn uncut.
            case FillMethod.Horizontal when f < 1f:
            {
                int n = img.FillFromEnd
                    ? ShapeBuilder.Clip(poly, new Vector2(-1f, 0f), -(r.XMax - r.Width * f), Clipped)
                    : ShapeBuilder.Clip(poly, new Vector2(1f, 0f), r.XMin + r.Width * f, Clipped);
                ctx.FillConvex(Clipped.AsSpan(0, n), top, bottom);
                return;
            }

            case FillMethod.Vertical when f < 1f:
            {
                int n = img.FillFromEnd
                    ? ShapeBuilder.Clip(poly, new Vector2(0f, -1f), -(r.YMax - r.Height * f), Clipped)
                    : ShapeBuilder.Clip(poly, new Vector2(0f, 1f), r.YMin + r.Height * f, Clipped);
                ctx.FillConvex(Clipped.AsSpan(0, n), top, bottom);
                return;
            }

            case FillMethod.Radial when f < 1f:
            {
                // Angles grow counter-clockwise, so a clockwise sweep is negative: starting at 90
                // degrees with a fill of 0.25, it runs from the top to the right.
                float start = img.FillStartAngle * MathUtil.Deg2Rad;
                float sweep = f * MathF.Tau * (img.FillClockwise ? -1f : 1f);
                int n = ShapeBuilder.Sector(poly, r.Center, start, sweep, Clipped);
                ctx.FillConvex(Clipped.AsSpan(0, n), top, bottom);
                return;
            }

            default:
                ctx.FillConvex(poly, top, bottom);
                return;
        }
    }

    /// <summary>
    /// A one-pixel band fading to clear around a curved or rotated edge: smooth edges without multisampling.
    /// </summary>
    private static void Feather(in UiDrawContext ctx, ReadOnlySpan<Vector2> poly, Color top, Color bottom)
    {
        // One screen pixel in reference pixels, for example 0.5 at a pixel scale of 2; the floor
        // prevents division by zero.
        float w = 1f / MathF.Max(ctx.PixelScale, 1e-4f);
        // A negative inset moves the edge outwards, so the fading band lies outside the shape.
        ShapeBuilder.Inset(poly, -w, Inner);
        for (int i = 0; i < poly.Length; i++)
        {
            int j = (i + 1) % poly.Length;
            Color ci = ctx.Blend(poly[i].Y, top, bottom), cj = ctx.Blend(poly[j].Y, top, bottom);
            ctx.FillQuad(poly[i], ci, poly[j], cj, Inner[j], cj.WithAlpha(0f), Inner[i], ci.WithAlpha(0f));
        }
    }

    private static void Outline(in UiDrawContext ctx, ReadOnlySpan<Vector2> poly, float width, Color color)
    {
        // Half the shorter side is the most an outline can take before its inner edges cross: a 40
        // by 10 box with width 8 gets 5.
        float w = Math.Min(width, Math.Min(ctx.Rect.Width, ctx.Rect.Height) * 0.5f);
        ShapeBuilder.Inset(poly, w, Inner);
        for (int i = 0; i < poly.Length; i++)
        {
            int j = (i + 1) % poly.Length;
            ctx.FillQuad(poly[i], poly[j], Inner[j], Inner[i], color);
        }
    }

    private static void Ring(Image img, in UiDrawContext ctx, Color top, Color bottom)
    {
        UiRect r = ctx.Rect;
        Vector2 c = r.Center;
        Vector2 outer = r.Size * 0.5f;
        // The band stops at the smaller radius, so neither inner radius goes below zero.
        float t = Math.Clamp(img.RingThickness, 0f, MathF.Min(outer.X, outer.Y));
        Vector2 inner = outer - new Vector2(t);
        float start = 0f, sweep = MathF.Tau;
        if (img.FillMethod == FillMethod.Radial && img.FillAmount < 1f)
        {
            start = img.FillStartAngle * MathUtil.Deg2Rad;
            sweep = img.FillAmount * MathF.Tau * (img.FillClockwise ? -1f : 1f);
        }

        int full = ShapeBuilder.CircleSegments(MathF.Max(outer.X, outer.Y) * ctx.PixelScale);
        // Segments are shared out by angle: if a whole circle takes 48, a quarter sweep takes 12.
        // At least two are kept for tiny sweeps.
        int seg = Math.Max(2, (int)MathF.Ceiling(full * MathF.Abs(sweep) / MathF.Tau));
        // Only a partial linear fill needs cutting; radial fills have already shortened the sweep.
        bool linear = img.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && img.FillAmount < 1f;
        float feather = 1f / MathF.Max(ctx.PixelScale, 1e-4f);
        bool smooth = img.FillMethod is FillMethod.None or FillMethod.Radial;
        Vector2 po = default, pi = default;
        for (int i = 0; i <= seg; i++)
        {
            float a = start + sweep * i / seg;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Vector2 o = c + d * outer, n = c + d * inner;
            // The first pass has no previous edge to join, so it only stores its points.
            if (i > 0)
            {
                if (linear)
                {
                    Span<Vector2> quad = [pi, po, o, n];
                    if (sweep < 0f) quad.Reverse();
                    ClippedQuad(img, ctx, quad, top, bottom);
                }
                else
                {
                    Color cpi = ctx.Blend(pi.Y, top, bottom), cpo = ctx.Blend(po.Y, top, bottom);
                    Color co = ctx.Blend(o.Y, top, bottom), cn = ctx.Blend(n.Y, top, bottom);
                    ctx.FillQuad(pi, cpi, po, cpo, o, co, n, cn);
                    if (smooth)
                    {
                        // Two more quads fade one pixel outwards from the outer edge and inwards
                        // from the inner edge, with corners in the same turning direction as the
                        // band's quad.
                        Vector2 dPrev = Vector2.Normalize(po - c), dNow = Vector2.Normalize(o - c);
                        ctx.FillQuad(po, cpo, po + dPrev * feather, cpo.WithAlpha(0f), o + dNow * feather, co.WithAlpha(0f), o, co);
                        ctx.FillQuad(n, cn, n - dNow * feather, cn.WithAlpha(0f), pi - dPrev * feather, cpi.WithAlpha(0f), pi, cpi);
                    }
                }
            }

            po = o;
            pi = n;
        }
    }

    /// <summary>
    /// Cuts one ring segment with the same half-planes as FillShape. Being a separate method, it
    /// gives its stack buffer back after each segment instead of piling them up in the loop.
    /// </summary>
    private static void ClippedQuad(Image img, in UiDrawContext ctx, ReadOnlySpan<Vector2> quad, Color top, Color bottom)
    {
        UiRect r = ctx.Rect;
        float f = img.FillAmount;
        Vector2 normal;
        float limit;
        if (img.FillMethod == FillMethod.Horizontal)
        {
            normal = img.FillFromEnd ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
            limit = img.FillFromEnd ? -(r.XMax - r.Width * f) : r.XMin + r.Width * f;
        }
        else
        {
            normal = img.FillFromEnd ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
            limit = img.FillFromEnd ? -(r.YMax - r.Height * f) : r.YMin + r.Height * f;
        }

        // Cutting a convex quad with one line leaves at most five corners, so eight are enough.
        Span<Vector2> dst = stackalloc Vector2[8];
        int n = ShapeBuilder.Clip(quad, normal, limit, dst);
        ctx.FillConvex(dst[..n], top, bottom);
    }

    /// <summary>
    /// Multiplies per channel, alpha included: alphas 0.8 and 0.5 give 0.4, and opaque white
    /// changes nothing.
    /// </summary>
    public static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
