using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.UI;

/// <summary>
/// A text label in the game's typeface, laid out inside its rectangle: aligned, wrapped at word boundaries when
/// <see cref="WordWrap"/> is on, optionally shrunk to fit, with an optional drop shadow. Sizes are reference pixels.
/// Labels are not raycast targets unless asked, so text on a button never steals its pointer.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    private float lastNumber = float.NaN;
    private bool hasNumber;

    /// <summary>A label that lets pointers through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The string shown ('\n' breaks lines); null reads as empty.</summary>
    public string Value
    {
        get => value;
        set
        {
            this.value = value ?? "";
            hasNumber = false;
        }
    }

    /// <summary>Glyph size, reference pixels (the height from the ascender to the descender).</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Regular or bold.</summary>
    public FontStyle Style { get; set; } = FontStyle.Regular;

    /// <summary>Placement of the text block inside the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to stay within the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>Smallest size <see cref="BestFit"/> may use, reference pixels.</summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>Line pitch as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>Extra space between characters, reference pixels.</summary>
    public float CharacterSpacing { get; set; }

    /// <summary>Drop-shadow colour, or null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset, reference pixels (y up: (2, −2) is right and down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>
    /// Shows a number in the general format (<see cref="NumberFormat"/>). The string is rebuilt only when the value
    /// changes, so a gauge can call this every frame.
    /// </summary>
    public void SetNumber(float number)
    {
        if (hasNumber && number.Equals(lastNumber)) return;
        value = NumberFormat.General(number);
        lastNumber = number;
        hasNumber = true;
    }

    internal override void Draw(in UiDrawContext ctx) => TextPainter.Draw(this, ctx);

    internal override void WriteState(UiStateWriter w)
    {
        base.WriteState(w);
        w.Add(value);
        w.Add(FontSize);
        w.Add((int)Style);
        w.Add((int)Alignment);
        w.Add(WordWrap);
        w.Add(BestFit);
        w.Add(MinFontSize);
        w.Add(LineSpacing);
        w.Add(CharacterSpacing);
        w.Add(ShadowColor);
        w.Add(ShadowOffset);
    }
}
