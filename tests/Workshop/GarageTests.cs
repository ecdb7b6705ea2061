/*
 * Tests the garage at two levels: the removable pieces of each bike model, and the garage screen
 * working on a built "street" bike. Ride joins the parts for the second level: it builds the bike
 * and the screen on an engine that uses the test's own preferences, then ticks once. Tests that
 * need stored choices write them to those preferences before calling Ride.
 */
using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Workshop;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Game.Bikes;

namespace WheelieCity.Tests.Workshop;

public sealed class GarageTests
{
    public static TheoryData<string> BikeIds => BikePrefabTests.BikeIds;

    /// <summary>
    /// Has a null path, unlike the stores that work on a file. Ride hands this same store to the
    /// engine, so a test can seed it beforehand and read it afterwards.
    /// </summary>
    private readonly PreferenceStore prefs = new(null, new Logger { WriteToStderr = false });

    [Theory]
    [MemberData(nameof(BikeIds))]
    public void EveryModel_HasItsPiecesAsOwnObjects_AndExactlyOneMirrorShown(string id)
    {
        using Engine engine = TestEngine.Create();
        BikeTuning tuning = BikeCatalog.Find(BikeCatalog.BuiltInBikes(), id)!;
        BikeAccessories a = BikePrefab.Build(engine, tuning, Vector3.Zero, 0f).GetComponent<BikeAccessories>()!;
        bool bicycle = tuning.pedalled;
        // The electric bike has no exhaust to take off.
        bool exhaust = !bicycle && tuning.model != "ebike";
        // The expected list depends on the model: three pieces for a pedalled bike, five for the
        // "ebike" model and six for the rest.
        SceneObject?[] pieces = [a.TailPiece, a.PhoneHolder, a.FrontBag, .. bicycle ? Array.Empty<SceneObject?>() : [a.Antennas, a.HandGuards], .. exhaust ? [a.Exhaust] : Array.Empty<SceneObject?>()];
        if (!exhaust) Assert.Null(a.Exhaust);
        // Inactive children count as well, since a piece may be present but switched off.
        Assert.All(pieces, p => Assert.NotEmpty(p!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)));
        // Fails if two fields point to the same object, as switching one piece would then switch
        // the other.
        Assert.Equal(pieces.Length, pieces.Distinct().Count());
        Assert.True(a.Mirrors.Length >= 3);
        Assert.Single(a.Mirrors, m => m.ActiveSelf);
    }

    /// <summary>
    /// The caller owns the returned engine and must dispose it.
    /// </summary>
    private (Engine, Garage, BikeParts) Ride()
    {
        Engine engine = TestEngine.Create(null, null, prefs);
        BikeTuning tuning = BikeCatalog.Find(BikeCatalog.BuiltInBikes(), "street")!;
        BikeParts bike = BikePrefab.Build(engine, tuning, Vector3.Zero, 0f).GetComponent<BikeParts>()!;
        Garage garage = GarageScreen.Build(engine);
        engine.Tick(0.02f);
        return (engine, garage, bike);
    }

    [Fact]
    public void StoredChoices_AreOnTheBikeFromTheStart_AndTheStoredPaintWithIt()
    {
        // Zero stands for a removed piece. These writes come before Ride, because the bike must
        // show them after its first tick.
        prefs.SetInt("antenasdefault", 0);
        prefs.SetInt("EscapeAtivo", 0);
        BikePaintStore.Save(prefs, "street", "body", new Color(0f, 0f, 1f));
        (Engine engine, _, BikeParts bike) = Ride();
        using (engine)
        {
            BikeAccessories a = bike.GetComponent<BikeAccessories>()!;
            Assert.False(a.Antennas!.ActiveSelf);
            Assert.False(a.Exhaust!.ActiveSelf);
            // Nothing was stored for the tail piece, so it stays on and shows that the two zeros
            // act on their own pieces.
            Assert.True(a.TailPiece!.ActiveSelf);
            Assert.Equal(new Color(0f, 0f, 1f), bike.Paint.Body.Color);
        }
    }

    [Fact]
    public void OpensOnlyWithTheBikeStopped_GatingTheRide_AndPaintsTheChosenArea()
    {
        (Engine engine, Garage garage, BikeParts bike) = Ride();
        using (engine)
        {
            // Any clear movement will do; here it is 5 along z.
            bike.Body.Velocity = new Vector3(0f, 0f, 5f);
            Assert.False(garage.Open());
            Assert.False(garage.IsOpen);

            bike.Body.Velocity = Vector3.Zero;
            Assert.True(garage.Open());
            // While the garage is open, its overlay on top of the stack must hold back riding.
            Assert.True(OverlayStack.Of(engine).Top!.GatesRiding);
            garage.Choose("wheels");
            garage.Paint(new Color(0f, 1f, 0f));
            Assert.Equal(new Color(0f, 1f, 0f), bike.Paint.Wheels.Color);
            // Choosing the wheels must leave the body colour alone.
            Assert.NotEqual(new Color(0f, 1f, 0f), bike.Paint.Body.Color);
            Assert.True(BikePaintStore.Has(prefs, "street", "wheels"));

            garage.Close();
            Assert.False(garage.IsOpen);

            // The picker paints only while its panel is shown.
            garage.Picker!.Color = new Color(1f, 0f, 1f);
            // Tries magenta by both routes after closing, the picker and a direct call; the wheels
            // must stay green.
            garage.Paint(new Color(1f, 0f, 1f));
            Assert.Equal(new Color(0f, 1f, 0f), bike.Paint.Wheels.Color);
        }
    }
}
