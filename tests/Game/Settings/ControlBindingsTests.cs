/*
 * Tests how bindings turn the key a player presses into the key the game asks for, and how the
 * controls screen changes them. Bind gives a ControlAction a new key, BoundKey reads it back, and
 * engine.Input answers under the action's default key. Start gives each test an engine with its
 * own keyboard, and the tests tick the engine after each change to the held keys. The last test
 * goes through the screen's prompts to reach the same bindings.
 */
using WheelieCity.Game.Settings;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.Game.Settings;

public class ControlBindingsTests
{
    /// <summary>
    /// Single throws on a misspelt or doubled id, so a wrong name fails here and not in a later
    /// assert.
    /// </summary>
    private static ControlAction Action(string id) => ControlBindings.Actions.Single(a => a.Id == id);

    private static Engine Start(HeldKeys keys, List<string>? log = null)
    {
        Engine engine = TestEngine.Create(log, keys);
        engine.Tick(0.02f);
        return engine;
    }

    [Fact]
    public void ReboundThrottle_RidesOnTheNewKey_AndTheOldKeyGoesQuiet()
    {
        var keys = new HeldKeys();
        using Engine engine = Start(keys);
        Assert.True(ControlBindings.Bind(engine, Action("Throttle"), Key.I));
        keys.Hold(Key.I);
        engine.Tick(0.02f);
        // The game still asks for W, the default key of Throttle, and gets its answer from I. Code
        // that reads the controls needs no knowledge of the binding.
        Assert.True(engine.Input.GetKey(Key.W));
        Assert.Equal(1f, engine.Input.GetAxisRaw("Vertical"));
        keys.Release(Key.I);
        keys.Hold(Key.W);
        engine.Tick(0.02f);
        Assert.False(engine.Input.GetKey(Key.W));
        Assert.Equal(0f, engine.Input.GetAxisRaw("Vertical"));
        Assert.True(engine.Input.Ui.GetKey(Key.W)); // menus still see the real key
        keys.Hold(Key.UpArrow);
        engine.Tick(0.02f);
        Assert.Equal(1f, engine.Input.GetAxisRaw("Vertical")); // the arrow stays a second throttle
    }

    /// <summary>
    /// Each case moves one control onto another's default key, and the other must get the key that
    /// was given up: Throttle takes C from View, and View gets W.
    /// </summary>
    [Theory]
    [InlineData("Throttle", Key.C, "View", Key.W)]
    [InlineData("Wheelie", Key.Space, "Limiter", Key.LeftShift)]
    [InlineData("Trick1", Key.Alpha2, "Trick2", Key.Alpha1)]
    public void KeyAlreadyBound_Swaps_SoNoTwoControlsShareOne(string moved, Key key, string other, Key otherGets)
    {
        using Engine engine = Start(new HeldKeys());
        // Asked before Bind, because the swap changes who holds the key.
        Assert.Equal(Action(other), ControlBindings.UsedBy(engine, key, Action(moved)));
        ControlBindings.Bind(engine, Action(moved), key);
        Assert.Equal(key, ControlBindings.BoundKey(engine, Action(moved)));
        Assert.Equal(otherGets, ControlBindings.BoundKey(engine, Action(other)));
        // As many different keys as there are actions means that no two actions share one.
        Assert.Equal(ControlBindings.Actions.Count, ControlBindings.Actions.Select(a => ControlBindings.BoundKey(engine, a)).Distinct().Count());
        ControlBindings.ResetAll(engine);
        Assert.All(ControlBindings.Actions, a => Assert.Equal(a.Default, ControlBindings.BoundKey(engine, a)));
    }

    /// <summary>
    /// A refused key makes Bind return false and leaves the old binding in force, here S for Brake.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F1)]
    [InlineData(Key.None)]
    public void ScreenKeys_CannotBeBound(Key key)
    {
        using Engine engine = Start(new HeldKeys());
        Assert.False(ControlBindings.Bind(engine, Action("Brake"), key));
        Assert.Equal(Key.S, ControlBindings.BoundKey(engine, Action("Brake")));
    }

    /// <summary>
    /// Three kinds of unusable text: a word that is no key, a bare number, and a real key that
    /// controls may not take.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("99999")]
    [InlineData("Escape")]
    public void BadStoredKey_RidesTheDefault_WithAWarning(string stored)
    {
        var log = new List<string>();
        using Engine engine = Start(new HeldKeys(), log);
        // Written straight to the preferences, since Bind would turn Escape away.
        engine.Prefs.SetString(ControlBindings.KeyPrefix + "Reset", stored);
        Assert.Equal(Key.R, ControlBindings.BoundKey(engine, Action("Reset")));
        Assert.Single(log, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains(stored, StringComparison.Ordinal));
    }

    [Fact]
    public void ThrottleLeanBrakeAndWheelie_HeldTogether_AllRegister()
    {
        var keys = new HeldKeys();
        using Engine engine = Start(keys);
        ControlBindings.Bind(engine, Action("Wheelie"), Key.J);
        foreach (Key k in new[] { Key.W, Key.A, Key.S, Key.J }) keys.Hold(k);
        engine.Tick(0.02f);
        // Wheelie was moved to J, so it answers under its default, LeftShift, while the other
        // three answer under the keys actually held.
        Assert.True(engine.Input.GetKey(Key.W) && engine.Input.GetKey(Key.A) && engine.Input.GetKey(Key.S) && engine.Input.GetKey(Key.LeftShift));
        Assert.Equal(-1f, engine.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void ControlsScreen_EscCancelsAPrompt_WithoutClosingTheScreen()
    {
        var keys = new HeldKeys();
        using Engine engine = Start(keys);
        SettingsMenu settings = SettingsScreen.Build(engine);
        SettingsMenu controls = settings.Controls!;
        engine.FlushCreation();
        engine.Tick(0.02f);
        controls.Open();
        controls.Activate(0);
        // The index of the row that waits for a key, or -1 when none does.
        Assert.Equal(0, controls.Capturing);
        keys.Hold(Key.Escape);
        engine.Tick(0.02f);
        keys.Release(Key.Escape);
        engine.Tick(0.02f);
        // The prompt has used up the Escape press: it is gone, but the screen is still the top
        // overlay.
        Assert.Equal(-1, controls.Capturing);
        Assert.Same(controls.Overlay, OverlayStack.Of(engine).Top);

        controls.Activate(0);
        keys.Hold(Key.I);
        engine.Tick(0.02f);
        keys.Release(Key.I);
        engine.Tick(0.02f);
        Assert.Equal(Key.I, ControlBindings.BoundKey(engine, Action("Throttle")));

        // A key another control rides asks first; yes swaps them.
        controls.Activate(0);
        keys.Hold(Key.G);
        engine.Tick(0.02f);
        keys.Release(Key.G);
        engine.Tick(0.02f);
        Assert.Same(controls.Confirm!.Overlay, OverlayStack.Of(engine).Top);
        Assert.Equal(Key.I, ControlBindings.BoundKey(engine, Action("Throttle")));
        controls.Confirm.Yes();
        Assert.Equal(Key.G, ControlBindings.BoundKey(engine, Action("Throttle")));
        Assert.Equal(Key.I, ControlBindings.BoundKey(engine, Action("StandUp")));
    }
}
