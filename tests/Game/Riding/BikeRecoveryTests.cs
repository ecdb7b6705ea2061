/*
 * Checks that a bike which has crashed, fallen out of the world or left the city is put back on a
 * lane, and that the boundary holds a bike ridden or flown at it. The tests share one
 * RidingSceneFixture, so each places the bike itself with Put and compares the recovery count with
 * its value just before. Time moves only when a test runs the scene through Seconds or Tick. The
 * helpers at the end measure distances on the ground plane, with height left out.
 */
using System.Numerics;
using WheelieCity.Game.City;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Riding;

[Collection(StaticStateCollection.Name)]
public sealed class BikeRecoveryTests(RidingSceneFixture scene) : IClassFixture<RidingSceneFixture>
{
    // Crash spots round the city, each reset another way; the orbit camera had the view when the rider came off.
    [Theory]
    [InlineData("against a wall", "button")]
    [InlineData("on a kerb", "R")]
    [InlineData("in the park", "pause menu")]
    [InlineData("at a junction", "button")]
    public void Reset_AfterACrash_PutsTheBikeUprightOnALane_HeadingAlongIt_ClearAtRestRiderAboard_ThrottleLive_CameraBehind(string spot, string how)
    {
        CityLayout city = scene.City;
        (Vector3 at, float yaw) = spot switch
        {
            "against a wall" => AgainstAWall(city),
            "on a kerb" => (new Vector3(CityPlanKerb, 0.3f, -250f), 90f),
            "in the park" => (city.ParkCenter + new Vector3(8f, 0.3f, 6f), 30f),
            _ => (new Vector3(1f, 0.3f, -104f), 45f),
        };
        // The free camera is chosen first so that the later check on the chase camera proves the
        // reset switched the view back.
        scene.Cameras.cameralivre();
        // A roll of 75 degrees leaves the bike nearly on its side, so standing upright afterwards
        // must come from the reset.
        scene.Put(at, yaw, roll: 75f);
        scene.Status.dislodged = true;
        // The scene runs on for a second so the fallen body appears and the bike can settle before
        // the reset.
        scene.Seconds(1f);
        Assert.True(scene.Status.SkinQueda!.ActiveSelf, "the rider came off");

        switch (how)
        {
            case "button":
                SceneQuery.Find(scene.Engine, "CANVASJOGADOR/RidingButtons/Reset")!.GetComponent<Button>()!.Click();
                break;
            case "R":
                scene.Keys.Hold(Key.R);
                // R is held for 0.02 s, long enough to be seen by the scene, then released so it
                // cannot trigger again during the checks.
                scene.Seconds(0.02f);
                scene.Keys.Release(Key.R);
                break;
            default:
                SceneQuery.Find(scene.Engine, "PauseMenu/Panel/ResetRide")!.GetComponent<Button>()!.Click();
                break;
        }

        // The pause gives the bike time to settle and the camera time to get behind it; the checks
        // below read the state after that.
        scene.Seconds(0.6f);
        Transform bike = scene.Bike.Transform;
        Vector3 p = bike.Position;
        Assert.True(bike.Up.Y > 0.99f, $"upright: up {bike.Up}");
        // The lane is not known in advance: the nearest one on the ground plane is taken, and the
        // bike must then be within 0.3 m of it.
        CityLane lane = city.Lanes.MinBy(l => FlatDistance(l.Nearest(p), p))!;
        Assert.True(FlatDistance(lane.Nearest(p), p) < 0.3f, $"on a lane: {FlatDistance(lane.Nearest(p), p):0.00} m off {lane.Street}");
        // DeltaAngle takes the short way round, so a bike at 359 degrees on a lane at 1 degree is
        // 2 degrees off, not 358.
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(bike.EulerAngles.Y, lane.Yaw)), 0f, 3f);
        Assert.NotNull(city.RoadAt(p.X, p.Z));
        Assert.All(city.Buildings, b => Assert.True(FlatGap(b, p) > 3f, $"a building {FlatGap(b, p):0.0} m from the bike"));
        Assert.True(scene.Bike.GetComponent<RigidBody>()!.Velocity.Length() < 0.3f, "at rest");
        Assert.False(scene.Status.dislodged);
        Assert.True(scene.Status.BikePlayer!.ActiveSelf);
        Assert.False(scene.Status.SkinQueda.ActiveSelf);
        Assert.True(scene.Chase.Enabled && !scene.Orbit.Enabled, "the chase camera has the view");
        Vector3 toCamera = scene.Chase.Transform.Position - p;
        // The dot product is the camera's offset along the bike's forward: below -2 means more
        // than 2 m behind, and the length keeps it within 8 m.
        Assert.True(Vector3.Dot(toCamera, bike.Forward) < -2f && toCamera.Length() < 8f, $"camera behind the bike: {toCamera}");

        scene.Keys.Hold(Key.W);
        scene.Seconds(1.5f);
        scene.Keys.Release(Key.W);
        float moved = Vector3.Dot(bike.Position - p, lane.Direction);
        Assert.True(moved > 2f, $"the throttle moved the bike {moved:0.00} m along its lane");
        Assert.False(scene.Status.dislodged);
    }

    // Past the fence or below the world the bike comes straight back; leaning on the fence it stays.
    [Theory]
    [InlineData(0f, -6f, -300f, true)]
    [InlineData(345f, 0.5f, 0f, true)]
    [InlineData(-10f, 0.5f, 640f, true)]
    [InlineData(100f, 30f, -620f, true)]
    [InlineData(331f, 0.5f, 0f, false)]
    public void ABikeBelowTheKillHeightOrOutsideTheBounds_IsPutBackAtOnce(float x, float y, float z, bool expected)
    {
        scene.Seconds(0.05f);
        // The fixture's counter carries on from case to case, so only the change across the next
        // tick counts.
        int before = scene.Recovery.Recoveries;
        scene.Put(new Vector3(x, y, z), 90f);
        // A single tick is allowed, which is what "at once" means here: a recovery that waited
        // longer would fail.
        scene.Engine.Tick(1f / 50f);
        Assert.Equal(expected ? before + 1 : before, scene.Recovery.Recoveries);
        if (!expected) return;
        Vector3 p = scene.Bike.Transform.Position;
        Assert.True(scene.City.Contains(p) && p.Y > -0.1f && p.Y < 1f, $"back at {p}");
        Assert.NotNull(scene.City.RoadAt(p.X, p.Z));
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(25f, 6f)]
    public void RiddenOrFlownAtTheBoundary_TheBikeCannotGetPastIt(float height, float climb)
    {
        scene.Seconds(0.05f);
        int before = scene.Recovery.Recoveries;
        float fence = scene.City.Boundary.Max.X;
        scene.Put(new Vector3(fence - 40f, height, -100f), 90f);
        // The linked bodies all get the same speed; setting it on one alone would leave the others
        // to hold it back.
        foreach (RigidBody b in scene.Bike.GetComponentsInChildren<RigidBody>()) b.Velocity = new Vector3(30f, climb, 0f);
        float furthest = 0f;
        scene.Keys.Hold(Key.W); // ridden at it: a bike let go near rest keeps the coasting drag
        // 180 ticks make 3 s, and 40 m at 30 m/s takes about 1.3 s, so there is time to reach the
        // fence and push against it.
        for (int i = 0; i < 180; i++)
        {
            scene.Engine.Tick(1f / 60f);
            furthest = MathF.Max(furthest, scene.Bike.Transform.Position.X);
        }

        scene.Keys.Release(Key.W);

        // The lower limit shows the bike really got to the fence; without it, one that stopped
        // early would pass.
        Assert.InRange(furthest, fence - 5f, fence + 1f);
        // An unchanged count shows that the fence itself held the bike, and not a recovery that
        // fetched it back.
        Assert.Equal(before, scene.Recovery.Recoveries);
    }

    // The avenue's east kerb.
    private const float CityPlanKerb = 7.3f;

    // Beside the front of the building nearest the avenue's east pavement at z −300, facing it.
    private static (Vector3, float) AgainstAWall(CityLayout city)
    {
        // Buildings whose west face lies between x 7 and 20 line the avenue; of those, the one
        // with its centre nearest z -300 is taken.
        Bounds b = city.Buildings.Where(b => b.Min.X > 7f && b.Min.X < 20f).MinBy(b => MathF.Abs(b.Center.Z + 300f));
        // Z is kept at least 1 m from the building's corners: one spanning -290 to -270 gives
        // -289. The building must be at least 2 m deep, or Clamp throws.
        return (new Vector3(b.Min.X - 0.8f, 0.45f, Math.Clamp(-300f, b.Min.Z + 1f, b.Max.Z - 1f)), 90f);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static float FlatGap(Bounds b, Vector3 p)
    {
        // Each axis gives 0 when the point lies within the box's span, else the distance to the
        // nearer side. A point 3 m off in X and 4 m off in Z is 5 m away; one inside gives 0.
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X)), dz = MathF.Max(0f, MathF.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
