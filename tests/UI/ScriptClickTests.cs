/*
 * Checks the script command that clicks a control by name. Each test builds its buttons first and
 * then ticks the engine past the scripted time, so the command resolves the name against the
 * finished UI. Success is seen in click listeners and the log, failure in the log and in the
 * engine's quit and failure counters.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.UI;

public class ScriptClickTests
{
    /// <summary>
    /// Two panels each with a Next, a Back on a shown and on a hidden screen, a hidden button, one covered by a higher
    /// canvas and one switched off.
    /// </summary>
    [Theory]
    [InlineData("A/Next", "Canvas/A/Next", null)]
    [InlineData("Canvas/B/Next", "Canvas/B/Next", null)]
    [InlineData("Back", "Canvas/Back", null)]
    [InlineData("Next", null, "names 2 controls on screen")]
    [InlineData("Gone", null, "Canvas/Gone is hidden or not interactable")]
    [InlineData("Off", null, "Canvas/Off is hidden or not interactable")]
    [InlineData("Under", null, "Canvas/Under is covered")]
    [InlineData("Nope", null, "no control in the loaded scenes")]
    [InlineData("xt", null, "no control in the loaded scenes")]
    public void Click_FindsTheShownControlByNameOrPathEnd_OrStopsTheRunNamingTheLine(string name, string? clicked, string? error)
    {
        using var ui = new UiFixture(script: "# menu\n0.05 click " + name);
        var log = new List<string>();
        ui.Log.Written += (level, text) => log.Add($"{level}: {text}");
        var clicks = new List<string>();
        // Records the full path and not the name, as several buttons share one: "A/Next" must
        // click the one under A.
        Button Add(string n, float x, Transform? parent = null)
        {
            Button b = ui.Button(n, x, 10, 40, 40, parent);
            b.onClick.AddListener(() => clicks.Add(b.SceneObject.Path));
            return b;
        }

        Add("Next", 0, ui.Element("A", 0, 0, 100, 100).Transform);
        Add("Next", 0, ui.Element("B", 200, 0, 100, 100).Transform);
        Add("Back", 400);
        Canvas hidden = ui.NewCanvas("Hidden", 3);
        // Shares the name "Back", but its canvas is switched off, so the name still leads to a
        // single shown control.
        Add("Back", 400, hidden.Transform);
        hidden.Enabled = false;
        Add("Gone", 500).SceneObject.SetActive(false);
        Add("Off", 600).Interactable = false;
        Add("Under", 700);
        // Spans x 690..790 on a higher canvas and so hides Under at 700..740 completely.
        ui.Box("Cover", 690, 0, 100, 100, ui.NewCanvas("Dialog", 5).Transform);
        ui.Ready();

        // Runs to 0.12, past the click at 0.05.
        for (int i = 0; i < 6; i++) ui.Engine.Tick(0.02f);

        Assert.Equal(clicked == null ? [] : [clicked], clicks);
        Assert.Equal(error != null, ui.Engine.QuitRequested);
        Assert.Equal(error != null ? 1 : 0, ui.Engine.EscapedFailures);
        // "Next" fails because two shown controls match. "xt" fails although "Next" ends with it,
        // as names match whole path parts.
        if (error != null) Assert.Contains(log, m => m.StartsWith("Error: Input script script:2: cannot click '" + name + "'", StringComparison.Ordinal) && m.Contains(error, StringComparison.Ordinal));
        else Assert.Contains(log, m => m.Contains("script:2: click " + clicked, StringComparison.Ordinal));
    }

    [Fact]
    public void Click_IsAPressAndReleaseOfItsOwn_AndEveryButtonClickIsAnnouncedOnce()
    {
        // Both clicks fall at the same time, so each must complete its own press and release
        // before the other begins.
        using var ui = new UiFixture(script: "0.05 click Play Now\n0.05 click Play Now");
        Button b = ui.Button("Play Now", 100, 100, 100, 100);
        int presses = 0, releases = 0, clicks = 0, announced = 0;
        b.onPress.AddListener(() => presses++);
        b.onRelease.AddListener(() => releases++);
        b.onClick.AddListener(() => clicks++);
        // Any other button would add 100 and spoil the total.
        ui.Events.ButtonClicked += clicked => announced += clicked == b ? 1 : 100;
        ui.Ready();

        for (int i = 0; i < 5; i++) ui.Engine.Tick(0.02f);
        // A direct Click raises the click and its announcement but no press or release, hence 2
        // presses against 3 clicks.
        b.Click();

        Assert.Equal((2, 2, 3, 3), (presses, releases, clicks, announced));
        Assert.False(b.IsPressed);
        // The script's pointer must let go afterwards, or the button would keep it captured.
        Assert.False(ui.Events.IsPointerCaptured(EventSystem.ScriptPointerId));
    }
}
