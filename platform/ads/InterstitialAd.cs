namespace WheelieCity.Platform.Ads;

/// <summary>A full-screen advert between screens, with a countdown and a close button.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private readonly float seconds;

    internal InterstitialAd(AdService service) : base(service) => seconds = service.Settings.InterstitialSeconds;

    /// <inheritdoc />
    public override float Seconds => seconds;

    /// <inheritdoc />
    public override bool Rewarded => false;

    /// <summary>Shows it; does nothing when <see cref="FullScreenAd.CanShowAd"/> is false.</summary>
    public void Show() => Begin();
}
