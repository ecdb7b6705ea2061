using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Economy;

/// <summary>The money read-out: a coin and the balance in a pill, coloured by sign, with the "+500" rising from it.</summary>
public static class MoneyHud
{
    /// <summary>Colour of a balance of zero or more.</summary>
    public static readonly Color Positive = new(1f, 0.86f, 0.35f);

    /// <summary>Colour of a balance below zero.</summary>
    public static readonly Color Negative = new(1f, 0.32f, 0.28f);

    /// <summary>
    /// Builds the read-out at <paramref name="anchor"/>/<paramref name="position"/> under <paramref name="parent"/>
    /// and returns its <see cref="Dinheiro"/>, which the scene's rewards pay through.
    /// </summary>
    public static Dinheiro Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image pill = UiFactory.CreatePanel("Money", parent, anchor, position, new Vector2(210f, 52f));
        pill.RectTransform!.Pivot = anchor;
        pill.CornerRadius = 26f;
        pill.RaycastTarget = false;
        UiFactory.CreateImage("Coin", pill.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(32f, 32f), Positive, ImageShape.Circle)
            .RaycastTarget = false;
        Text sign = UiFactory.CreateText("CoinMark", pill.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(32f, 32f), "$", 22f,
            style: FontStyle.Bold);
        sign.Color = new Color(0.45f, 0.3f, 0.02f);
        Text amount = UiFactory.CreateText("Amount", pill.Transform, new Vector2(0f, 0.5f), new Vector2(126f, 0f), new Vector2(150f, 44f), "0", 30f,
            TextAlignment.MiddleLeft, FontStyle.Bold);
        amount.BestFit = true;
        amount.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        amount.ShadowOffset = new Vector2(2f, -2f);

        Dinheiro dinheiro = pill.SceneObject.AddComponent<Dinheiro>();
        dinheiro.MoneyUI = amount;
        dinheiro.cordodinheiro = Positive;
        dinheiro.cordinheironegativo = Negative;

        // Beside the pill, so it can rise without crossing the balance.
        Text popup = UiFactory.CreateText("Reward", pill.Transform, new Vector2(1f, 0.5f), new Vector2(174f, 0f), new Vector2(160f, 44f), "", 34f,
            TextAlignment.MiddleLeft, FontStyle.Bold);
        popup.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        popup.ShadowOffset = new Vector2(2f, -2f);
        RewardPopup rise = pill.SceneObject.AddComponent<RewardPopup>();
        rise.Label = popup;
        return dinheiro;
    }
}
