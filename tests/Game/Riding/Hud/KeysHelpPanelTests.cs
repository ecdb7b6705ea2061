/*
 * Tests the panel of key hints: when it shows by itself, how the player's choice overrides that,
 * and how it closes up when the limiter row is left out. Two stored preferences drive it, the
 * choice and the count of rides, and Build stands for the start of a ride, so building twice on
 * one engine plays two rides in a row.
 */
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.Game.Riding.Hud;

public class KeysHelpPanelTests
{
    [Theory]
    [InlineData(null, 0, true, 1)] // a new player sees the keys
    [InlineData(null, 2, true, 3)]
    [InlineData(null, 3, false, 3)] // after the first rides they hide by themselves
    [InlineData(1, 10, true, 10)] // the player's own choice wins over the count
    [InlineData(0, 0, false, 1)]
    public void Hints_AreShownOnTheFirstRides_UnlessThePlayerChose(int? choice, int rides, bool shown, int ridesAfter)
    {
        using Engine e = TestEngine.Create();
        // With null the preference stays unset, which is different from a stored 0, the choice to
        // hide.
        if (choice is { } c) e.Prefs.SetInt(KeysHelpPanel.ShownPref, c);
        e.Prefs.SetInt(KeysHelpPanel.RidesPref, rides);
        KeysHelpPanel help = Build(e);
        Assert.Equal(shown, help.Shown);
        Assert.Equal(shown, help.Panel!.ActiveSelf);
        Assert.Equal(!shown, help.Reminder!.ActiveSelf);
        // Each build adds one ride until the count is 3, even with the hints turned off: 0 becomes
        // 1, while 3 and 10 stay as they are.
        Assert.Equal(ridesAfter, e.Prefs.GetInt(KeysHelpPanel.RidesPref));
    }

    [Fact]
    public void F1_TogglesTheHints_AndTheNextRideRemembers()
    {
        var keys = new HeldKeys();
        using Engine e = TestEngine.Create(input: keys);
        KeysHelpPanel help = Build(e);
        Assert.True(help.Shown);

        keys.Hold(KeysHelpPanel.ToggleKey);
        e.Tick(0.02f);
        e.Tick(0.02f); // held, not pressed again
        keys.Release(KeysHelpPanel.ToggleKey);
        e.Tick(0.02f);
        Assert.False(help.Shown || help.Panel!.ActiveSelf);
        Assert.True(help.Reminder!.ActiveSelf);
        // The default of -1 tells a stored 0 from a preference that was never written.
        Assert.Equal(0, e.Prefs.GetInt(KeysHelpPanel.ShownPref, -1));

        // Still within the first rides, but hidden because the player said so.
        Assert.False(Build(e).Shown);
    }

    [Fact]
    public void ABikeWithoutALimiter_LeavesItsRowOut_AndTheRowsCloseUp()
    {
        using Engine e = TestEngine.Create();
        KeysHelpPanel help = Build(e);
        RectTransform panel = help.Panel!.GetComponent<RectTransform>()!;
        // Inactive texts are included because the limiter's row must still be found after it is
        // hidden.
        Text Row(string does) => help.Panel.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Value == does);
        float height = panel.SizeDelta.Y;
        // Positions are noted before the change: the tricks row has to move into the limiter's
        // exact place and later return to its own.
        float limiterAt = Row("rev limiter").RectTransform!.AnchoredPosition.Y, tricksAt = Row("tricks").RectTransform!.AnchoredPosition.Y;

        help.Limiter = false;
        Assert.False(Row("rev limiter").SceneObject.ActiveSelf);
        Assert.Equal(limiterAt, Row("tricks").RectTransform!.AnchoredPosition.Y);
        Assert.True(panel.SizeDelta.Y < height);

        help.Limiter = true;
        Assert.True(Row("rev limiter").SceneObject.ActiveSelf);
        Assert.Equal(tricksAt, Row("tricks").RectTransform!.AnchoredPosition.Y);
        Assert.Equal(height, panel.SizeDelta.Y);
    }

    private static KeysHelpPanel Build(Engine e)
    {
        KeysHelpPanel help = KeysHelpPanel.Build(UiFactory.CreateCanvas(e, "Ui"));
        e.Tick(0.02f);
        return help;
    }
}
