using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Builds common widgets in code with the game's look. Every element is anchored at <c>anchor</c> (a fraction of the
/// parent: (0, 0) lower left, (1, 1) upper right), which is also its pivot, and placed <c>position</c> reference
/// pixels from there (y up) with <c>size</c> in reference pixels; adjust the returned parts afterwards as needed.
/// </summary>
public static class UiFactory
{
    /// <summary>Panel background.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.11f, 0.82f);

    /// <summary>Button face.</summary>
    public static readonly Color ButtonColor = new(0.17f, 0.19f, 0.23f, 0.92f);

    /// <summary>Accent (fills, highlights).</summary>
    public static readonly Color AccentColor = new(1f, 0.55f, 0.1f);

    /// <summary>A screen canvas on a new root object.</summary>
    public static Canvas CreateCanvas(Engine engine, string name, int sortOrder = 0)
    {
        SceneObject o = engine.Create(name);
        Canvas c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element (a container for layout or a canvas group).</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject o = parent.SceneObject.Engine.Create(name, parent);
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.SetAnchor(anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An element stretched over its parent with a margin (reference pixels) on every side.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float margin = 0f)
    {
        SceneObject o = parent.SceneObject.Engine.Create(name, parent);
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    /// <summary>A shape.</summary>
    public static Image CreateImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        ImageShape shape = ImageShape.Rectangle)
    {
        Image img = CreateRect(name, parent, anchor, position, size).SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        return img;
    }

    /// <summary>A rounded, translucent panel.</summary>
    public static Image CreatePanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image img = CreateImage(name, parent, anchor, position, size, PanelColor, ImageShape.RoundedRectangle);
        img.CornerRadius = 18f;
        return img;
    }

    /// <summary>A label.</summary>
    public static Text CreateText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value,
        float fontSize = 24f, TextAlignment alignment = TextAlignment.MiddleCenter, FontStyle style = FontStyle.Regular)
    {
        Text t = CreateRect(name, parent, anchor, position, size).SceneObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Style = style;
        return t;
    }

    /// <summary>
    /// A rounded button with an optional label (child "Label") and icon (child "Icon"); with both, the icon sits
    /// above the label.
    /// </summary>
    public static Button CreateButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string? label = null, ImageShape? icon = null, Color? color = null)
    {
        Image face = CreateImage(name, parent, anchor, position, size, color ?? ButtonColor, ImageShape.RoundedRectangle);
        face.CornerRadius = Math.Min(16f, Math.Min(size.X, size.Y) * 0.25f);
        face.OutlineWidth = 2f;
        face.OutlineColor = new Color(1f, 1f, 1f, 0.18f);
        Button b = face.SceneObject.AddComponent<Button>();
        float side = Math.Min(size.X, size.Y);
        if (icon is { } shape)
        {
            float iconSide = label == null ? side * 0.55f : side * 0.42f;
            var iconPos = new Vector2(0f, label == null ? 0f : size.Y * 0.14f);
            Image i = CreateImage("Icon", face.Transform, new Vector2(0.5f, 0.5f), iconPos, new Vector2(iconSide), Color.White, shape);
            i.RaycastTarget = false;
        }

        if (label != null)
        {
            bool under = icon != null;
            Text t = CreateText("Label", face.Transform, new Vector2(0.5f, under ? 0f : 0.5f), new Vector2(0f, under ? 6f : 0f),
                new Vector2(size.X - 12f, under ? size.Y * 0.32f : size.Y - 8f), label, Math.Min(26f, side * (under ? 0.2f : 0.38f)),
                style: FontStyle.Bold);
            t.BestFit = true;
            if (under) t.Alignment = TextAlignment.LowerCenter;
        }

        return b;
    }

    /// <summary>A horizontal slider: a rounded track, a fill ("Fill") and a round handle ("Handle").</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f)
    {
        Image track = CreateImage(name, parent, anchor, position, size, new Color(1f, 1f, 1f, 0.16f), ImageShape.RoundedRectangle);
        track.CornerRadius = size.Y * 0.5f;
        Slider s = track.SceneObject.AddComponent<Slider>();
        Image fill = CreateImage("Fill", track.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, AccentColor, ImageShape.RoundedRectangle);
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;
        float h = size.Y * 1.9f;
        Image handle = CreateImage("Handle", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(h), Color.White, ImageShape.Circle);
        handle.OutlineWidth = 2f;
        handle.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.TargetGraphic = handle;
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A transparent drag area stretched over <paramref name="parent"/> (or placed, when a size is given).</summary>
    public static TouchPad CreateTouchPad(string name, Transform parent, Vector2? anchor = null, Vector2? position = null, Vector2? size = null)
    {
        RectTransform rt = size is { } s
            ? CreateRect(name, parent, anchor ?? new Vector2(0.5f), position ?? Vector2.Zero, s)
            : CreateStretched(name, parent);
        rt.SceneObject.AddComponent<Image>().Color = Color.Clear;
        return rt.SceneObject.AddComponent<TouchPad>();
    }

    /// <summary>A colour picker.</summary>
    public static ColorPicker CreateColorPicker(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        ColorPickerStyle style = ColorPickerStyle.HueRing)
    {
        RectTransform rt = CreateRect(name, parent, anchor, position, size);
        rt.SceneObject.AddComponent<ColorPickerGraphic>();
        ColorPicker p = rt.SceneObject.AddComponent<ColorPicker>();
        p.Style = style;
        return p;
    }
}
