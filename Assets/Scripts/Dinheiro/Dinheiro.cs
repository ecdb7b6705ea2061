using WheelieCity.Game.Economy;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts.Dinheiro;

/// <summary>
/// The money read-out: shows the balance <see cref="DataGame.Result"/>, coloured by its sign, and keeps it stored.
/// Its reward operations are what buttons and trigger zones pay with; a reward is stored at once, not on the next
/// frame, so a reward taken just before the game closes is not lost.
/// </summary>
public sealed class Dinheiro : Behaviour
{
    /// <summary>Money granted by the developers' "e" key.</summary>
    public const float DevCredit = 10000f;

    /// <summary>Money taken by the developers' "t" key.</summary>
    public const float DevDebit = 1000000f;

    public Text? MoneyUI;

    /// <summary>Text colour for a balance of zero or more.</summary>
    public Color cordodinheiro = Color.White;

    /// <summary>Text colour for a balance below zero.</summary>
    public Color cordinheironegativo = new(1f, 0.3f, 0.25f);

    private bool warnedUnloaded;

    public void DINHEIROPOW() => Pay(35000f, nameof(DINHEIROPOW));

    public void VIAGEM500() => Pay(500f, nameof(VIAGEM500));

    public void VIAGEM200() => Pay(200f, nameof(VIAGEM200));

    public void ANUNCIO300() => Pay(300f, nameof(ANUNCIO300));

    protected override void Frame()
    {
        Text ui = Require(MoneyUI);
        ui.SetNumber(DataGame.Result);
        ui.Color = DataGame.Result < 0f ? cordinheironegativo : cordodinheiro;
        Store();

        // The test keys are the developers' only: a player pressing e or t must not make or lose money.
        if (!DeveloperMode.IsOn(Engine)) return;
        if (Engine.Input.GetKeyDown(Key.E)) DataGame.Result += DevCredit;
        if (Engine.Input.GetKeyDown(Key.T)) DataGame.Result -= DevDebit;
    }

    private void Pay(float amount, string reward)
    {
        DataGame.Result += amount;
        Store();
        EconomyLedger.Of(Engine).Rewarded(reward, amount);
    }

    private void Store()
    {
        if (DataGame.Loaded)
        {
            Engine.Prefs.SetFloat(PrefKeys.Dinheiro, DataGame.Result);
            EconomyLedger.Of(Engine).Balance(DataGame.Result);
            return;
        }

        if (warnedUnloaded) return;
        warnedUnloaded = true;
        Engine.Log.Warning($"The money balance is not stored: no \"{DataGame.Tag}\" object has loaded the saved game, so the saved balance is kept.");
    }
}
