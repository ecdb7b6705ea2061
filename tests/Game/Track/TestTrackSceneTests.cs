/*
 * Builds the test track and checks which bike it gets for a saved number, and where a stray or
 * crashed bike is put back. The first test works on a bare engine and collects its log messages.
 * The second uses a TrackRide, which steps the engine in 1/60 s frames, and compares the bike's
 * resting place with the lane expected for its side of the track.
 */
using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Tests.Game.Track;

public sealed class TestTrackSceneTests
{
    [Theory]
    [InlineData(2, "sport", false)]
    [InlineData(99, "street", true)]
    [InlineData(-1, "street", true)]
    public void TheTrackRidesTheChosenBike_OrTheFirstWithAWarning(int stored, string id, bool warned)
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        engine.Prefs.SetInt(PrefKeys.IdBike, stored);
        TestTrack.Build(engine);
        engine.FlushCreation();
        BikeParts bike = Assert.Single(SceneQuery.FindObjectsOfType<BikeParts>(engine));
        Assert.Equal(id, bike.Tuning.id);
        Assert.Equal(warned, messages.Any(m => m.Contains("saved bike")));
    }

    // Over the side barrier onto the undrawn grass, below the world, past the far end: straight back onto the
    // straight; a crash by the wall and R: back on the nearer lane.
    [Theory]
    [InlineData(120f, 0.5f, 100f, false, 3.5f, 100f, 0f)]
    [InlineData(-20f, -6f, 500f, false, -3.5f, 500f, 180f)]
    [InlineData(20f, 0.5f, 1700f, false, 3.5f, TestTrack.StraightEnd - 15f, 0f)]
    [InlineData(-40f, 0.5f, -100f, false, -3.5f, -75f, 180f)]
    [InlineData(57.5f, 0.6f, 10f, true, 3.5f, 10f, 0f)]
    public void OffTheTrackOrRAfterACrash_PutsTheBikeOnTheStraight(float x, float y, float z, bool crash, float laneX, float laneZ, float yaw)
    {
        using var ride = new TrackRide();
        ride.Run(0.2f);
        // The bike is turned to yaw 90, across the track, so a final heading of 0 or 180 must come
        // from being put back.
        ride.Root.Transform.SetPositionAndRotation(new Vector3(x, y, z), Rotation.Euler(0f, 90f, crash ? 80f : 0f));
        foreach (RigidBody b in ride.Bodies) b.Velocity = Vector3.Zero;
        if (crash)
        {
            ride.Status.dislodged = true;
            ride.Run(1f);
            // R stays down for 0.05 s, three frames, so the engine polls the key as held before it
            // is let go.
            ride.Hold(Key.R);
            ride.Run(0.05f);
            ride.Hold(Key.R, false);
        }

        ride.Run(0.5f);
        Vector3 p = ride.Root.Transform.Position;
        // The sign of x picks the lane: positive gives 3.5 facing yaw 0, negative gives -3.5
        // facing 180. Along z, 500 is kept, while -100 becomes -75.
        Assert.True(MathF.Abs(p.X - laneX) < 0.3f && MathF.Abs(p.Z - laneZ) < 0.5f, $"at {p}");
        // Heading comes from Atan2, so a bike facing 180 may read -179.9; DeltaAngle treats that
        // as 0.1 degrees off.
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(ride.Heading, yaw)), 0f, 3f);
        Assert.True(ride.Root.Transform.Up.Y > 0.99f && ride.Parts.Body.Velocity.Length() < 0.3f, "upright at rest");
        Assert.False(ride.Status.dislodged);
    }
}
