/*
 * Paints the built-in icons in one flat colour through the draw context. Draw fits a square Box
 * into the rectangle and picks the pieces for the shape; coordinates and sizes are fractions of
 * that square, so an icon scales with its rectangle. Filled pieces must be convex, so notched or
 * hollow outlines are split into several pieces or built from rings of quads. Curves take their
 * segment count from the size in pixels, which keeps them smooth when the UI is scaled up.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// The built-in icons, drawn from a few convex pieces in a unit square (y up) fitted to the largest centred square of
/// the rectangle.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Per thread, so two threads drawing at once do not overwrite each other's points. It has no
    /// initializer because one on a thread-static field runs on a single thread and leaves null
    /// elsewhere.
    /// </summary>
    [ThreadStatic]
    private static Vector2[]? scratch;

    /// <summary>
    /// Allocates on a thread's first use and then reuses the same array. The contents last only
    /// until the next use, so no caller may keep them.
    /// </summary>
    private static Vector2[] Scratch => scratch ??= new Vector2[ShapeBuilder.MaxPoints + 8];

    public static void Draw(ImageShape shape, in UiDrawContext ctx, Color c)
    {
        UiRect r = ctx.Rect;
        float side = MathF.Min(r.Width, r.Height);
        // The origin is the square's bottom left corner: a 200 by 100 rectangle gives side 100,
        // with the square starting 50 in from the left.
        var box = new Box(r.Center - new Vector2(side * 0.5f), side);
        // A shape without a case here draws nothing.
        switch (shape)
        {
            case ImageShape.Triangle:
                Poly(ctx, box, c, new(0.08f, 0.14f), new(0.92f, 0.14f), new(0.5f, 0.88f));
                break;
            case ImageShape.Play:
                Poly(ctx, box, c, new(0.24f, 0.1f), new(0.9f, 0.5f), new(0.24f, 0.9f));
                break;
            case ImageShape.Arrow:
                Rect(ctx, box, c, 0.1f, 0.41f, 0.56f, 0.59f);
                Poly(ctx, box, c, new(0.5f, 0.16f), new(0.92f, 0.5f), new(0.5f, 0.84f));
                break;
            case ImageShape.Chevron:
                // A chevron is concave, so it is drawn as two convex halves that share the edge
                // from (0.6, 0.5) to (0.8, 0.5).
                Poly(ctx, box, c, new(0.26f, 0.2f), new(0.4f, 0.07f), new(0.8f, 0.5f), new(0.6f, 0.5f));
                Poly(ctx, box, c, new(0.6f, 0.5f), new(0.8f, 0.5f), new(0.4f, 0.93f), new(0.26f, 0.8f));
                break;
            case ImageShape.Pause:
                Rect(ctx, box, c, 0.2f, 0.12f, 0.41f, 0.88f);
                Rect(ctx, box, c, 0.59f, 0.12f, 0.8f, 0.88f);
                break;
            case ImageShape.Cross:
                Line(ctx, box, c, new(0.2f, 0.2f), new(0.8f, 0.8f), 0.15f);
                Line(ctx, box, c, new(0.2f, 0.8f), new(0.8f, 0.2f), 0.15f);
                break;
            case ImageShape.Plus:
                // The upright is whole and the two arms stop at its sides, 0.42 and 0.58, so no
                // area is painted twice; overlaps would show in a translucent colour.
                Rect(ctx, box, c, 0.42f, 0.12f, 0.58f, 0.88f);
                Rect(ctx, box, c, 0.12f, 0.42f, 0.42f, 0.58f);
                Rect(ctx, box, c, 0.58f, 0.42f, 0.88f, 0.58f);
                break;
            case ImageShape.Minus:
                Rect(ctx, box, c, 0.12f, 0.42f, 0.88f, 0.58f);
                break;
            case ImageShape.Check:
                // The short stroke ends at (0.4, 0.22), past the start of the long one at (0.35,
                // 0.17), so the elbow has no notch.
                Line(ctx, box, c, new(0.12f, 0.5f), new(0.4f, 0.22f), 0.15f);
                Line(ctx, box, c, new(0.35f, 0.17f), new(0.9f, 0.76f), 0.15f);
                break;
            case ImageShape.Menu:
                Rect(ctx, box, c, 0.12f, 0.18f, 0.88f, 0.3f);
                Rect(ctx, box, c, 0.12f, 0.44f, 0.88f, 0.56f);
                Rect(ctx, box, c, 0.12f, 0.7f, 0.88f, 0.82f);
                break;
            case ImageShape.Gear:
                Gear(ctx, box, c);
                break;
            case ImageShape.Camera:
                Camera(ctx, box, c);
                break;
            case ImageShape.Home:
                Poly(ctx, box, c, new(0.06f, 0.5f), new(0.5f, 0.92f), new(0.94f, 0.5f));
                // Two walls and the piece above them leave a doorway from 0.42 to 0.58 across, up
                // to 0.36. Their tops at 0.52 reach just into the roof, whose base is at 0.5, so
                // no seam shows.
                Rect(ctx, box, c, 0.2f, 0.1f, 0.42f, 0.52f);
                Rect(ctx, box, c, 0.58f, 0.1f, 0.8f, 0.52f);
                Rect(ctx, box, c, 0.42f, 0.36f, 0.58f, 0.52f);
                break;
            case ImageShape.Reset:
                Reset(ctx, box, c);
                break;
        }
    }

    private static void Gear(in UiDrawContext ctx, Box box, Color c)
    {
        Vector2 centre = box.At(new Vector2(0.5f, 0.5f));
        // The hub hole stays open because the ring starts at 0.17 of the side.
        RingAt(ctx, c, centre, 0.17f * box.Side, 0.36f * box.Side);
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float a = MathF.Tau * i / teeth;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Half the tooth's width, at right angles to its direction. Teeth start at 0.3, inside
            // the ring's outer edge of 0.36, so they join it without a gap, and taper to 80% at
            // the tip: for a side of 100, from 15 wide to 12.
            var n = new Vector2(-d.Y, d.X) * (0.075f * box.Side);
            Vector2 p0 = centre + d * (0.3f * box.Side), p1 = centre + d * (0.48f * box.Side);
            ctx.FillQuad(p0 - n, p1 - n * 0.8f, p1 + n * 0.8f, p0 + n, c);
        }
    }

    private static void Camera(in UiDrawContext ctx, Box box, Color c)
    {
        float s = box.Side;
        var body = new UiRect(box.Origin.X + 0.06f * s, box.Origin.Y + 0.18f * s, 0.88f * s, 0.56f * s);
        // Returns how many points it wrote; only that many entries of the shared buffer belong to
        // this outline.
        int n = ShapeBuilder.RoundedRect(body, 0.1f * s, ctx.PixelScale, Scratch);
        Span<Vector2> inner = stackalloc Vector2[n];
        // The inner outline has one point for each outer point, in the same order, which lets the
        // loop below join them index by index into a frame.
        ShapeBuilder.Inset(Scratch.AsSpan(0, n), 0.08f * s, inner);
        for (int i = 0; i < n; i++)
        {
            // Wraps from the last point to the first, closing the frame.
            int j = (i + 1) % n;
            ctx.FillQuad(Scratch[i], Scratch[j], inner[j], inner[i], c);
        }

        // The bump on top starts at 0.72, just under the body's top edge at 0.74, so the two join.
        Rect(ctx, box, c, 0.32f, 0.72f, 0.6f, 0.86f);
        RingAt(ctx, c, box.At(new Vector2(0.5f, 0.46f)), 0.1f * s, 0.18f * s);
    }

    // Three quarters and a bit of a ring, open at the top left, with the arrowhead at its clockwise end.
    private static void Reset(in UiDrawContext ctx, Box box, Color c)
    {
        float s = box.Side;
        Vector2 centre = box.At(new Vector2(0.5f, 0.47f));
        // The sweep is 310 degrees. The end, -200, is the same direction as 160, which leaves a 50
        // degree gap between 110 and 160.
        const float from = 110f, to = -200f; // degrees counter-clockwise from the right; the arc runs clockwise
        float inner = 0.25f * s, outer = 0.37f * s;
        // The arc covers 310/360, about 0.86 of a circle, so it gets 7/8 of a full circle's
        // segments: 40 become 35. Multiplying before the integer division keeps the precision.
        int seg = Math.Max(8, ShapeBuilder.CircleSegments(outer * ctx.PixelScale) * 7 / 8);
        for (int i = 0; i < seg; i++)
        {
            float a0 = (from + ((to - from) * i / seg)) * (MathF.PI / 180f);
            float a1 = (from + ((to - from) * (i + 1) / seg)) * (MathF.PI / 180f);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            ctx.FillQuad(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, c);
        }

        // The head sits on the arc's clockwise end and points on round into the gap.
        float a = to * (MathF.PI / 180f);
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The radial direction turned a quarter clockwise, which is the way the arc travels.
        var along = new Vector2(radial.Y, -radial.X);
        float mid = (inner + outer) * 0.5f;
        // The base is centred on the band and pulled back by 0.02 of the side, so the head
        // overlaps the arc's end instead of leaving a hairline.
        Vector2 baseCentre = centre + (radial * mid) - (along * (0.02f * s));
        Span<Vector2> head = stackalloc Vector2[3];
        head[0] = baseCentre + radial * (0.2f * s);
        head[1] = baseCentre + along * (0.22f * s);
        head[2] = baseCentre - radial * (0.2f * s);
        ctx.FillConvex(head, c, c);
    }

    private static void RingAt(in UiDrawContext ctx, Color c, Vector2 centre, float inner, float outer)
    {
        // Uses the outer edge, the longer one, where flat segments would show first.
        int seg = ShapeBuilder.CircleSegments(outer * ctx.PixelScale);
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * (i + 1) / seg;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            ctx.FillQuad(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, c);
        }
    }

    private static void Rect(in UiDrawContext ctx, Box box, Color c, float x0, float y0, float x1, float y1) =>
        ctx.FillQuad(box.At(new(x0, y0)), box.At(new(x1, y0)), box.At(new(x1, y1)), box.At(new(x0, y1)), c);

    private static void Line(in UiDrawContext ctx, Box box, Color c, Vector2 a, Vector2 b, float width) =>
        ctx.Line(box.At(a), box.At(b), width * box.Side, c);

    /// <summary>
    /// The corners must go round a convex outline in order, since they are filled as one convex
    /// piece.
    /// </summary>
    private static void Poly(in UiDrawContext ctx, Box box, Color c, params ReadOnlySpan<Vector2> unit)
    {
        Span<Vector2> pts = stackalloc Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++) pts[i] = box.At(unit[i]);
        ctx.FillConvex(pts, c, c);
    }

    private readonly record struct Box(Vector2 Origin, float Side)
    {
        /// <summary>
        /// Does not clamp, so a coordinate outside 0 to 1 lands outside the square. With origin
        /// (50, 0) and side 100, (0.5, 0.5) becomes (100, 50).
        /// </summary>
        public Vector2 At(Vector2 unit) => Origin + unit * Side;
    }
}
