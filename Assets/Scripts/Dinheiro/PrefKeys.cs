namespace WheelieCity.Scripts.Dinheiro;

/// <summary>Every preference key the game reads or writes. Stored files depend on these exact strings.</summary>
public static class PrefKeys
{
    public const string Suspension = "Suspension";
    public const string WheelTransform = "WheelTransform";
    public const string TextureSom = "texturesom";
    public const string SomComprado = "somComprado";
    public const string SomObject = "SomObject";
    public const string Dinheiro = "Dinheiro";
    public const string JetBool = "jetbool";
    public const string SuspFixa = "SuspFixa";
    public const string SuspMedia = "SuspMedia";
    public const string SuspBaixa = "SuspBaixa";
    public const string SuspOriginal = "SuspOriginal";
    public const string UsarFixa = "UsarFixa";
    public const string UsarMedia = "UsarMedia";
    public const string UsarBaixa = "UsarBaixa";
    public const string UsarOriginal = "UsarOriginal";
    public const string Money = "money";
    public const string Diamantes = "diamantes";

    /// <summary>1 once the rider kits were bought with diamonds.</summary>
    public const string SkinsLiberadas = "skinsLiberadas";

    /// <summary>The rider's kit, an index into the kits (0 is the free one).</summary>
    public const string RiderKit = "riderKit";
    public const string LoadedFirst = "LoadedFirst";
    public const string Selected = "Selected";
    public const string BikeUnlockedPrefix = "bikeUnlocked";
    public const string IdBike = "IdBike";

    /// <summary>1 once vehicle ownership was brought over to the bike shop for this save.</summary>
    public const string ShopMigrated = "ShopMigrated";
    public const string RetrovisorIndex = "RetrovisorIndex";
    public const string Retrovisor = "Retrovisor";
    public const string GraficoIniciar = "graficoiniciar";

    private static readonly string[] CarroKeys = Enumerable.Range(1, 15).Select(n => "Carro" + n).ToArray();

    /// <summary>"Carro1" … "Carro15": the ownership value of vehicle n (1-based).</summary>
    public static string Carro(int n) => CarroKeys[n - 1];

    /// <summary>"bikeUnlocked" followed by the bike index in decimal.</summary>
    public static string BikeUnlocked(int index) => BikeUnlockedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
