/*
 * Clicks the camera buttons of the riding HUD in a full riding scene and reads the result from the
 * cameras themselves. The buttons are looked up by name under RidingButtons, and the scene runs
 * for a short time after each click before the state is checked.
 */
using WheelieCity.Game.Rider;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game.Riding;

/// <summary>
/// xUnit runs the classes of one collection one after another, never in parallel with each other.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CameraModeButtonsTests
{
    [Fact]
    public void TheClassicAndPhotoButtons_SitWithTheCameraButtons_AndDoWhatF5AndF8Do()
    {
        using var scene = new RidingSceneFixture();
        Transform buttons = SceneQuery.FindObjectOfType<RidingSession>(scene.Engine)!.HudRoot!.Transform.FindDeep("RidingButtons")!;
        Button Of(string name) => buttons.FindDeep(name)!.SceneObject.GetComponent<Button>()!;
        ClassicCamera classic = SceneQuery.FindObjectOfType<ClassicCamera>(scene.Engine)!;
        CAMGRAVARPC photo = SceneQuery.FindObjectOfType<CAMGRAVARPC>(scene.Engine)!;
        Assert.Same(buttons, Of("ViewSwitch").Transform.Parent);
        Assert.Same(buttons, Of("ClassicCamera").Transform.Parent);

        Of("ClassicCamera").Click();
        scene.Seconds(0.1f);
        Assert.True(classic.Showing);
        Assert.Same(classic.eye, RenderWorld.Of(scene.Engine).MainCamera);
        Of("ClassicCamera").Click();
        scene.Seconds(0.1f);
        Assert.False(classic.Showing);

        scene.Seconds(2f); // the bike settles after the start
        // Photo mode goes last because it takes the whole button group off the screen, the
        // ClassicCamera button used above included.
        Of("PhotoMode").Click();
        scene.Seconds(0.1f);
        Assert.True(photo.cameraActive);
        Assert.False(buttons.SceneObject.ActiveInHierarchy); // the riding buttons stay out of the photo
        Assert.True(photo.photoUi!.ActiveSelf);
    }
}
