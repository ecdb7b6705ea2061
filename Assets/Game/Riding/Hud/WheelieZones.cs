namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// The wheelie meter's scale, nose-up degrees: from level to <see cref="Top"/>, a balance band from
/// <see cref="BalanceFrom"/> to <see cref="BalanceTo"/> around the bike's balance point, and no return from
/// <see cref="NoReturnFrom"/>.
/// </summary>
public readonly record struct WheelieZones(float Top, float BalanceFrom, float BalanceTo, float NoReturnFrom)
{
    /// <summary>Half the balance band's width where the bike leaves room for it, degrees.</summary>
    public const float HalfBand = 8f;

    /// <summary>The balance and no-return pitches a bike has when it says nothing else, degrees.</summary>
    public const float DefaultBalance = 50f, DefaultNoReturn = 75f;

    /// <summary>
    /// The zones of a bike whose wheelie balances at <paramref name="balance"/> and goes over at
    /// <paramref name="noReturn"/> (nose-up degrees). A value that is not a usable pitch falls back to the default, and
    /// a no-return pitch at or below the balance point is put just above it, so the meter always reads in order.
    /// </summary>
    public static WheelieZones Of(float balance, float noReturn)
    {
        if (!(balance > 0f && balance < 170f)) balance = DefaultBalance;
        if (!(noReturn > 0f && noReturn < 180f)) noReturn = DefaultNoReturn;
        if (noReturn <= balance) noReturn = balance + 2f;
        float half = MathF.Min(HalfBand, MathF.Min((noReturn - balance) * 0.5f, balance));
        float top = MathF.Max(90f, MathF.Ceiling((noReturn + 10f) / 10f) * 10f);
        return new WheelieZones(top, balance - half, balance + half, noReturn);
    }

    /// <summary>The zone a nose-up pitch (degrees) is in.</summary>
    public WheelieZone ZoneOf(float pitch) =>
        pitch >= NoReturnFrom ? WheelieZone.NoReturn
        : pitch > BalanceTo ? WheelieZone.High
        : pitch >= BalanceFrom ? WheelieZone.Balance
        : WheelieZone.Low;

    /// <summary>How far round the meter's quarter circle a pitch sits, 0 (level) to 1 (<see cref="Top"/>); NaN reads 0.</summary>
    public float Fraction(float pitch) => pitch > 0f ? MathF.Min(pitch / Top, 1f) : 0f;
}
