/*
 * Checks on-screen buttons that can be held by a finger, a key or an axis. The rig moves time on
 * by frames, and a key change shows on the button only after a frame has run. A touch takes over
 * from the key until it is lifted, and a button that is hidden must let go.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.FISICA.Fisica;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps tests that touch shared
/// static state apart.
/// </summary>
[Collection(StaticStateCollection.Name)]
public class MobileButtonHandlerTests
{
    private static readonly Vector2 On = new(150f, 150f);

    [Fact]
    public void Touch_OverridesTheKeyUntilReleased_ThenTheKeyMirrorsAgain()
    {
        using var rig = new TouchRig();
        MobileButtonHandler b = rig.HoldButton("Gas", 100f, 100f, 1, Key.Space);
        rig.Frame();

        rig.Keys.Hold(Key.Space);
        rig.Frame();
        Assert.True(b.isPressed);
        Assert.Equal(1, b.buttonPressed);
        Assert.Equal(TouchRig.DownColor, b.Sprite!.Color);

        // The finger lands before the key is released, so three frames with the key up show that
        // the touch alone now holds the button.
        rig.Down(0, On);
        rig.Keys.Release(Key.Space);
        rig.Frame(3);
        Assert.True(b.isPressed && b.stop);
        Assert.Equal(1, b.buttonPressed);

        rig.Up(0, On);
        Assert.False(b.isPressed);
        Assert.Equal(0, b.buttonPressed);
        Assert.Equal(TouchRig.UpColor, b.Sprite.Color);

        rig.Keys.Hold(Key.Space);
        rig.Frame();
        Assert.True(b.isPressed);
        rig.Keys.Release(Key.Space);
        rig.Frame();
        Assert.False(b.isPressed);
        Assert.Equal(TouchRig.UpColor, b.Sprite.Color);
    }

    /// <summary>
    /// W and the up arrow drive the axis positive and press only the button of value 1; S drives it
    /// negative and presses only the button of value -1. With no key the axis rests at zero and
    /// neither is pressed.
    /// </summary>
    [Theory]
    [InlineData(Key.W, true, false)]
    [InlineData(Key.UpArrow, true, false)]
    [InlineData(Key.S, false, true)]
    [InlineData(Key.None, false, false)]
    public void AxisMirror_HoldsTheButtonOnTheSideOfItsDirection(Key held, bool forward, bool backward)
    {
        using var rig = new TouchRig();
        MobileButtonHandler gas = rig.HoldButton("Gas", 100f, 100f, 1, Key.None, "Vertical");
        MobileButtonHandler brake = rig.HoldButton("Brake", 300f, 100f, -1, Key.None, "Vertical");
        rig.Frame();
        if (held != Key.None) rig.Keys.Hold(held);
        rig.Frame();

        Assert.Equal(forward, gas.isPressed);
        Assert.Equal(backward, brake.isPressed);
        Assert.Equal(backward ? -1 : 0, brake.buttonPressed);
    }

    [Fact]
    public void Hiding_ReleasesAButtonItsKeyHeld()
    {
        using var rig = new TouchRig();
        MobileButtonHandler b = rig.HoldButton("Wheelie", 100f, 100f, 1, Key.LeftShift);
        rig.Frame();
        rig.Keys.Hold(Key.LeftShift);
        rig.Frame();
        Assert.True(b.isPressed);

        // The key stays held throughout, so the release can come only from hiding the button.
        b.SceneObject.SetActive(false);
        rig.Frame();
        Assert.False(b.isPressed);
        Assert.Equal(0, b.buttonPressed);
        Assert.Equal(TouchRig.UpColor, b.Sprite!.Color);
    }
}
