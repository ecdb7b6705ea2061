using WheelieCity.Game.Bikes;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;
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
}
