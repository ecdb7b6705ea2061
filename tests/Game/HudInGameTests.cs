/*
 * Runs the menu, street and test track scenes without a window and checks what their interface
 * shows. The constructor builds a fresh engine and collects log messages for each case; the test
 * then configures a scene, ticks a few frames so it can build itself, and inspects the components
 * found in it. Web links are caught by a static override, which Dispose clears together with the
 * static game data.
 */
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game;
using WheelieCity.Game.Menu;
using WheelieCity.Game.Riding;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.Game;

/// <summary>The HUD's and the menu's feedback in the game's own scenes, headless.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class HudInGameTests : IDisposable
{
    private readonly List<string> messages = [];
    private readonly Engine e;

    public HudInGameTests()
    {
        var log = new Logger { WriteToStderr = false };
        log.Written += (level, text) => messages.Add($"{level}: {text}");
        // The store gets a null path, so no preferences file is named and each case begins without
        // saved choices.
        e = new Engine(log, new PreferenceStore(null, log));
    }

    public void Dispose()
    {
        // The override is static and would otherwise still point at a finished test's list.
        WebOpener.Override = null;
        e.Dispose();
        DataGame.ResetStatics();
    }

    [Fact]
    public void Riding_TheBicycleRidesWithItsOwnDashboard_TheMeterReadsTheRidesFigures_AndResetHasItsOwnIcon()
    {
        App.GameSetup.Configure(e, new App.RunOptions { Scene = GameScenes.Riding, Bike = 1 });
        Frames(5);

        RidingSession session = SceneQuery.FindObjectOfType<RidingSession>(e)!;
        HudView hud = session.Hud!;
        Assert.True(hud.Pedalled);
        Assert.False(hud.Corte.SceneObject.ActiveSelf);
        // Two checks in one: the scene holds a single RidingStats, and the meter reads that same
        // instance instead of a copy with its own figures.
        Assert.Same(hud.Meter.Stats, Assert.Single(SceneQuery.FindObjectsOfType<RidingStats>(e)));
        Assert.NotNull(hud.Tricks.Rider);

        KeysHelpPanel keys = SceneQuery.FindObjectOfType<KeysHelpPanel>(e)!;
        Assert.Same(keys.Container, session.KeysHelp);
        Assert.True(keys.Shown);

        // The picture sits on a child named Icon, not on the button itself; a missing button or
        // child ends the test with an exception.
        ImageShape Icon(string path) => SceneQuery.Find(e, path)!.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Shape;
        Assert.Equal(ImageShape.Reset, Icon("CANVASJOGADOR/RidingButtons/Reset"));
        Assert.Equal(ImageShape.Home, Icon("CANVASJOGADOR/RidingButtons/Menu"));
        Assert.DoesNotContain(messages, m => m.StartsWith("Error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameScenes.Riding)]
    [InlineData(GameScenes.TestTrackScene)]
    public void ScreensThatHideTheHud_HideEveryRidingCanvasInOneCall_AndLeaveThemAsTheyWere(int scene)
    {
        App.GameSetup.Configure(e, new App.RunOptions { Scene = scene });
        Frames(3);
        OverlayStack stack = OverlayStack.Of(e);
        SceneObject root = stack.HudRoot!;
        Assert.Equal(RidingUi.HudRootName, root.Name);
        // The street expects two canvases more than the test track: the orbit pad and the riding
        // buttons.
        string[] hud = scene == GameScenes.Riding
            ? ["Dashboard", "WheelieMeter", "OnScreenControls", "OrbitPad", "RidingButtons"]
            : ["Dashboard", "WheelieMeter", "OnScreenControls"];
        List<Canvas> canvases = SceneQuery.FindObjectsOfType<Canvas>(e, includeInactive: true);
        // Single also fails when two canvases share one of these names, so each name must be
        // unique among all canvases, inactive ones included.
        foreach (string name in hud) Assert.Same(root.Transform, canvases.Single(c => c.SceneObject.Name == name).Transform.Parent);
        // Keyed by the canvas itself: several screens share an object name (each scene's yes/no questions, say).
        Dictionary<Canvas, bool> shown = canvases.ToDictionary(c => c, c => c.IsActiveAndEnabled);
        // At least one HUD canvas must be visible beforehand, or the check that all are hidden
        // would pass without proving anything.
        Assert.Contains(shown, kv => kv.Key.SceneObject.Path.StartsWith(RidingUi.HudRootName + "/", StringComparison.Ordinal) && kv.Value);

        var shop = new Overlay("a shop") { HidesHud = true };
        stack.Push(shop);
        Frames(1);
        Assert.DoesNotContain(SceneQuery.FindObjectsOfType<Canvas>(e, includeInactive: true), c => c.IsActiveAndEnabled && c.SceneObject.Path.StartsWith(RidingUi.HudRootName, StringComparison.Ordinal));

        stack.Close(shop);
        Frames(1);
        // Compares every canvas with its earlier state, so one that was off before the overlay
        // opened must still be off, and none may have been added or lost.
        Assert.Equal(shown, SceneQuery.FindObjectsOfType<Canvas>(e, includeInactive: true).ToDictionary(c => c, c => c.IsActiveAndEnabled));

        // The settings over a ride are such a screen.
        if (SceneQuery.FindObjectOfType<WheelieCity.Game.Settings.SettingsMenu>(e) is not { } settings) return;
        settings.Open();
        // No frame runs between opening and checking: the HUD root has to switch off within the
        // call itself, and back on within Back.
        Assert.False(root.ActiveSelf);
        settings.Back();
        Assert.True(root.ActiveSelf);
    }

    [Fact]
    public void Menu_FollowingAnUnlockLinkSaysThePageWasOpened_ThenTheNoticeFades()
    {
        var opened = new List<string>();
        // Takes the address into a list, so the click can be checked without starting a browser.
        WebOpener.Override = opened.Add;
        App.GameSetup.Configure(e, new App.RunOptions { Scene = GameScenes.Menu });
        Frames(3);
        // Brings the carousel to a locked bike first, since the unlock button clicked below goes
        // with one.
        SceneQuery.FindObjectOfType<SelectMoto>(e)!.MoveIndex(MenuScene.LockedBikes[0]);
        MenuNotice notice = SceneQuery.FindObjectOfType<MenuNotice>(e, includeInactive: true)!;
        Assert.Equal("", notice.Message);

        SceneQuery.Find(e, "Menu UI/UnlockPanel0/Unlock")!.GetComponent<Button>()!.Click();
        Frames(1);
        Assert.Single(opened);
        Assert.StartsWith("Opened the page in your browser", notice.Message, StringComparison.Ordinal);
        Assert.Equal(MenuNotice.GoodColor, notice.Backing!.Color);

        // Turns the notice's lifetime into frames at 60 a second. The cast drops any fraction, so
        // two frames are added: a lifetime of 2.51 s would give 150 + 2 = 152.
        Frames((int)((MenuNotice.Stay + MenuNotice.Fade) * 60f) + 2);
        Assert.Equal("", notice.Message);
    }

    [Theory]
    [InlineData("https://example.com/follow", true)]
    [InlineData("file:///etc/passwd", false)]
    public void Menu_ALinkThatDidNotOpenSaysSo_GivingTheAddressOnlyWhenItIsAWebPage(string link, bool addressShown)
    {
        App.GameSetup.Configure(e, new App.RunOptions { Scene = GameScenes.Menu });
        Frames(1);
        MenuNotice notice = SceneQuery.FindObjectOfType<MenuNotice>(e, includeInactive: true)!;
        // Reports the failure straight to the notice, so neither address is handed to a browser.
        notice.LinkOpened(false, link);
        Assert.DoesNotContain("Opened", notice.Message, StringComparison.Ordinal);
        // One comparison serves both cases: the https address must appear in the text, and the
        // file address must be absent from it.
        Assert.Equal(addressShown, notice.Message.Contains(link, StringComparison.Ordinal));
        Assert.Equal(MenuNotice.BadColor, notice.Backing!.Color);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) e.Tick(1f / 60f);
    }
}
