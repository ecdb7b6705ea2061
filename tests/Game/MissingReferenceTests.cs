/*
 * Adds a component with none of its references set to an otherwise bare object, ticks the engine,
 * and checks that the failure recurs every frame but is logged just once.
 */
using WheelieCity.Game.Menu;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Game.Riding.Sound;
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Game;

public class MissingReferenceTests
{
    // A per-frame component left unwired by its scene says so once, not once a frame, and names what to set.
    [Theory]
    [InlineData(nameof(HudSwitch), "HudSwitch on 'Broken' is missing a HUD to switch.")]
    [InlineData(nameof(WheelieMeter), "WheelieMeter on 'Broken' is missing a bike (Moto).")]
    [InlineData(nameof(MenuLabels), "MenuLabels on 'Broken' is missing a carousel.")]
    [InlineData(nameof(DriveLayerGate), "DriveLayerGate on 'Broken' is missing engine sounds to follow.")]
    public void UnwiredComponent_IsReportedOnce(string component, string message)
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        SceneObject broken = engine.Create("Broken");
        // The last arm takes any other name, so a new case without an arm of its own would
        // silently test DriveLayerGate.
        _ = component switch
        {
            nameof(HudSwitch) => (Component)broken.AddComponent<HudSwitch>(),
            nameof(WheelieMeter) => broken.AddComponent<WheelieMeter>(),
            nameof(MenuLabels) => broken.AddComponent<MenuLabels>(),
            _ => broken.AddComponent<DriveLayerGate>(),
        };

        for (int i = 0; i < 30; i++) engine.Tick(0.02f);

        // Each of the 30 ticks must raise and catch one exception. The count shows the component
        // kept being called, while the single message shows the repeats were not logged.
        Assert.Equal(30, engine.CaughtExceptions);
        Assert.Equal($"Error: {message} Its frame work is skipped until it is set.", Assert.Single(messages));
    }
}
