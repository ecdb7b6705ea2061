/*
 * Checks the two trigger volumes at the bike's tail: one throws the rider off when it touches
 * something during a wheelie, the other plays a scraping sound. Some tests pitch the bike and step
 * the engine so that real contacts occur, while others call the trigger methods directly to
 * control the order of enter, stay and exit. Both volumes depend on the controller's isOnWheelie
 * flag, and the scrape also on the body's speed.
 */
using System.Numerics;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.FISICA.Scripts;

public class TailVolumeTests
{
    [Fact]
    public void TailTouchingTheGround_ThrowsTheRiderOffOnAnOverSteepWheelie()
    {
        using var rig = new RiderRig();
        Pitch(rig, 40f);
        rig.Step();
        Assert.True(rig.Bike.Controller.isOnWheelie);
        Assert.False(rig.Parts.Status.dislodged);
        Pitch(rig, 70f);
        rig.Step();
        Assert.True(rig.Parts.Status.dislodged);
    }

    [Fact]
    public void TailTouchingSomethingOffAWheelie_ChangesNothing()
    {
        using var rig = new RiderRig();
        SceneObject kerb = rig.Engine.Create("Kerb");
        // Placing the kerb right on the crash volume gives a lasting overlap, so the ten steps
        // test the missing wheelie and not a missing contact.
        kerb.Transform.Position = rig.Parts.TailCrash.Transform.Position;
        kerb.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.5f);
        rig.Step(10);
        Assert.False(rig.Bike.Controller.isOnWheelie);
        Assert.False(rig.Parts.Status.dislodged);
        // With the same kerb and only the flag changed, the contact now throws the rider off, so
        // the flag is what decides.
        rig.Bike.Controller.isOnWheelie = true;
        rig.Parts.TailCrash.OnTriggerEnter(kerb.GetComponent<BoxCollider>()!);
        Assert.True(rig.Parts.Status.dislodged);
    }

    /// <summary>Turns the bike nose-up by <paramref name="degrees"/> about the rear axle (its origin), as a wheelie does.</summary>
    private static void Pitch(RiderRig rig, float degrees) => rig.Bike.Root.Transform.Rotation = Rotation.Euler(-degrees, 0f, 0f);

    /// <summary>
    /// Body speed is in metres per second, and multiplying by 3.6 gives the displayed speed. The
    /// rows at 5.99 and 6.01 enclose the threshold of 6, and an infinite speed must stay silent
    /// although it is above it.
    /// </summary>
    [Theory]
    [InlineData(5f / 3.6f, false)]
    [InlineData(5.99f / 3.6f, false)]
    [InlineData(6.01f / 3.6f, true)]
    [InlineData(float.PositiveInfinity, false)]
    public void Scrape_PlaysOnAWheelieFromADisplaySpeedOfSix(float bodySpeed, bool plays)
    {
        using var rig = new RiderRig();
        Ralar scrape = rig.Parts.TailScrape;
        rig.Bike.Controller.isOnWheelie = true;
        rig.Bike.Body.Velocity = new Vector3(0f, 0f, bodySpeed);
        scrape.OnTriggerStay(Ground(rig.Engine));
        Assert.Equal(plays, scrape.Audio!.IsPlaying);
    }

    [Fact]
    public void Scrape_IsNotRestartedWhilePlaying_StopsOnAnyLeave_AndStartsAgainOnTheNextStay()
    {
        using var rig = new RiderRig();
        Ralar scrape = rig.Parts.TailScrape;
        AudioSource audio = scrape.Audio!;
        Collider ground = Ground(rig.Engine);
        rig.Bike.Body.Velocity = new Vector3(0f, 0f, 10f);
        rig.Bike.Controller.isOnWheelie = false;
        scrape.OnTriggerEnter(ground);
        Assert.False(audio.IsPlaying);

        rig.Bike.Controller.isOnWheelie = true;
        scrape.OnTriggerEnter(ground);
        // Moves the playback position as a marker: a restart would set it back to the beginning,
        // so finding 0.4 after the next stay proves the sound ran on.
        audio.Time = 0.4f;
        scrape.OnTriggerStay(ground);
        Assert.Equal(0.4f, audio.Time, 3);

        scrape.OnTriggerExit(ground);
        Assert.False(audio.IsPlaying);
        scrape.OnTriggerStay(ground);
        Assert.True(audio.IsPlaying);
    }

    [Fact]
    public void PitchingUp_TheScrapeVolumeReachesTheGroundBeforeTheCrashVolume()
    {
        using var rig = new RiderRig();
        // NaN means not reached yet. The loop ends at the first pitch where the crash volume
        // touches; if none does, crashAt stays NaN and fails the range check.
        float scrapeAt = float.NaN, crashAt = float.NaN;
        for (float pitch = 0f; pitch <= 80f && float.IsNaN(crashAt); pitch += 1f)
        {
            // No step is run, so this compares pure geometry, with no physics moving the bike
            // between angles.
            Pitch(rig, pitch);
            if (float.IsNaN(scrapeAt) && Lowest(rig.Parts.TailScrape.GetComponent<BoxCollider>()!) <= 0f) scrapeAt = pitch;
            if (Lowest(rig.Parts.TailCrash.GetComponent<BoxCollider>()!) <= 0f) crashAt = pitch;
        }

        // The scrape comes on steep wheelies; the crash only past the steepest the handlebar tilt follows (60°).
        Assert.InRange(scrapeAt, 40f, 55f);
        // The crash must come at least 8° after the scrape and also past 60°: a scrape at 45°
        // allows it from 61°, one at 55° from 63°.
        Assert.InRange(crashAt, MathF.Max(scrapeAt + 8f, 61f), 75f);
    }

    /// <summary>
    /// The lowest point of a turned box is one of its corners, so checking all eight in world space
    /// is enough.
    /// </summary>
    private static float Lowest(BoxCollider box)
    {
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            // The three lowest bits of i choose the side on x, y and z. For example, i = 5 is
            // binary 101 and gives (0.5, -0.5, 0.5).
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            lowest = MathF.Min(lowest, box.Transform.TransformPoint(box.Center + corner * box.Size).Y);
        }

        return lowest;
    }

    private static Collider Ground(Engine engine) => SceneQuery.Find(engine, "Ground")!.GetComponent<BoxCollider>()!;
}
