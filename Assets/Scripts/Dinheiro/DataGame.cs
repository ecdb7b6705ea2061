using WheelieCity.Platform.Core;

namespace WheelieCity.Scripts.Dinheiro;

/// <summary>
/// The persistent "DATA" object: shared progress (money, vehicle ownership, legacy tuning values) in static fields,
/// loaded from the preference store at start, or created there with the initial values on a first run.
/// </summary>
public sealed class DataGame : Behaviour
{
    /// <summary>The tag of the single game-state object.</summary>
    public const string Tag = "DATA";

    public static float SuspensionRear;
    public static float SuspensionFront;

    /// <summary>The money balance; may be negative.</summary>
    public static float Result;

    public static int RodasIndex;
    public static int IndexCaixas;
    public static int indexsomtextura;

    /// <summary>0-based index of the vehicle shown in the shop; not stored.</summary>
    public static int SelectionIndexCar;

    public static bool Carro1, Carro2, Carro3, Carro4, Carro5, Carro6, Carro7, Carro8, Carro9, Carro10, Carro11, Carro12, Carro13, Carro14, Carro15;

    public static float Carro1Float = 1f;
    public static float Carro2Float, Carro3Float, Carro4Float, Carro5Float, Carro6Float, Carro7Float, Carro8Float, Carro9Float,
        Carro10Float, Carro11Float, Carro12Float, Carro13Float, Carro14Float, Carro15Float;

    public static float FixaFloat, MediaFloat, BaixaFloat, OriginalFloat;
    public static float UsarFixaFloat, UsarMediaFloat, UsarBaixaFloat, UsarOriginalFloat;
    public static float jetfloat;
    public static float somcomprado;

    /// <summary>
    /// Whether a "DATA" object has loaded the store in this process. Until then <see cref="Result"/> is the initial 0,
    /// and writing it would store 0 over the saved balance.
    /// </summary>
    public static bool Loaded;

    /// <summary>Every object tagged "DATA" found when this component was created.</summary>
    public SceneObject[] Datas = [];

    /// <summary>Ownership value of vehicle n (1..15): exactly 1 means owned.</summary>
    public static float GetCarroFloat(int n) => n switch
    {
        1 => Carro1Float, 2 => Carro2Float, 3 => Carro3Float, 4 => Carro4Float, 5 => Carro5Float,
        6 => Carro6Float, 7 => Carro7Float, 8 => Carro8Float, 9 => Carro9Float, 10 => Carro10Float,
        11 => Carro11Float, 12 => Carro12Float, 13 => Carro13Float, 14 => Carro14Float, 15 => Carro15Float,
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>Sets the ownership value of vehicle n (1..15).</summary>
    public static void SetCarroFloat(int n, float value)
    {
        switch (n)
        {
            case 1: Carro1Float = value; break;
            case 2: Carro2Float = value; break;
            case 3: Carro3Float = value; break;
            case 4: Carro4Float = value; break;
            case 5: Carro5Float = value; break;
            case 6: Carro6Float = value; break;
            case 7: Carro7Float = value; break;
            case 8: Carro8Float = value; break;
            case 9: Carro9Float = value; break;
            case 10: Carro10Float = value; break;
            case 11: Carro11Float = value; break;
            case 12: Carro12Float = value; break;
            case 13: Carro13Float = value; break;
            case 14: Carro14Float = value; break;
            case 15: Carro15Float = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(n));
        }
    }

    /// <summary>Ownership flag of vehicle n (1..15), the shop's cache of "value is exactly 1".</summary>
    public static bool GetCarro(int n) => n switch
    {
        1 => Carro1, 2 => Carro2, 3 => Carro3, 4 => Carro4, 5 => Carro5, 6 => Carro6, 7 => Carro7, 8 => Carro8,
        9 => Carro9, 10 => Carro10, 11 => Carro11, 12 => Carro12, 13 => Carro13, 14 => Carro14, 15 => Carro15,
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>Sets the ownership flag of vehicle n (1..15).</summary>
    public static void SetCarro(int n, bool value)
    {
        switch (n)
        {
            case 1: Carro1 = value; break;
            case 2: Carro2 = value; break;
            case 3: Carro3 = value; break;
            case 4: Carro4 = value; break;
            case 5: Carro5 = value; break;
            case 6: Carro6 = value; break;
            case 7: Carro7 = value; break;
            case 8: Carro8 = value; break;
            case 9: Carro9 = value; break;
            case 10: Carro10 = value; break;
            case 11: Carro11 = value; break;
            case 12: Carro12 = value; break;
            case 13: Carro13 = value; break;
            case 14: Carro14 = value; break;
            case 15: Carro15 = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(n));
        }
    }

    /// <summary>Puts the static state back to its initial values (a fresh process; used by tests).</summary>
    public static void ResetStatics()
    {
        SuspensionRear = SuspensionFront = Result = 0f;
        RodasIndex = IndexCaixas = indexsomtextura = SelectionIndexCar = 0;
        for (int n = 1; n <= 15; n++)
        {
            SetCarro(n, false);
            SetCarroFloat(n, n == 1 ? 1f : 0f);
        }

        FixaFloat = MediaFloat = BaixaFloat = OriginalFloat = 0f;
        UsarFixaFloat = UsarMediaFloat = UsarBaixaFloat = UsarOriginalFloat = 0f;
        jetfloat = somcomprado = 0f;
        Loaded = false;
    }

    protected override void OnCreate()
    {
        Datas = [.. SceneQuery.FindAllWithTag(Engine, Tag)];
        if (Datas.Length >= 2) Engine.Destroy(Datas[0]);
        Engine.Scenes.DontDestroyOnLoad(SceneObject);
    }

    protected override void Start()
    {
        Platform.Prefs.PreferenceStore p = Engine.Prefs;

        // Before the ownership values are read, so a save from before the bike shop loads with what it could ride.
        Game.Shop.ShopOwnership.Migrate(p, Engine.Log);
        if (p.HasKey(PrefKeys.Suspension))
        {
            SuspensionRear = p.GetFloat(PrefKeys.Suspension);
            SuspensionFront = p.GetFloat(PrefKeys.Suspension);
        }
        else
        {
            p.SetFloat(PrefKeys.Suspension, SuspensionRear);
            p.SetFloat(PrefKeys.Suspension, SuspensionFront);
        }

        LoadOrCreate(p, PrefKeys.WheelTransform, ref RodasIndex);
        LoadOrCreate(p, PrefKeys.TextureSom, ref indexsomtextura);
        if (p.HasKey(PrefKeys.SomComprado)) somcomprado = p.GetInt(PrefKeys.SomComprado);
        else p.SetInt(PrefKeys.SomComprado, (int)somcomprado);
        LoadOrCreate(p, PrefKeys.SomObject, ref IndexCaixas);
        LoadOrCreate(p, PrefKeys.Dinheiro, ref Result);
        for (int n = 1; n <= 15; n++)
        {
            float v = GetCarroFloat(n);
            LoadOrCreate(p, PrefKeys.Carro(n), ref v);
            SetCarroFloat(n, v);
        }

        LoadOrCreate(p, PrefKeys.JetBool, ref jetfloat);
        LoadOrCreate(p, PrefKeys.SuspFixa, ref FixaFloat);
        LoadOrCreate(p, PrefKeys.SuspMedia, ref MediaFloat);
        LoadOrCreate(p, PrefKeys.SuspBaixa, ref BaixaFloat);
        LoadOrCreate(p, PrefKeys.SuspOriginal, ref OriginalFloat);
        LoadOrCreate(p, PrefKeys.UsarFixa, ref UsarFixaFloat);
        LoadOrCreate(p, PrefKeys.UsarBaixa, ref UsarBaixaFloat);
        LoadOrCreate(p, PrefKeys.UsarMedia, ref UsarMediaFloat);
        LoadOrCreate(p, PrefKeys.UsarOriginal, ref UsarOriginalFloat);
        Loaded = true;
    }

    private static void LoadOrCreate(Platform.Prefs.PreferenceStore p, string key, ref float field)
    {
        if (p.HasKey(key)) field = p.GetFloat(key);
        else p.SetFloat(key, field);
    }

    private static void LoadOrCreate(Platform.Prefs.PreferenceStore p, string key, ref int field)
    {
        if (p.HasKey(key)) field = p.GetInt(key);
        else p.SetInt(key, field);
    }
}
