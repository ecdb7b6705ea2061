using System.Numerics;

namespace WheelieCity.Platform.UI;

/// <summary>Where a colour picker's parts sit in its rectangle (local space, reference pixels, y up).</summary>
internal readonly struct ColorPickerLayout
{
    public ColorPickerStyle Style { get; init; }

    public UiRect Square { get; init; }

    public Vector2 Center { get; init; }

    public float OuterRadius { get; init; }

    public float InnerRadius { get; init; }

    public UiRect Bar { get; init; }

    public static ColorPickerLayout Of(ColorPickerStyle style, in UiRect r)
    {
        if (style == ColorPickerStyle.HueRing)
        {
            float outer = MathF.Min(r.Width, r.Height) * 0.5f;
            float inner = outer * 0.8f;
            float half = inner * 0.64f;
            Vector2 c = r.Center;
            return new ColorPickerLayout
            {
                Style = style,
                Center = c,
                OuterRadius = outer,
                InnerRadius = inner,
                Square = new UiRect(c.X - half, c.Y - half, half * 2f, half * 2f),
            };
        }

        float bar = MathF.Max(12f, r.Height * 0.12f);
        float gap = bar * 0.5f;
        float side = MathF.Max(0f, MathF.Min(r.Height, r.Width - bar - gap));
        float y = r.Center.Y - side * 0.5f;
        return new ColorPickerLayout
        {
            Style = style,
            Square = new UiRect(r.XMin, y, side, side),
            Bar = new UiRect(r.XMin + side + gap, y, bar, side),
        };
    }

    /// <summary>Inside the square, with a margin (fraction of its side) so the edges are easy to reach.</summary>
    public bool InSquare(Vector2 p, float margin)
    {
        float m = Square.Width * margin;
        return p.X >= Square.XMin - m && p.X <= Square.XMax + m && p.Y >= Square.YMin - m && p.Y <= Square.YMax + m;
    }

    public bool InHue(Vector2 p)
    {
        if (Style == ColorPickerStyle.HueBar)
        {
            float m = Bar.Width * 0.5f;
            return p.X >= Bar.XMin - m && p.X <= Bar.XMax + m && p.Y >= Bar.YMin - m && p.Y <= Bar.YMax + m;
        }

        float d = Vector2.Distance(p, Center);
        float slack = (OuterRadius - InnerRadius) * 0.5f;
        return d >= InnerRadius - slack && d <= OuterRadius + slack;
    }

    /// <summary>The hue (0..1) a point chooses: its angle around the ring (counter-clockwise from the right) or its height on the bar.</summary>
    public float HueAt(Vector2 p)
    {
        if (Style == ColorPickerStyle.HueBar) return Math.Clamp(Bar.FractionOf(p).Y, 0f, 0.9999f);
        float a = MathF.Atan2(p.Y - Center.Y, p.X - Center.X) / MathF.Tau;
        return a < 0f ? a + 1f : a;
    }

    /// <summary>Where the hue marker sits.</summary>
    public Vector2 HuePoint(float hue)
    {
        if (Style == ColorPickerStyle.HueBar) return new Vector2(Bar.Center.X, Bar.YMin + Bar.Height * hue);
        float a = hue * MathF.Tau;
        return Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ((OuterRadius + InnerRadius) * 0.5f);
    }
}
