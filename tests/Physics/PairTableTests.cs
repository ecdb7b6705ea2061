using System.Numerics;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.Physics;

/// <summary>
/// The broad phase's pair table stays the size a riding world needs: a road of touching static boxes adds no pairs,
/// bodies still land on it, and a world with more pairs than the small table holds grows it and keeps working.
/// </summary>
public class PairTableTests
{
    [Theory]
    [InlineData(4, 1024)]
    [InlineData(700, 16384)]
    public void TouchingStaticBoxes_AddNoPairs_AndBodiesStillLandOnThem(int balls, int expectedSlots)
    {
        using var s = new PhysicsScene();
        for (int x = 0; x < 40; x++)
        {
            for (int z = 0; z < 40; z++) s.StaticBox(new Vector3(x - 20f, -0.5f, z - 20f), new Vector3(1f, 1f, 1f));
        }

        var bodies = new List<RigidBody>();
        for (int i = 0; i < balls; i++) bodies.Add(s.Sphere(new Vector3(i % 30 - 15f, 0.3f + 0.7f * (i / 900), (i / 30 % 30) - 15f), 0.3f));
        s.Step(60);

        (int slots, int pairs) = PairTable.SizeOf(s.World);
        Assert.Equal(expectedSlots, slots);
        Assert.True(pairs < balls * 12, $"{pairs} pairs for {balls} balls on a road of 1,600 boxes");
        foreach (RigidBody b in bodies) Assert.InRange(b.Position.Y, 0.25f, 0.35f);
    }
}
