/*
 * Checks how the engine loop's pitch and volume follow the bike in three states: throttle held on
 * the ground, idling, and airborne. Each test builds a Rig, which hangs an AudioSource and a
 * MotoSound on a child of a floating bike, then runs the bike and compares the source with targets
 * that the Rig recomputes from the live gear, gear ratio and speed. Those targets mirror the pitch
 * formula, so a change to the formula in MotoSound has to be made here too.
 */
using TorvaScripts;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.FISICA.Fisica;

public class MotoSoundTests
{
    private const float Dt = 0.02f;

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            SceneObject o = Bike.Engine.Create("EngineDrive", Bike.Root.Transform);
            Source = o.AddComponent<AudioSource>();
            Source.Loop = true;
            Sound = o.AddComponent<MotoSound>();
            Sound.engineRPM = Curve.Linear((0f, 0f), (2f, 1f));
            Sound.EngineFlow = 5f;
            Bike.Engine.FlushCreation();
        }

        public FloatingBike Bike { get; } = new();

        public AudioSource Source { get; }

        public MotoSound Sound { get; }

        public MotoController Moto => Bike.Moto;

        /// <summary>
        /// Share of the remaining gap to the target that one frame closes. With a flow of 5 and a
        /// 0.02 s frame it is 0.1; the clamp keeps a large flow from overshooting.
        /// </summary>
        public float C => Math.Clamp(Dt * Sound.EngineFlow, 0f, 1f);

        public int Gear => Moto.engineSettings.currentGear;

        public float DriveTarget => Sound.engineRPM.Evaluate(Moto.engineSettings.gearRatio + (Gear * 0.1f)) + 1f + (0.05f * Bike.Body.Velocity.Length());

        /// <summary>
        /// The curve gives 0.5 at 1, halfway along its 0 to 2 span, so in gear 1 this comes to 0.2
        /// + 1.5 + 0.5 = 2.2.
        /// </summary>
        public float AirTarget => (Gear * 0.2f) + 1.5f + Sound.engineRPM.Evaluate(1f);

        public void Dispose() => Bike.Dispose();
    }

    [Fact]
    public void Start_FindsTheLoopAndTheBikeItSitsOn()
    {
        using var rig = new Rig();
        rig.Bike.Run(Dt);

        Assert.Same(rig.Source, rig.Sound.audioSource);
        Assert.Same(rig.Moto, rig.Sound.motoController);
    }

    [Fact]
    public void Driving_PitchAndVolumeSettleOnTheThrottleTarget()
    {
        using var rig = new Rig();
        rig.Bike.SetDisplaySpeed(30f);
        rig.Bike.Keys.Hold(Key.UpArrow);
        rig.Bike.Run(2f);

        Assert.True(rig.Gear >= 1);
        Assert.Equal(rig.DriveTarget, rig.Source.Pitch, 3);
        Assert.Equal(1f, rig.Source.Volume, 3);
        Assert.Equal(rig.Source.Pitch, rig.Sound.prevPitch);
    }

    [Fact]
    public void Idling_PitchSettlesOnTheGearAndVolumeOnHalf()
    {
        using var rig = new Rig();
        rig.Bike.SetDisplaySpeed(30f);
        rig.Bike.Run(2f);

        Assert.Equal((rig.Gear * 0.2f) + 1f, rig.Source.Pitch, 3);
        Assert.Equal(0.5f, rig.Source.Volume, 3);
        // The throttle was not touched, so no driving pitch has been stored.
        Assert.Equal(0f, rig.Sound.prevPitch);
    }

    [Fact]
    public void InTheAir_PitchRisesTowardTheAirTargetWithTheThrottleHeld_AndLandingBlendsFromTheLastDrivingPitch()
    {
        using var rig = new Rig();
        rig.Bike.SetDisplaySpeed(30f);
        rig.Bike.Keys.Hold(Key.UpArrow);
        rig.Bike.Run(2f);
        float lastDriving = rig.Sound.prevPitch;

        rig.Moto.isAirborne = true;
        float before = rig.Source.Pitch;
        rig.Bike.Run(Dt);
        Assert.Equal(before + ((rig.AirTarget - before) * rig.C), rig.Source.Pitch, 5);
        rig.Bike.Run(2f);
        Assert.Equal(rig.AirTarget, rig.Source.Pitch, 3);
        Assert.Equal(0.5f, rig.Source.Volume, 3);
        // Air time leaves the stored driving pitch alone, which the landing below depends on.
        Assert.Equal(lastDriving, rig.Sound.prevPitch);

        rig.Moto.isAirborne = false;
        rig.Bike.Run(Dt);
        // The first grounded frame blends from the stored driving pitch, not from the higher pitch
        // reached in the air.
        Assert.Equal(lastDriving + ((rig.DriveTarget - lastDriving) * rig.C), rig.Source.Pitch, 5);
    }

    [Fact]
    public void Driving_TargetAboveThePitchLimitIsLimitedBeforeBlending()
    {
        using var rig = new Rig();
        // A flat curve of 10 puts the target at 11 or more whatever the gear.
        rig.Sound.engineRPM = Curve.Constant(10f);
        rig.Bike.Keys.Hold(Key.UpArrow);
        rig.Bike.Run(3f);

        Assert.Equal(AudioMixer.MaxPitch, rig.Source.Pitch, 3);
    }
}
