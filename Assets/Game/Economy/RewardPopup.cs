using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Economy;

/// <summary>
/// A short "+500" that rises from the money read-out and fades whenever the balance grows (a "−" in red when it
/// falls), whatever paid it: a delivery, an advert, a shop refund.
/// </summary>
public sealed class RewardPopup : Behaviour
{
    /// <summary>Seconds the figure stays up.</summary>
    public const float Duration = 1.6f;

    /// <summary>Reference pixels it rises over its life.</summary>
    public const float Rise = 46f;

    public Text? Label;
    public Color Gain = new(0.45f, 1f, 0.45f);
    public Color Loss = new(1f, 0.35f, 0.3f);

    /// <summary>Seconds since the last change showed, or ≥ <see cref="Duration"/> when nothing shows.</summary>
    public float Age { get; private set; } = Duration;

    private float last;
    private bool seen;
    private Vector2 rest;

    protected override void Start()
    {
        if (Label?.RectTransform is { } rt) rest = rt.AnchoredPosition;
        if (Label != null) Label.Color = Label.Color with { A = 0f };
    }

    protected override void Frame()
    {
        Text label = Require(Label);
        float now = DataGame.Result;
        if (!DataGame.Loaded || !seen)
        {
            last = now;
            seen = DataGame.Loaded;
        }
        else if (!now.Equals(last))
        {
            float change = now - last;
            last = now;
            label.Value = (change > 0f ? "+" : "−") + NumberFormat.General(MathF.Abs(change));
            label.Color = change > 0f ? Gain : Loss;
            Age = 0f;
        }

        if (Age >= Duration) return;
        // Real time, so it plays out over a paused game too.
        Age = MathF.Min(Duration, Age + Engine.Time.UnscaledDeltaTime);
        float t = Age / Duration;
        if (label.RectTransform is { } rt) rt.AnchoredPosition = rest + new Vector2(0f, Rise * MathUtil.SmoothStep(0f, 1f, t));
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        label.Color = label.Color with { A = alpha };
    }
}
