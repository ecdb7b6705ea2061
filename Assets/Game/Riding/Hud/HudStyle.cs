/*
 * Fixed colours held in one place for the HUD's drawing code to read, with channels from 0 to 1
 * and an optional fourth value for opacity; nothing here changes while the game runs.
 */
using WheelieCity.Platform.Maths;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>The cluster's and the on-screen controls' colours.</summary>
public static class HudStyle
{
    public static readonly Color Housing = new(0.035f, 0.037f, 0.042f, 0.94f);
    public static readonly Color BezelTop = new(0.78f, 0.8f, 0.83f);
    public static readonly Color BezelBottom = new(0.26f, 0.27f, 0.3f);
    public static readonly Color FaceTop = new(0.07f, 0.075f, 0.085f);
    public static readonly Color FaceBottom = new(0.015f, 0.016f, 0.02f);
    /// <summary>
    /// The wheelie meter's time read-outs use this too, but its needle's low colour repeats the
    /// same numbers separately and won't follow a change here.
    /// </summary>
    public static readonly Color Scale = new(0.93f, 0.94f, 0.95f);
    /// <summary>
    /// Scale's red, green and blue at 0.55 opacity, written out again, so a new Scale colour must
    /// be copied here.
    /// </summary>
    public static readonly Color ScaleDim = new(0.93f, 0.94f, 0.95f, 0.55f);
    public static readonly Color RedZone = new(0.9f, 0.1f, 0.08f);
    public static readonly Color Needle = new(1f, 0.33f, 0.08f);
    /// <summary>
    /// Also colours the wheelie meter's hub.
    /// </summary>
    public static readonly Color Hub = new(0.16f, 0.17f, 0.19f);
    public static readonly Color LcdTop = new(0.11f, 0.15f, 0.15f);
    public static readonly Color LcdBottom = new(0.05f, 0.07f, 0.07f);
    public static readonly Color LcdText = new(0.72f, 0.96f, 0.93f);
    public static readonly Color BarLow = new(0.3f, 0.9f, 0.75f);
    public static readonly Color Charge = new(0.45f, 0.95f, 0.4f);
    public static readonly Color ChargeLow = new(0.15f, 0.6f, 0.25f);

    public static readonly Color ButtonUp = new(0.09f, 0.1f, 0.12f, 0.5f);
    public static readonly Color ButtonDown = new(1f, 0.55f, 0.1f, 0.85f);
    public static readonly Color ButtonEdge = new(1f, 1f, 1f, 0.35f);
    public static readonly Color Label = new(1f, 1f, 1f, 0.92f);
    /// <summary>
    /// ButtonUp's colour at 0.42 opacity instead of 0.5.
    /// </summary>
    public static readonly Color StickPad = new(0.09f, 0.1f, 0.12f, 0.42f);
    public static readonly Color StickKnob = new(0.85f, 0.87f, 0.9f, 0.85f);
}
