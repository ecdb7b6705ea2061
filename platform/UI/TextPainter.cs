/*
 * Turns a label's string into positioned glyph quads for the painter. Draw lays the string out,
 * repeats that at smaller sizes when best fit is on, then emits the glyphs, first for the shadow
 * and then for the text. Layout leaves its lines in a per-thread buffer and returns their count.
 * Fits and Emit read that buffer back, so both need the count and size of the latest Layout.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>Lays a <see cref="Text"/> out line by line in managed code and hands its glyphs to the painter.</summary>
internal static class TextPainter
{
    private const int MaxLines = 128;
    /// <summary>
    /// A field initialiser would run for one thread alone, so Lines creates the array on a thread's
    /// first use and later layouts there overwrite it.
    /// </summary>
    [ThreadStatic]
    private static (int Start, int End, float Width)[]? lineBuffer;

    private static (int Start, int End, float Width)[] Lines => lineBuffer ??= new (int, int, float)[MaxLines];

    /// <summary>
    /// An empty string, a missing font or a practically transparent text colour ends the draw
    /// early, shadow included.
    /// </summary>
    public static void Draw(Text text, in UiDrawContext ctx)
    {
        string s = text.Value;
        if (s.Length == 0) return;
        UiFont? font = ctx.Painter.Font(text.Style);
        if (font == null) return;
        Color color = ctx.Fade(ImagePainter.Mul(text.Color, text.Tint));
        if (color.A <= 0.001f) return;

        UiRect r = ctx.Rect;
        float size = Math.Max(1f, text.FontSize);
        int lines = Layout(text, font, size, r.Width);
        if (text.BestFit)
        {
            // The floor never exceeds the starting size, so best fit cannot enlarge text. Each
            // pass cuts 8 % (24, 22.08, about 20.3) and the last is clamped to the floor, which
            // ends the loop even if the text still overflows.
            float min = Math.Max(1f, Math.Min(text.MinFontSize, size));
            while (size > min && !Fits(text, lines, size, r))
            {
                size = Math.Max(min, size * 0.92f);
                // Smaller glyphs can move the wrap points, so the lines are rebuilt before the
                // next test.
                lines = Layout(text, font, size, r.Width);
            }
        }

        if (text.ShadowColor is { } shadow)
        {
            Color sc = ctx.Fade(shadow);
            if (sc.A > 0.001f) Emit(text, ctx, font, size, lines, text.ShadowOffset, sc);
        }

        Emit(text, ctx, font, size, lines, Vector2.Zero, color);
    }

    private static bool Fits(Text text, int lines, float size, in UiRect r)
    {
        // The last line counts a full size instead of a pitch: three lines at size 20 and spacing
        // 1.1 take 2 × 22 + 20 = 64.
        float h = (lines - 1) * size * text.LineSpacing + size;
        if (h > r.Height + 0.5f) return false;
        for (int i = 0; i < lines; i++)
        {
            if (Lines[i].Width > r.Width + 0.5f) return false;
        }

        return true;
    }

    private static void Emit(Text text, in UiDrawContext ctx, UiFont font, float size, int lines, Vector2 offset, Color color)
    {
        UiRect r = ctx.Rect;
        float k = size / font.BaseSize;
        float pitch = size * text.LineSpacing;
        float blockH = (lines - 1) * pitch + size;
        // Relies on the order of TextAlignment, three columns to a row from the top: LowerCenter
        // is 7, so column 1 and row 2.
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + blockH * 0.5f,
            _ => r.YMin + blockH,
        };
        float pad = font.Padding * k;
        string s = text.Value;
        for (int li = 0; li < lines; li++)
        {
            (int start, int end, float width) = Lines[li];
            float x = col switch
            {
                0 => r.XMin,
                1 => r.Center.X - width * 0.5f,
                _ => r.XMax - width,
            };
            x += offset.X;
            float lineTop = top - li * pitch + offset.Y;
            for (int i = start; i < end; i++)
            {
                int cp = Codepoint(s, ref i);
                int g = font.Find(cp);
                if (g < 0) continue;
                GlyphMetrics m = font.Glyphs[g];
                if (cp != ' ' && cp != '\t' && m.Width > 0f)
                {
                    // Local y points up, so the glyph's offset is subtracted from the line top;
                    // the padding widens the quad on all four sides.
                    float x0 = x + m.OffsetX * k - pad, y0 = lineTop - m.OffsetY * k + pad;
                    float gw = m.Width * k + 2f * pad, gh = m.Height * k + 2f * pad;
                    ctx.Painter.Glyph(font, g, ctx.Screen(new Vector2(x0, y0)), ctx.Screen(new Vector2(x0 + gw, y0)),
                        ctx.Screen(new Vector2(x0 + gw, y0 - gh)), ctx.Screen(new Vector2(x0, y0 - gh)), color);
                }

                x += m.Advance * k + text.CharacterSpacing;
            }
        }
    }

    /// <summary>Splits into lines (hard breaks, then word wrap), recording each line's width in local units.</summary>
    private static int Layout(Text text, UiFont font, float size, float maxWidth)
    {
        string s = text.Value;
        float k = size / font.BaseSize;
        float spacing = text.CharacterSpacing;
        bool wrap = text.WordWrap && maxWidth > 0f;
        int count = 0;
        int lineStart = 0;
        float width = 0f;
        int lastBreak = -1;
        float widthAtBreak = 0f;
        // Stops one entry short of the buffer so that the closing line, which takes the rest of
        // the string, still has a slot.
        for (int i = 0; i < s.Length && count < MaxLines - 1; i++)
        {
            char ch = s[i];
            if (ch == '\n')
            {
                Lines[count++] = (lineStart, i, width);
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }

            int at = i;
            int cp = Codepoint(s, ref i);
            float adv = font.Advance(font.Find(cp)) * k + spacing;
            // Requiring a character already on the line keeps a very narrow rectangle from
            // producing empty lines.
            if (wrap && width + adv > maxWidth && at > lineStart)
            {
                if (ch == ' ')
                {
                    // The space that overflows is the break itself.
                    Lines[count++] = (lineStart, at, width);
                    lineStart = at + 1;
                    width = 0f;
                }
                else if (lastBreak > lineStart)
                {
                    // With glyphs 10 wide and a limit of 50, "abc def" overflows at 'e': "abc" is
                    // stored with width 30, and the new line starts at 'd' with "de" measured
                    // again as 20.
                    Lines[count++] = (lineStart, lastBreak, widthAtBreak);
                    lineStart = lastBreak + 1;
                    width = Measure(s, lineStart, i + 1, font, k, spacing);
                }
                else
                {
                    // One word longer than the line: break inside it rather than overflow.
                    Lines[count++] = (lineStart, at, width);
                    lineStart = at;
                    width = adv;
                }

                lastBreak = -1;
                continue;
            }

            if (ch == ' ')
            {
                // The width is taken before the space is added, so a dropped space does not shift
                // centred or right-aligned lines.
                lastBreak = at;
                widthAtBreak = width;
            }

            width += adv;
        }

        // Runs even after a final '\n', which therefore yields an empty last line.
        Lines[count++] = (lineStart, s.Length, width);
        return count;
    }

    private static float Measure(string s, int start, int end, UiFont font, float k, float spacing)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            int cp = Codepoint(s, ref i);
            w += font.Advance(font.Find(cp)) * k + spacing;
        }

        return w;
    }

    /// <summary>
    /// Leaves i on the last unit read, so the caller's own increment steps past a surrogate pair;
    /// an unpaired surrogate is returned as it is.
    /// </summary>
    private static int Codepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }

        return c;
    }
}
