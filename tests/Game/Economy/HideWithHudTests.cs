using WheelieCity.Game.Economy;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.Game.Economy;

public sealed class HideWithHudTests
{
    [Theory]
    [InlineData(true, true, false, true)]   // a screen hiding the HUD hides it, and closing it shows it again
    [InlineData(false, true, true, true)]   // a screen that leaves the HUD alone leaves it alone
    [InlineData(true, false, false, false)] // a canvas the game had switched off stays off after
    public void FollowsTheScreensThatHideTheHud(bool hidesHud, bool shownBefore, bool shownWhileOpen, bool shownAfter)
    {
        using Engine engine = TestEngine.Create();
        Canvas money = UiFactory.CreateCanvas(engine, "Money");
        money.Enabled = shownBefore;
        money.SceneObject.AddComponent<HideWithHud>().Target = money;
        var screen = new Overlay("photo") { HidesHud = hidesHud, PausesGame = false };
        engine.Tick(0.02f);
        OverlayStack.Of(engine).Push(screen);
        engine.Tick(0.02f);
        Assert.Equal(shownWhileOpen, money.Enabled);
        OverlayStack.Of(engine).Close(screen);
        engine.Tick(0.02f);
        Assert.Equal(shownAfter, money.Enabled);
    }
}
