/*
 * Builds the city, the bikes and the jobs on a bare engine, then goes from the door prompt through
 * a rental to START. The swap callback given to CityJobs only records its arguments, so the test
 * sees which bike, place and heading are asked for without a bike being swapped.
 */
using System.Numerics;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.City;
using WheelieCity.Game.Jobs;
using WheelieCity.Game.Shop;
using WheelieCity.Platform.Core;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Shop;

/// <summary>The bike-shop door in the city: its prompt opens the shop, and START hands the ride's swap the door's place.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ShopDoorTests : IDisposable
{
    public ShopDoorTests() => DataGame.ResetStatics();

    public void Dispose() => DataGame.ResetStatics();

    [Fact]
    public void TheDoorOpensTheShop_AndStartSwapsAtTheDoor()
    {
        using Engine engine = TestEngine.Create();
        CityLayout city = CityBuilder.Build(engine);
        SceneObject data = engine.Create("DATA");
        data.Tag = DataGame.Tag;
        data.AddComponent<DataGame>();
        IReadOnlyList<BikeTuning> tunings = BikeCatalog.BuiltInBikes();
        // Kept in catalogue order, so a shop index and a bike index mean the same bike; spaced 4
        // apart along X.
        SceneObject[] bikes = [.. tunings.Select((t, i) => BikePrefab.Build(engine, t, new Vector3(i * 4f, 0.5f, 0f), 0f))];
        CarregarMoto carregar = engine.Create("Game").AddComponent<CarregarMoto>();
        carregar.bike = bikes;
        var swaps = new List<(int Index, Vector3 At, float Yaw)>();
        CityJobs.Build(engine, city, bikes, carregar, (i, at, yaw) => swaps.Add((i, at, yaw)));
        engine.Tick(1f / 60f);

        // Picked by the shop's name; Single fails if no prompt or more than one matches.
        DoorPrompt door = SceneQuery.FindObjectsOfType<DoorPrompt>(engine).Single(p => p.SceneObject.Name == "Prompt " + city.BikeShop.Name);
        VehicleShop shop = SceneQuery.FindObjectOfType<VehicleShop>(engine)!;
        Assert.Equal(tunings.Select(t => t.name), shop.Names);
        door.Enter();
        door.Act();
        Assert.True(shop.IsOpen);

        // Begin ignores a vehicle that is neither owned nor rented, so the rental must come first.
        shop.Rent(4);
        shop.Begin(4);
        (int index, Vector3 at, float yaw) = Assert.Single(swaps);
        Assert.Equal(4, index);
        Assert.Equal(city.NearestLane(city.BikeShop.Door).Yaw, yaw);
        // Height is dropped from both points, so only the distance on the ground counts.
        Assert.True(Vector3.Distance(at with { Y = 0f }, city.BikeShop.Door with { Y = 0f }) < 25f, $"{at} is not at the door {city.BikeShop.Door}");
        Assert.False(shop.IsOpen);
    }
}
