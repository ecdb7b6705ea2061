using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Game.Track;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Riding;

// Builds the riding scene, whose on-screen controls register by name for the whole process.
[Collection(StaticStateCollection.Name)]
public sealed class TopSpeedTests
{
    // In the city a held throttle rides on the controller's own low drag, whatever the tuning's drag: a bike that
    // took its top speed from a high tuning drag (the one-ratio bikes did) went twice as fast there as on the track.
    [Theory]
    [InlineData("street")]
    [InlineData("scooter")]
    [InlineData("bmx")]
    [InlineData("moped")]
    [InlineData("ebike")]
    public void FullThrottle_ReachesTheSameSpeedInTheCityAsOnTheTestTrack(string id)
    {
        IReadOnlyList<BikeTuning> roster = BikeCatalog.BuiltInBikes();
        int index = roster.ToList().FindIndex(b => b.id == id);
        const float seconds = 12f;

        using var city = new RidingRun(ScriptedInput.Parse("0.1 key W down"), bike: index);
        city.RunUntil(seconds + 0.1);

        using var track = new TrackRide(bike: roster[index].Clone());
        track.Hold(Key.W);
        track.Run(seconds);

        Assert.InRange(city.Moto.speed, track.Moto.speed * 0.94f, track.Moto.speed * 1.06f);
    }
}
