/*
 * Builds each built-in bike with BikePrefab and inspects its exhaust. Pedalled bikes and the
 * "ebike" model must have no BikeExhaust; the others need a silencer with a material to itself and
 * a flame object that starts hidden at the pipe.
 */
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Game.Bikes;

public sealed class BikeExhaustTests
{
    public static TheoryData<string> BikeIds => BikePrefabTests.BikeIds;

    [Theory]
    [MemberData(nameof(BikeIds))]
    public void EveryMotorbike_DrawsItsSilencerWithARendererAndMaterialOfItsOwn_AndHidesAFlameAtItsEnd(string id)
    {
        using Engine engine = TestEngine.Create();
        BikeTuning tuning = BikeCatalog.Find(BikeCatalog.BuiltInBikes(), id)!;
        SceneObject root = BikePrefab.Build(engine, tuning, System.Numerics.Vector3.Zero, 0f);
        BikeExhaust? exhaust = root.GetComponent<BikeExhaust>();
        // Pedalled bikes and the electric one have no pipe, so nothing can bind a limiter flame to them.
        if (tuning.pedalled || tuning.model == "ebike")
        {
            Assert.Null(exhaust);
            return;
        }

        MeshRenderer silencer = exhaust!.Silencer!;
        // Assert.Single fails unless there is exactly one material, and returns it. It is then
        // looked for on the other renderers, since a shared one would change their look along with
        // the silencer's.
        Material own = Assert.Single(silencer.SharedMaterials)!;
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r =>
        {
            if (r != silencer) Assert.DoesNotContain(own, r.SharedMaterials);
        });

        SceneObject flame = exhaust.Flame!;
        Assert.False(flame.ActiveSelf);
        Bounds pipe = silencer.WorldBounds;
        // Clamping a point into a box gives the box's nearest point, so a flame inside the bounds
        // measures zero and one outside measures its gap.
        Assert.True(System.Numerics.Vector3.Distance(Clamp(flame.Transform.Position, pipe), flame.Transform.Position) < 1e-3f, $"{id}: the flame starts off the pipe");
        Assert.NotNull(flame.GetComponent<MeshRenderer>());
    }

    private static System.Numerics.Vector3 Clamp(System.Numerics.Vector3 p, Bounds b) => System.Numerics.Vector3.Clamp(p, b.Min, b.Max);
}
