/*
 * Walks the rider on foot for three seconds in one of three situations and measures how far he
 * gets. The theory runs on a fresh RiderRig each time: a tap on Return gets him off, his transform
 * is turned by hand, W is held, and the walk is measured as displacement along the chosen heading.
 * The enum value picks both the heading and the limits, so the same steps cover a clear way, a
 * wall and the parked bike.
 */
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Tests.FISICA;

namespace WheelieCity.Tests.Game.Rider;

public class RiderOnFootTests
{
    public enum Obstacle { Nothing, Wall, ParkedBike }

    /// <summary>Gets off, turns the rider on foot toward the obstacle 1.5 m away (or the parked bike) and walks at it for 3 s.</summary>
    [Theory]
    [InlineData(Obstacle.Nothing)]
    [InlineData(Obstacle.Wall)]
    [InlineData(Obstacle.ParkedBike)]
    public void TheRiderOnFoot_StopsAtWallsAndTheBike_AndWalksOnWhereTheWayIsClear(Obstacle obstacle)
    {
        using var rig = new RiderRig();
        rig.Keys.Tap(Key.Return);
        rig.Seconds(2f);
        Transform walker = rig.Parts.OnFoot.Transform;
        Assert.True(rig.Parts.OnFoot.ActiveSelf);
        Vector3 bike = rig.Bike.Root.Transform.Position;
        Vector3 start = walker.Position;
        // Y is dropped so the heading stays level; a height difference between bike and rider
        // would otherwise tilt the walk and shorten the measured distance.
        Vector3 toBike = Vector3.Normalize(new Vector3(bike.X - start.X, 0f, bike.Z - start.Z));
        Vector3 heading = obstacle == Obstacle.ParkedBike ? toBike : -toBike; // away from the bike unless walking into it
        walker.Rotation = Rotation.LookRotation(heading, Vector3.UnitY);
        if (obstacle == Obstacle.Wall)
        {
            SceneObject wall = rig.Engine.Create("Wall");
            wall.Layer = Layers.City;
            // The wall is 1 m thick and centred 2 m ahead, so its face is at 2 - 0.5 = 1.5 m;
            // raised by 1 m, it spans from 0.5 m below the start height to 2.5 m above it.
            wall.Transform.Position = start + heading * 2f + Vector3.UnitY;
            wall.Transform.Rotation = walker.Rotation;
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 1f); // near face 1.5 m ahead
        }

        rig.Keys.Hold(Key.W);
        rig.Seconds(3f);
        float walked = Vector3.Dot(walker.Position - start, heading);
        switch (obstacle)
        {
            case Obstacle.Nothing:
                // Three seconds at 1.5 m/s is 4.5 m, the middle of the range.
                Assert.InRange(walked, 4f, 5f); // 1.5 m/s
                break;
            case Obstacle.Wall:
                Assert.InRange(walked, 1.5f - 0.4f, 1.5f - 0.2f); // its body's round short of the face
                Assert.InRange(rig.Parts.OnFoot.GetComponent<Animator>()!.GetFloat("Speed"), 0f, 0.05f); // standing, not treading
                break;
            default:
                // Measured from the bike toward the side he started on: it shrinks as he comes
                // near and would turn negative if he walked through.
                float side = Vector3.Dot(walker.Position - bike, -toBike);
                Assert.True(side > 0.2f, $"walked into the bike: {side:0.00} m from its middle");
                Assert.True(walked > 0f, "did not step toward the bike at all");
                break;
        }

        Assert.Equal(0, rig.Engine.EscapedFailures);
    }
}
