namespace WheelieCity.Platform.Ads;

/// <summary>A full-screen advert that earns a reward only when watched to the end; closing it early earns nothing.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private readonly float seconds;
    private Action<AdReward>? earned;

    internal RewardedAd(AdService service) : base(service) => seconds = service.Settings.RewardedSeconds;

    /// <inheritdoc />
    public override float Seconds => seconds;

    /// <inheritdoc />
    public override bool Rewarded => true;

    /// <summary>Shows it; <paramref name="onEarned"/> is called on a worker thread if the countdown runs out.</summary>
    public void Show(Action<AdReward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        if (Begin()) earned = onEarned;
    }

    internal override void Finished()
    {
        Action<AdReward>? e = earned;
        earned = null;
        if (e != null) Deliver(() => e(new AdReward("coins", 1)));
    }
}
