/*
 * Checks how the stack of open screens controls riding input, game time, the HUD and the Escape
 * key. Each test creates an engine, takes its stack with OverlayStack.Of, pushes Overlay objects
 * and reads the effects from the engine. Key tests share a HeldKeys object with the engine, and a
 * key change is seen only after the next Tick. Engine.Input is the view that an open screen gates,
 * while Engine.Input.Ui keeps seeing the keys.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.UI;

public class OverlayStackTests
{
    /// <summary>
    /// Uses one frame with the key down and one with it up. Without the second, the following Press
    /// would look like the same key still held and not a new press.
    /// </summary>
    private static void Press(Engine engine, HeldKeys keys, Key key)
    {
        keys.Hold(key);
        engine.Tick(0.02f);
        keys.Release(key);
        engine.Tick(0.02f);
    }

    [Fact]
    public void OpenScreen_GatesTheRidingKeysAndAxes_ButNotTheMenus()
    {
        var keys = new HeldKeys();
        using Engine engine = TestEngine.Create(input: keys);
        OverlayStack stack = OverlayStack.Of(engine);
        keys.Hold(Key.W);
        keys.Hold(Key.LeftShift);
        engine.Tick(0.02f);
        // Shows that the key gets through before any screen opens, so the false results below come
        // from the gate.
        Assert.True(engine.Input.GetKey(Key.W));

        stack.Push(new Overlay("Settings"));
        engine.Tick(0.02f);
        Assert.False(engine.Input.GetKey(Key.W));
        Assert.False(engine.Input.GetKey(Key.LeftShift));
        Assert.Equal(0f, engine.Input.GetAxis("Vertical"));
        // The menus read this ungated view, in which W is still held and drives the axis fully.
        Assert.True(engine.Input.Ui.GetKey(Key.W));
        Assert.Equal(1f, engine.Input.Ui.GetAxisRaw("Vertical"));

        stack.CloseTop();
        // The keys were never released, so they read as held again once a frame has passed after
        // closing.
        engine.Tick(0.02f);
        Assert.True(engine.Input.GetKey(Key.W) && engine.Input.GetKey(Key.LeftShift));
        Assert.Equal(1f, engine.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void TheKeyThatClosesTheLastScreen_DoesNotAlsoActInTheRide()
    {
        var keys = new HeldKeys();
        using Engine engine = TestEngine.Create(input: keys);
        OverlayStack stack = OverlayStack.Of(engine);
        var question = new Overlay("a question");
        stack.Push(question);
        engine.Tick(0.02f);
        keys.Hold(Key.Return);
        engine.Tick(0.02f);
        stack.Close(question); // as a dialog does on Return, mid-frame
        // The stack is already empty, but the gate must last until the end of this frame;
        // otherwise the Return that answered the question would also count in the ride.
        Assert.False(engine.Input.GetKeyDown(Key.Return));
        engine.Tick(0.02f);
        // The gate lifts on the next frame, where Return is simply held and no longer newly
        // pressed.
        Assert.True(engine.Input.GetKey(Key.Return));
    }

    [Fact]
    public void Escape_ClosesTheTopScreenFirst_ThenAsksForThePauseMenu()
    {
        var keys = new HeldKeys();
        using Engine engine = TestEngine.Create(input: keys);
        OverlayStack stack = OverlayStack.Of(engine);
        var log = new List<string>();
        int asked = 0;
        // Called only for an Escape that finds no screen open.
        stack.EscapeWhenEmpty = () => asked++;
        var pause = new Overlay("Pause") { Closed = () => log.Add("pause") };
        var settings = new Overlay("Settings") { Closed = () => log.Add("settings") };
        stack.Push(pause);
        stack.Push(settings);

        Press(engine, keys, Key.Escape);
        Assert.Equal(["settings"], log);
        Assert.Same(pause, stack.Top);
        Press(engine, keys, Key.Escape);
        Assert.Equal(["settings", "pause"], log);
        // The Escape that closed the last screen must not also ask for the pause menu; that takes
        // the third press.
        Assert.Equal(0, asked);
        Press(engine, keys, Key.Escape);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void PausingScreens_StopGameTime_AndHideTheHud_UntilTheLastOneCloses()
    {
        using Engine engine = TestEngine.Create();
        OverlayStack stack = OverlayStack.Of(engine);
        SceneObject hud = engine.Create("Hud");
        stack.HudRoot = hud;
        var shop = new Overlay("Shop") { HidesHud = true };
        var notice = new Overlay("Notice") { PausesGame = false, GatesRiding = false };

        // Open, but with both flags off, so time and input stay as they were. The effects are read
        // without a tick because they apply at once.
        stack.Push(notice);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.False(engine.Input.GameplayGated);
        stack.Push(shop);
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.False(hud.ActiveSelf);
        // Notice is still open at this point, so time and the HUD must come back with the last
        // screen that affects them, not with an empty stack.
        stack.Close(shop);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.True(hud.ActiveSelf);

        engine.Time.TimeScale = 0.5f; // someone else's slow motion is left alone
        stack.Push(notice);
        stack.Close(notice);
        Assert.Equal(0.5f, engine.Time.TimeScale);
    }

    [Fact]
    public void SceneLoad_ClosesEveryScreen_AndGivesTheRideItsInputBack()
    {
        using Engine engine = TestEngine.Create();
        engine.Scenes.Register(new SceneDefinition("Next", 1, _ => { }));
        OverlayStack stack = OverlayStack.Of(engine);
        stack.Push(new Overlay("Pause"));
        // Nothing closes the pause screen by hand, so the load itself has to empty the stack.
        // Otherwise the new scene would start frozen and without input.
        engine.Scenes.LoadNow(1);
        Assert.Empty(stack.Open);
        Assert.False(engine.Input.GameplayGated);
        Assert.Equal(1f, engine.Time.TimeScale);
    }
}
