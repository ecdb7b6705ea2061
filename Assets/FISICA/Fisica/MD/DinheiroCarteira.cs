using System.Globalization;
using WheelieCity.Platform.Core;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.FISICA.Fisica.MD;

/// <summary>
/// The wallet: whole wallet money and diamonds, each under its own key, with checks, credits and debits, the
/// exchange of diamonds into wallet money (1 diamond for 10) and the paid unlock of the rider kits. Every change is
/// stored and flushed at once. A debit larger than what the wallet holds is refused and logged, never clamped into a
/// free purchase; the unlock is stored, so diamonds once spent on it keep it unlocked.
/// </summary>
public sealed class DinheiroCarteira : Behaviour
{
    /// <summary>Wallet money one diamond buys.</summary>
    public const int MoneyPerDiamond = 10;

    /// <summary>The log line of an exchange or unlock with too few diamonds.</summary>
    public const string TooFewDiamonds = "nao tem dimaantes";

    /// <summary>Hidden once the player holds 100 diamonds or more.</summary>
    public SceneObject? intragam;

    /// <summary>Hidden once the player holds 200 diamonds or more.</summary>
    public SceneObject? YOUTUB;

    public int money;
    public int diamantes;

    /// <summary>The lock over the rider kits, hidden by a paid unlock.</summary>
    public SceneObject? btn_bloquarParaUsarSkins;

    /// <summary>Whether the rider kits were bought.</summary>
    public bool SkinsUnlocked => Engine.Prefs.GetInt(PrefKeys.SkinsLiberadas) == 1;

    public bool VerificarSeTemDinheiro(int valor) => money >= valor;

    public bool VerificarSeTemDiamantes(int valor) => diamantes >= valor;

    /// <summary>Adds <paramref name="valor"/> (a debit when negative) to the wallet money; false when refused.</summary>
    public bool Dinheiro(int valor)
    {
        if (!Fits(money, valor, "wallet money")) return false;
        money += valor;
        Engine.Log.Info("comprou" + valor.ToString(CultureInfo.InvariantCulture));
        Engine.Prefs.SetInt(PrefKeys.Money, money);
        Engine.Prefs.Flush();
        return true;
    }

    /// <summary>Adds <paramref name="valor"/> (a debit when negative) to the diamonds; false when refused.</summary>
    public bool Diamantes(int valor)
    {
        if (!Fits(diamantes, valor, "diamonds")) return false;
        diamantes += valor;
        Engine.Log.Info("comprou" + valor.ToString(CultureInfo.InvariantCulture));
        Engine.Prefs.SetInt(PrefKeys.Diamantes, diamantes);
        Engine.Prefs.Flush();
        return true;
    }

    /// <summary>Exchanges <paramref name="valor"/> diamonds for ten times as much wallet money.</summary>
    public void trocadiamantes(int valor)
    {
        // A negative exchange would turn wallet money back into diamonds the player never bought.
        if (valor <= 0)
        {
            Engine.Log.Warning($"An exchange of {valor} diamonds is refused: the amount must be positive.");
            return;
        }

        if (diamantes < valor)
        {
            Engine.Log.Info(TooFewDiamonds);
            return;
        }

        if ((long)money + (long)valor * MoneyPerDiamond > int.MaxValue)
        {
            Engine.Log.Warning($"An exchange of {valor} diamonds is refused: the wallet cannot hold that much money.");
            return;
        }

        Diamantes(-valor);
        Dinheiro(valor * MoneyPerDiamond);
        Engine.Log.Info("comprou;");
    }

    /// <summary>Unlocks the rider kits for <paramref name="valor"/> diamonds.</summary>
    public void LiberarSkin(int valor)
    {
        if (valor < 0)
        {
            Engine.Log.Warning($"An unlock priced {valor} diamonds is refused: the price cannot be negative.");
            return;
        }

        if (diamantes < valor)
        {
            Engine.Log.Info(TooFewDiamonds);
            return;
        }

        Engine.Prefs.SetInt(PrefKeys.SkinsLiberadas, 1);
        Diamantes(-valor);
        btn_bloquarParaUsarSkins?.SetActive(false);
        Engine.Log.Info("comprou skins;");
    }

    protected override void Start()
    {
        money = Engine.Prefs.GetInt(PrefKeys.Money);
        diamantes = Engine.Prefs.GetInt(PrefKeys.Diamantes);
        if (SkinsUnlocked) btn_bloquarParaUsarSkins?.SetActive(false);
    }

    protected override void Frame()
    {
        if (diamantes >= 100)
        {
            intragam?.SetActive(false);
            if (diamantes >= 200) YOUTUB?.SetActive(false);
        }

        // Only a store edited by hand can hold a negative amount; the wallet shows 0 and stores it with the next change.
        if (money <= 0) money = 0;
        if (diamantes <= 0) diamantes = 0;
    }

    private bool Fits(int held, int change, string what)
    {
        long after = (long)held + change;
        if (after < 0)
        {
            Engine.Log.Warning($"A debit of {-(long)change} {what} is refused: the wallet holds {held}.");
            return false;
        }

        if (after > int.MaxValue)
        {
            Engine.Log.Warning($"A credit of {change} {what} is refused: the wallet cannot hold more than {int.MaxValue}.");
            return false;
        }

        return true;
    }
}
