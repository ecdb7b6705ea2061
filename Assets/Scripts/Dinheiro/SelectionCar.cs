using System.Globalization;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts.Dinheiro;

/// <summary>
/// The vehicle shop's browsing rule over up to fifteen vehicles: the shown vehicle's model, price and the buttons that
/// fit it (buy when not owned, rent when neither owned nor rented, start when owned or rented), buying with the money
/// balance and renting for as long as this component lives (the riding scene). The first five vehicles' buttons are
/// managed here; from the sixth on, the vehicle's own panel (<see cref="painelbotoes"/>) carries them.
/// </summary>
public sealed class SelectionCar : Behaviour
{
    /// <summary>Most vehicles the shop sells.</summary>
    public const int MaxVeiculos = 15;

    /// <summary>Vehicles whose buy, rent and start buttons this component shows and hides.</summary>
    public const int ManagedVeiculos = 5;

    public SceneObject? BotaoProximo;
    public SceneObject? BotaoAnterior;

    /// <summary>One display model per shop index.</summary>
    public SceneObject[] Veiculos = [];

    /// <summary>Buy button per shop index (0–4 managed).</summary>
    public SceneObject[] BotoesComprar = [];

    /// <summary>Insufficient-money panel per shop index.</summary>
    public SceneObject[] DinheiroInsuficiente = [];

    /// <summary>Purchase confirmation panels; the screen around the shop shows and hides them.</summary>
    public SceneObject[] DesejaComrpar = [];

    /// <summary>Per-vehicle button panel per shop index.</summary>
    public SceneObject[] painelbotoes = [];

    /// <summary>Rent button per shop index (0–4 managed).</summary>
    public SceneObject[] BotoesAlugar = [];

    /// <summary>Price per shop index, in the money balance's units.</summary>
    public float[] ValorCarros = [];

    /// <summary>Start button per shop index (0–4 managed).</summary>
    public SceneObject[] BotaoComeçar = [];

    /// <summary>The last shop index: the next button hides there.</summary>
    public float QuantidadeVeiculos;

    /// <summary>The price label.</summary>
    public Text? ValorVeiculos;

    /// <summary>The index the selection operations last recorded.</summary>
    public static int carroatual = -1;

    /// <summary>Shop indices rented while this component lives; never stored.</summary>
    public readonly List<int> carrosAlugadosTemporariamente = [];

    private bool warnedUnloaded;
    private int shownPrice = -1;

    /// <summary>
    /// The last index the shop can show: <see cref="QuantidadeVeiculos"/>, cut to what the model, panel and price
    /// arrays hold (and to fifteen), so a short array never sends the shop past its end.
    /// </summary>
    public int LastIndex
    {
        get
        {
            float q = QuantidadeVeiculos;
            int last = float.IsNaN(q) || q < 0f ? 0 : (int)MathF.Min(q, MaxVeiculos - 1);
            int held = Math.Min(Math.Min(Veiculos.Length, painelbotoes.Length), ValorCarros.Length) - 1;
            return Math.Max(0, Math.Min(last, held));
        }
    }

    /// <summary>Whether vehicle <paramref name="index"/> is owned (any index; false outside the fifteen).</summary>
    public static bool Possui(int index) => (uint)index < MaxVeiculos && DataGame.GetCarroFloat(index + 1) == 1f;

    /// <summary>Whether vehicle <paramref name="index"/> is rented for this visit.</summary>
    public bool Alugado(int index) => carrosAlugadosTemporariamente.Contains(index);

    /// <summary>Whether vehicle <paramref name="index"/> has a price it can be sold at (a number, not below zero).</summary>
    public bool PrecoValido(int index) => (uint)index < (uint)ValorCarros.Length && float.IsFinite(ValorCarros[index]) && ValorCarros[index] >= 0f;

    /// <summary>The ownership flag for vehicles 1–5 (shop indices 0–4); false for every other index.</summary>
    public bool CarroComprado(int index) => (uint)index < ManagedVeiculos && DataGame.GetCarro(index + 1);

    /// <summary>Shows the next vehicle; at the last one it stays.</summary>
    public void Proximo()
    {
        int i = Clamp(DataGame.SelectionIndexCar);
        if (i >= LastIndex) return;
        DataGame.SelectionIndexCar = i + 1;
        At(painelbotoes, i)?.SetActive(false);
    }

    /// <summary>Shows the previous vehicle; at the first one it stays.</summary>
    public void Anterior()
    {
        int i = Clamp(DataGame.SelectionIndexCar);
        if (i <= 0) return;
        At(painelbotoes, i)?.SetActive(false);
        DataGame.SelectionIndexCar = i - 1;
    }

    public void ComprarVeiculo1() => Comprar(1);
    public void ComprarVeiculo2() => Comprar(2);
    public void ComprarVeiculo3() => Comprar(3);
    public void ComprarVeiculo4() => Comprar(4);
    public void ComprarVeiculo5() => Comprar(5);
    public void ComprarVeiculo6() => Comprar(6);
    public void ComprarVeiculo7() => Comprar(7);
    public void ComprarVeiculo8() => Comprar(8);
    public void ComprarVeiculo9() => Comprar(9);
    public void ComprarVeiculo10() => Comprar(10);
    public void ComprarVeiculo11() => Comprar(11);
    public void ComprarVeiculo12() => Comprar(12);
    public void ComprarVeiculo13() => Comprar(13);
    public void ComprarVeiculo14() => Comprar(14);
    public void ComprarVeiculo15() => Comprar(15);

    /// <summary>
    /// Buys vehicle <paramref name="n"/> (1–15): with the money, the price leaves the balance and the vehicle is owned
    /// for good, both stored at once; without it, that vehicle's insufficient-money panel shows. Returns whether it
    /// was bought. An owned vehicle is not charged again, and one without a valid price cannot be bought.
    /// </summary>
    public bool Comprar(int n)
    {
        if (n < 1 || n > MaxVeiculos)
        {
            Engine.Log.Warning($"There is no vehicle {n} to buy; the shop sells vehicles 1 to {MaxVeiculos}.");
            return false;
        }

        int index = n - 1;
        if (Possui(index))
        {
            Engine.Log.Info($"Vehicle {n} is owned already; nothing was charged.");
            return false;
        }

        if (!PrecoValido(index))
        {
            Engine.Log.Warning($"Vehicle {n} has no valid price ({PriceText(index)}); it cannot be bought.");
            return false;
        }

        float price = ValorCarros[index];
        if (DataGame.Result < price)
        {
            At(DinheiroInsuficiente, index)?.SetActive(true);
            return false;
        }

        DataGame.Result -= price;
        DataGame.SetCarroFloat(n, 1f);
        Store();
        return true;
    }

    /// <summary>Rents vehicle <paramref name="k"/> (a shop index) for as long as this shop lives; free, never stored.</summary>
    public void AlugarCarro(int k)
    {
        if (!carrosAlugadosTemporariamente.Contains(k)) carrosAlugadosTemporariamente.Add(k);
        foreach (SceneObject? b in BotoesAlugar) b?.SetActive(false);
        if (k >= 0 && k < BotaoComeçar.Length) BotaoComeçar[k]?.SetActive(true);
        Engine.Log.Info("Carro " + k.ToString(CultureInfo.InvariantCulture) + " alugado temporariamente.");
    }

    public void selecao0() => carroatual = 0;
    public void selecao1() => carroatual = 1;
    public void selecao2() => carroatual = 2;
    public void selecao3() => carroatual = 3;
    public void selecao4() => carroatual = 4;
    public void selecao5() => carroatual = 5;
    public void selecao6() => carroatual = 6;
    public void selecao7() => carroatual = 7;
    public void selecao8() => carroatual = 8;
    public void selecao9() => carroatual = 9;
    public void selecao10() => carroatual = 10;
    public void selecao11() => carroatual = 11;

    // What the scene gave is checked once, here, and said in one line; the per-frame rule then works with what there is.
    protected override void Start()
    {
        int wanted = float.IsNaN(QuantidadeVeiculos) || QuantidadeVeiculos < 0f ? 0 : (int)MathF.Min(QuantidadeVeiculos, MaxVeiculos - 1);
        var shortOnes = new List<string>();
        Short(shortOnes, nameof(Veiculos), Veiculos.Length, wanted + 1);
        Short(shortOnes, nameof(painelbotoes), painelbotoes.Length, wanted + 1);
        Short(shortOnes, nameof(ValorCarros), ValorCarros.Length, wanted + 1);
        Short(shortOnes, nameof(DinheiroInsuficiente), DinheiroInsuficiente.Length, wanted + 1);
        int managed = Math.Min(ManagedVeiculos, wanted + 1);
        Short(shortOnes, nameof(BotoesComprar), BotoesComprar.Length, managed);
        Short(shortOnes, nameof(BotoesAlugar), BotoesAlugar.Length, managed);
        Short(shortOnes, nameof(BotaoComeçar), BotaoComeçar.Length, managed);
        if (float.IsNaN(QuantidadeVeiculos) || QuantidadeVeiculos < 0f || QuantidadeVeiculos > MaxVeiculos - 1)
        {
            shortOnes.Add($"{nameof(QuantidadeVeiculos)} is {QuantidadeVeiculos.ToString(CultureInfo.InvariantCulture)}, not a last index from 0 to {MaxVeiculos - 1}");
        }

        if (shortOnes.Count > 0)
        {
            Engine.Log.Warning($"The shop on '{SceneObject.Path}' is set up short: {string.Join("; ", shortOnes)}. It shows vehicles 1 to {LastIndex + 1}, and what is missing stays off.");
        }

        var unsold = new List<string>();
        for (int i = 0; i <= Math.Min(wanted, ValorCarros.Length - 1); i++)
        {
            if (!PrecoValido(i)) unsold.Add($"vehicle {i + 1} ({PriceText(i)})");
        }

        if (unsold.Count > 0) Engine.Log.Warning($"The shop refuses prices that are negative or not a number, so these cannot be bought: {string.Join(", ", unsold)}.");
    }

    protected override void Frame()
    {
        int i = Clamp(DataGame.SelectionIndexCar);
        DataGame.SelectionIndexCar = i;
        At(painelbotoes, i)?.SetActive(true);
        StoreOwnership();

        if (ValorVeiculos != null && shownPrice != i)
        {
            shownPrice = i;
            if (PrecoValido(i)) ValorVeiculos.SetNumber(ValorCarros[i]);
            else ValorVeiculos.Value = "not for sale";
        }

        for (int v = 0; v < Veiculos.Length; v++)
        {
            if (v != i) Veiculos[v]?.SetActive(false);
        }

        At(Veiculos, i)?.SetActive(true);
        BotaoAnterior?.SetActive(i != 0);
        BotaoProximo?.SetActive((float)i != QuantidadeVeiculos && i < LastIndex);

        for (int n = 1; n <= MaxVeiculos; n++)
        {
            if (DataGame.GetCarroFloat(n) == 1f) DataGame.SetCarro(n, true);
        }

        for (int k = 0; k < ManagedVeiculos; k++)
        {
            bool shown = k == i;
            bool owned = shown && CarroComprado(k);
            bool rented = shown && Alugado(k);
            At(BotoesComprar, k)?.SetActive(shown && !owned && PrecoValido(k));
            At(BotoesAlugar, k)?.SetActive(shown && !owned && !rented);
            At(BotaoComeçar, k)?.SetActive(shown && (owned || rented));
        }
    }

    /// <summary>Forgets the shown price label, so the next frame writes it again (a price changed under it).</summary>
    public void RefreshPrice() => shownPrice = -1;

    private int Clamp(int index) => Math.Clamp(index, 0, LastIndex);

    private static SceneObject? At(SceneObject[] array, int index) => (uint)index < (uint)array.Length ? array[index] : null;

    private string PriceText(int index) => (uint)index < (uint)ValorCarros.Length ? ValorCarros[index].ToString(CultureInfo.InvariantCulture) : "none";

    private static void Short(List<string> into, string name, int has, int needs)
    {
        if (has < needs) into.Add($"{name} has {has} of {needs} entries");
    }

    private void StoreOwnership()
    {
        // Before the saved game is loaded the values here are only the initial ones: storing them would take away
        // what the save owns.
        if (!DataGame.Loaded)
        {
            if (warnedUnloaded) return;
            warnedUnloaded = true;
            Engine.Log.Warning($"Vehicle ownership is not stored: no \"{DataGame.Tag}\" object has loaded the saved game, so the saved ownership is kept.");
            return;
        }

        for (int n = 1; n <= MaxVeiculos; n++) Engine.Prefs.SetFloat(PrefKeys.Carro(n), DataGame.GetCarroFloat(n));
    }

    // A purchase reaches the file at once: money spent must not come back, nor the vehicle go, if the game closes now.
    private void Store()
    {
        if (!DataGame.Loaded) return;
        Engine.Prefs.SetFloat(PrefKeys.Dinheiro, DataGame.Result);
        Game.Economy.EconomyLedger.Of(Engine).Balance(DataGame.Result);
        StoreOwnership();
        Engine.Prefs.Flush();
    }
}
