using System.Numerics;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.FISICA.Scripts;

public class TailVolumeTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TailTouch_ThrowsTheRiderOffOnlyOnAWheelie_EvenAtWalkingPace(bool wheelie, bool thrown)
    {
        using var rig = new RiderRig();
        rig.Bike.Launch(1f);
        rig.Bike.Controller.isOnWheelie = wheelie;
        rig.Parts.TailCrash.OnTriggerEnter(Ground(rig.Engine));
        Assert.Equal(thrown, rig.Parts.Status.dislodged);
    }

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
        Transform root = rig.Bike.Root.Transform;
        Vector3 contact = root.Position - new Vector3(0f, TestBike.WheelRadius, 0f);
        float scrapeAt = float.NaN, crashAt = float.NaN;
        for (float pitch = 0f; pitch <= 80f && float.IsNaN(crashAt); pitch += 1f)
        {
            // A wheelie pivots on the rear tyre's contact patch.
            Quaternion q = Rotation.Euler(-pitch, 0f, 0f);
            root.SetPositionAndRotation(contact + Vector3.Transform(new Vector3(0f, TestBike.WheelRadius, 0f), q), q);
            if (float.IsNaN(scrapeAt) && Lowest(rig.Parts.TailScrape.GetComponent<BoxCollider>()!) <= 0f) scrapeAt = pitch;
            if (Lowest(rig.Parts.TailCrash.GetComponent<BoxCollider>()!) <= 0f) crashAt = pitch;
        }

        Assert.InRange(scrapeAt, 35f, 55f);
        Assert.InRange(crashAt, scrapeAt + 4f, 65f);
    }

    private static float Lowest(BoxCollider box)
    {
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            lowest = MathF.Min(lowest, box.Transform.TransformPoint(box.Center + corner * box.Size).Y);
        }

        return lowest;
    }

    private static Collider Ground(Engine engine) => SceneQuery.Find(engine, "Ground")!.GetComponent<BoxCollider>()!;
}
