/*
 * Rides a bike on a TrackRide and checks that the RideSounds levels follow speed and braking, that
 * a fall sets off the landing sound, and that a time scale of zero pauses the wind. Ride builds
 * both objects afresh for each test. The test then holds keys, runs the ride for some seconds and
 * reads the levels or the state of an AudioSource.
 */
using System.Numerics;
using WheelieCity.Game.Riding.Sound;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Game.Track;

namespace WheelieCity.Tests.Game.Riding;

public class RideSoundsTests
{
    private static (TrackRide Ride, RideSounds Sounds) Ride(Vector3? start = null)
    {
        var ride = new TrackRide(start);
        RideSounds sounds = ride.Root.AddComponent<RideSounds>();
        ride.Engine.FlushCreation();
        return (ride, sounds);
    }

    [Fact]
    public void Wind_AndTyres_RiseWithSpeed_AndHardBrakingAtSpeedSkids()
    {
        (TrackRide ride, RideSounds sounds) = Ride();
        using (ride)
        {
            ride.Run(0.5f);
            Assert.True(sounds.wind < 0.05f && sounds.tyres < 0.05f, $"at rest: wind {sounds.wind}, tyres {sounds.tyres}");
            ride.Hold(Key.UpArrow);
            ride.Run(6f);
            Assert.True(sounds.wind > 0.3f && sounds.tyres > 0.3f, $"at speed: wind {sounds.wind}, tyres {sounds.tyres}");
            Assert.True(sounds.skid < 0.05f, $"riding straight skids {sounds.skid}");
            // The throttle is let go first, so the next half second is braking alone, entered at
            // the speed that six seconds of throttle gave.
            ride.Hold(Key.UpArrow, false);
            ride.Hold(Key.DownArrow);
            ride.Run(0.5f);
            Assert.True(sounds.skid > 0.2f, $"braking hard at speed skids only {sounds.skid}");
        }
    }

    [Fact]
    public void Landing_FromAFall_Thumps_AndPausingTheGameHoldsEverySound()
    {
        (TrackRide ride, RideSounds sounds) = Ride(new Vector3(0f, 3f, 0f));
        using (ride)
        {
            ride.Run(1f / 30f);
            AudioSource thump = ride.Root.Transform.FindDeep("Landing")!.SceneObject.GetComponent<AudioSource>()!;
            bool thumped = false;
            ride.Run(2f, r =>
            {
                // Collected throughout the run, because a short sound may start and end inside the
                // two seconds and a single look afterwards would miss it.
                thumped |= thump.IsPlaying;
                return true;
            });
            Assert.True(thumped);

            ride.Engine.Time.TimeScale = 0f;
            ride.Run(0.1f);
            AudioSource wind = ride.Root.Transform.FindDeep("Wind")!.SceneObject.GetComponent<AudioSource>()!;
            Assert.True(wind.IsPaused);
            ride.Engine.Time.TimeScale = 1f;
            ride.Run(0.1f);
            Assert.True(wind.IsPlaying);
        }
    }
}
