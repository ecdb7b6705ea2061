/*
 * Tests the electric bike's sound in two ways: on a simulated ride, where the speed, pitch and
 * volumes are sampled while the throttle is held, released and the bike disabled, and directly on
 * the pitch curve. PitchAt links the two, since the pitch heard on the ride must match it for the
 * sampled speed.
 */
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Riding.Sound;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Game.Track;

namespace WheelieCity.Tests.Game.Riding;

public class ElectricMotorSoundTests
{
    [Fact]
    public void TheVoltE_HumsAtRest_WhinesHigherAsItGathersSpeed_SofterOffThePower_AndFallsSilentSwitchedOff()
    {
        using var ride = new TrackRide(bike: BikeCatalog.Find(BikeCatalog.BuiltInBikes(), "ebike")!.Clone());
        BikeSoundRig.Attach(ride.Root);
        ride.Engine.FlushCreation();
        ElectricMotorSound motor = ride.Root.GetComponentInChildren<ElectricMotorSound>()!;
        AudioSource whine = motor.Whine!, hum = motor.Hum!;

        ride.Run(1f);
        Assert.True(hum.IsPlaying && hum.Volume > 0.5f, $"hum at rest: {hum.Volume}");
        Assert.False(whine.IsPlaying);

        // Full power from standstill: every half second faster, and the whine higher, in step with the speed.
        ride.Hold(Key.UpArrow);
        var samples = new List<(float Speed, float Pitch)>();
        for (int i = 0; i < 8; i++)
        {
            ride.Run(0.5f);
            samples.Add((ride.Moto.rb.Velocity.Length(), whine.Pitch));
        }

        // Starts at 1 because each sample is compared with the one before it, so eight samples
        // give seven steps.
        for (int i = 1; i < samples.Count; i++)
        {
            Assert.True(samples[i].Speed > samples[i - 1].Speed && samples[i].Pitch > samples[i - 1].Pitch, string.Join("; ", samples));
            Assert.Equal(motor.PitchAt(samples[i].Speed), samples[i].Pitch, 2);
        }

        Assert.True(samples[^1].Pitch > 1.2f && whine.Volume > 0.9f, $"under power: pitch {samples[^1].Pitch}, level {whine.Volume}");
        Assert.True(hum.Volume < 0.5f, $"hum at speed: {hum.Volume}");

        float underPower = whine.Volume;
        ride.Hold(Key.UpArrow, false);
        ride.Run(0.5f);
        // Off the power the whine drops but stays audible: from a level of 0.95 it must be between
        // 0.1 and 0.57 half a second later.
        Assert.InRange(whine.Volume, 0.1f, underPower * 0.6f);

        ride.Moto.Enabled = false;
        ride.Run(0.5f);
        Assert.False(whine.IsPlaying || hum.IsPlaying);
        Assert.Equal(0, ride.Engine.Log.Count(Platform.Logging.LogLevel.Error));
    }

    [Fact]
    public void ThePitch_FollowsTheMotorInStepToTheDialsFullScale_AndEasesIntoTheMixersLimitBeyond()
    {
        var motor = new ElectricMotorSound();
        float top = motor.TopSpeed;
        Assert.Equal(ElectricMotorSound.RestPitch, motor.PitchAt(0f));
        // The pitch is linear up to TopSpeed, so half the speed gives the mean of the two end
        // pitches.
        Assert.Equal((ElectricMotorSound.RestPitch + ElectricMotorSound.TopPitch) / 2f, motor.PitchAt(top / 2f), 4);
        Assert.Equal(ElectricMotorSound.TopPitch, motor.PitchAt(top), 4);
        // Past TopSpeed the curve still rises, yet even ten times that speed stays within the
        // mixer's maximum.
        Assert.True(motor.PitchAt(top * 1.2f) > motor.PitchAt(top * 1.1f));
        Assert.InRange(motor.PitchAt(top * 10f), ElectricMotorSound.TopPitch, AudioMixer.MaxPitch);
    }
}
