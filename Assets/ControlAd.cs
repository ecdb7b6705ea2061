using WheelieCity.Platform.Core;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity;

/// <summary>What the scenes' advert buttons call; each does nothing when there is no <see cref="AdManager"/>.</summary>
public sealed class ControlAd : Behaviour
{
    /// <summary>Money a watched rewarded advert pays.</summary>
    public const float Reward = 300f;

    /// <summary>The wallet the reward is paid through; found in the scene when not set.</summary>
    public Dinheiro? Wallet;

    public void InterCaller() => AdManager.Dev?.ShowInterstitial();

    public void PremioCaller(float value) => AdManager.Dev?.ShowRewardedAd(Pay);

    public void RewardedMP(float value) => AdManager.Dev?.ShowRewardedAd(null);

    private void Pay()
    {
        Dinheiro? wallet = Wallet is { IsDestroyed: false } w ? w : SceneQuery.FindObjectOfType<Dinheiro>(Engine);
        if (wallet != null)
        {
            wallet.ANUNCIO300();
            return;
        }

        DataGame.Result += Reward;
        if (DataGame.Loaded) Engine.Prefs.SetFloat(PrefKeys.Dinheiro, DataGame.Result);
    }
}
