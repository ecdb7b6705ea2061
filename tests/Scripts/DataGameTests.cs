/*
 * Checks how DataGame fills its static fields from the preference store and creates the keys that
 * are missing. Each test seeds the store if it needs to, then StartWithData adds the component and
 * ticks once so that it loads. The static fields outlive an engine, so they are reset before and
 * after each test.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Tests.Scripts;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps the classes
/// that share these static fields apart.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DataGameTests : IDisposable
{
    private static readonly string[] AllKeys =
    [
        "Suspension", "WheelTransform", "texturesom", "somComprado", "SomObject", "Dinheiro",
        "Carro1", "Carro2", "Carro3", "Carro4", "Carro5", "Carro6", "Carro7", "Carro8", "Carro9", "Carro10",
        "Carro11", "Carro12", "Carro13", "Carro14", "Carro15",
        "jetbool", "SuspFixa", "SuspMedia", "SuspBaixa", "SuspOriginal", "UsarFixa", "UsarBaixa", "UsarMedia", "UsarOriginal",
    ];

    private readonly PreferenceStore prefs = new(null, new Logger { WriteToStderr = false });

    public DataGameTests() => DataGame.ResetStatics();

    public void Dispose() => DataGame.ResetStatics();

    private Engine StartWithData()
    {
        Engine engine = TestEngine.Create(prefs: prefs);
        SceneObject data = engine.Create("DATA");
        // The tag is set before the component is added, so the component can already be found by
        // it when it starts.
        data.Tag = DataGame.Tag;
        data.AddComponent<DataGame>();
        engine.Tick(0.02f);
        return engine;
    }

    [Fact]
    public void FirstRun_CreatesAllThirtyKeysWithInitialValues()
    {
        using Engine engine = StartWithData();
        Assert.Equal(30, AllKeys.Length);
        Assert.All(AllKeys, k => Assert.True(prefs.HasKey(k), k));
        // The first three vehicles are everyone's from the start (the bike shop's first-run ownership).
        Assert.All(Enumerable.Range(1, 3), n => Assert.Equal(1f, prefs.GetFloat("Carro" + n)));
        // The second argument of Range is a count, so this covers vehicles 4 to 15.
        Assert.All(Enumerable.Range(4, 12), n => Assert.Equal(0f, prefs.GetFloat("Carro" + n)));
        Assert.Equal(0f, prefs.GetFloat("Dinheiro"));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, prefs.GetInt("somComprado", -1));
    }

    [Fact]
    public void StoredValues_AreLoaded_AndNotOverwritten()
    {
        prefs.SetFloat("Dinheiro", 2500f);
        prefs.SetInt("somComprado", 3);
        // A value that is neither 0 nor 1 shows that the stored number is loaded as it stands.
        prefs.SetFloat("Carro4", 0.5f);
        using Engine engine = StartWithData();
        Assert.Equal(2500f, DataGame.Result);
        // The preference is stored as an int but held in a float field.
        Assert.Equal(3f, DataGame.somcomprado);
        Assert.Equal(0.5f, DataGame.Carro4Float);
        Assert.Equal(2500f, prefs.GetFloat("Dinheiro"));
        Assert.Equal(1f, DataGame.Carro1Float); // created, not stored before
    }

    [Fact]
    public void SecondDataObject_LeavesExactlyOneAlive_WithTheStoredState()
    {
        using Engine engine = StartWithData();
        engine.Scenes.Register(new SceneDefinition("Ride", 1, e =>
        {
            SceneObject d = e.Create("DATA");
            d.Tag = DataGame.Tag;
            d.AddComponent<DataGame>();
        }));
        DataGame.Result = 40f;
        // The store and the static field both hold 40, so the expected balance is the same whether
        // it is kept or loaded again.
        prefs.SetFloat("Dinheiro", 40f);
        engine.Scenes.LoadScene(1);
        // The load and the removal of the surplus object are given two ticks before the objects
        // are counted.
        engine.Tick(0.02f);
        engine.Tick(0.02f);

        Assert.Single(SceneQuery.FindAllWithTag(engine, DataGame.Tag));
        Assert.Equal(40f, DataGame.Result);
    }
}
