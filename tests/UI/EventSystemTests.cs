/*
 * Checks which graphic a pointer hits and how presses, drags, releases, clicks and hover reach
 * buttons. Some tests feed the event system directly through the fixture's Down, Drag and Up with
 * a pointer id; others write an input script and let Engine.Tick play it. Positions passed through
 * ui.Screen are canvas units with y up, while scripts use window pixels with y down, so canvas
 * (150, 150) is (150, 570) on the 1280 × 720 window. Listeners only count, and the tests compare
 * the counts after the gesture.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.UI;

public class EventSystemTests
{
    /// <summary>Overlapping widgets all covering (150, 150) of the canvas; each case changes one thing.</summary>
    [Theory]
    [InlineData("plain", "Top")]
    [InlineData("top not a target", "Middle")]
    [InlineData("top's group lets pointers through", "Bottom")]
    [InlineData("child over parent", "Child")]
    [InlineData("higher canvas", "Overlay")]
    [InlineData("higher canvas disabled", "Top")]
    [InlineData("top hidden", "Middle")]
    [InlineData("top graphic disabled", "Middle")]
    public void Raycast_HitsTheTopMostLiveTarget(string scenario, string expected)
    {
        // Later siblings lie on top of earlier ones, so the order of these three calls sets the
        // expected order. They span 0..300, 100..200 and 120..180 on both axes.
        using var ui = new UiFixture();
        ui.Box("Bottom", 0, 0, 300, 300);
        Image middle = ui.Box("Middle", 100, 100, 100, 100);
        Image top = ui.Box("Top", 120, 120, 60, 60);
        switch (scenario)
        {
            case "top not a target":
                top.RaycastTarget = false;
                break;
            case "top's group lets pointers through":
                // Both upper boxes need a group that lets pointers through; with only Top's
                // changed, Middle would be the one hit.
                top.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                middle.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "child over parent":
                // Placed relative to Top, this covers 130..170 on the canvas and so still contains
                // 150.
                ui.Box("Child", 10, 10, 40, 40, top.Transform);
                break;
            case "higher canvas":
            case "higher canvas disabled":
                // Both scenarios build the same overlay with a higher order, so switching the
                // canvas off is the only difference between hitting "Overlay" and hitting "Top".
                Canvas overlay = ui.NewCanvas("Overlay", 5);
                ui.Box("Overlay", 0, 0, 200, 200, overlay.Transform);
                if (scenario == "higher canvas disabled") overlay.Enabled = false;
                break;
            case "top hidden":
                top.SceneObject.SetActive(false);
                break;
            case "top graphic disabled":
                top.Enabled = false;
                break;
        }

        ui.Ready();
        Graphic? hit = ui.Events.Raycast(ui.Screen(150, 150));
        Assert.Equal(expected, hit?.Name);
    }

    [Fact]
    public void Raycast_MissesOutsideEveryTargetAndFollowsRotation()
    {
        using var ui = new UiFixture();
        Image needle = ui.Box("Needle", 0, 0, 200, 20);
        RectTransform rt = needle.RectTransform!;
        // With its pivot at the middle of its left edge and its anchor at the canvas centre (640,
        // 360), the needle spans x 640..840 and y 350..370.
        rt.SetAnchor(new Vector2(0.5f, 0.5f));
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        ui.Ready();

        Assert.Equal("Needle", ui.Events.Raycast(ui.Screen(640 + 150, 360))?.Name);
        Assert.Null(ui.Events.Raycast(ui.Screen(640, 360 + 150)));

        // A quarter turn counter-clockwise moves it to x 630..650 and y 360..560, so the two
        // probes swap results. The raycast has to see the new rotation at once, as nothing ticks
        // in between.
        rt.LocalRotation = 90f;
        Assert.Null(ui.Events.Raycast(ui.Screen(640 + 150, 360)));
        Assert.Equal("Needle", ui.Events.Raycast(ui.Screen(640, 360 + 150))?.Name);
    }

    [Fact]
    public void DragOffAButton_KeepsItCapturedAndDoesNotClick()
    {
        using var ui = new UiFixture();
        Button b = ui.Button("Throttle", 100, 100, 100, 100);
        Image other = ui.Box("Other", 400, 100, 100, 100);
        int clicks = 0, releases = 0;
        b.onClick.AddListener(() => clicks++);
        b.onRelease.AddListener(() => releases++);
        ui.Ready();

        ui.Down(0, ui.Screen(150, 150));
        Assert.True(b.IsPressed);
        // The press is tied to the object it began on, which is what keeps the button held while
        // the pointer is over Other.
        Assert.Same(b.SceneObject, ui.Events.GetPointer(0)?.PointerPress);
        ui.Drag(0, ui.Screen(450, 150));
        Assert.True(b.IsPressed);
        ui.Up(0, ui.Screen(450, 150));

        // The release goes to the captured button even though the pointer is elsewhere; the click
        // also needs the pointer to be over the button at that moment.
        Assert.False(b.IsPressed);
        Assert.Equal(1, releases);
        Assert.Equal(0, clicks);
        Assert.NotNull(other);

        // Leaving and coming back before letting go does click, so only the position at release
        // matters and not the path.
        ui.Down(0, ui.Screen(150, 150));
        ui.Drag(0, ui.Screen(450, 150));
        ui.Drag(0, ui.Screen(160, 150));
        ui.Up(0, ui.Screen(160, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressingElsewhereAndReleasingOverAButton_DoesNotClickIt()
    {
        using var ui = new UiFixture();
        Button b = ui.Button("Buy", 100, 100, 100, 100);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Ready();

        // Nothing lies at (600, 600), so this press captures no button. Moving onto one later must
        // not press it.
        ui.Down(0, ui.Screen(600, 600));
        ui.Drag(0, ui.Screen(150, 150));
        ui.Up(0, ui.Screen(150, 150));

        Assert.Equal(0, clicks);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void TwoTouches_HoldTwoButtonsIndependently()
    {
        // Scripted touches through the real input path, as on a tablet: throttle and steer at once.
        using var ui = new UiFixture(script: """
            0.05 pointer 0 down 150 570
            0.10 pointer 1 down 1130 570
            0.15 pointer 1 drag 1140 560
            0.20 pointer 0 up 150 570
            """);
        Button throttle = ui.Button("Throttle", 100, 100, 100, 100);
        Button right = ui.Button("Right", 1080, 100, 100, 100);
        int throttleClicks = 0, rightClicks = 0;
        throttle.onClick.AddListener(() => throttleClicks++);
        right.onClick.AddListener(() => rightClicks++);

        // Each tick plays one script line: pointer 0 down, pointer 1 down, pointer 1's small drag,
        // pointer 0 up. The drag stays inside Right, which spans x 1080..1180.
        ui.Engine.Tick(0.05f);
        Assert.True(throttle.IsPressed);
        Assert.False(right.IsPressed);
        ui.Engine.Tick(0.05f);
        Assert.True(throttle.IsPressed);
        Assert.True(right.IsPressed);
        ui.Engine.Tick(0.05f);
        ui.Engine.Tick(0.05f);

        // Lifting pointer 0 ends and clicks only its own button. Right has no click yet because
        // pointer 1 is still down.
        Assert.False(throttle.IsPressed);
        Assert.True(right.IsPressed);
        Assert.Equal(1, throttleClicks);
        Assert.Equal(0, rightClicks);
    }

    [Fact]
    public void HidingAHeldButton_StillDeliversItsRelease()
    {
        using var ui = new UiFixture();
        Button b = ui.Button("Wheelie", 100, 100, 100, 100);
        var handler = b.SceneObject.AddComponent<UpRecorder>();
        ui.Ready();

        // Pointer ids need not start at 0; the same id must be used for down and up, as it links
        // the release to the press.
        ui.Down(3, ui.Screen(150, 150));
        // Once hidden, the button can no longer be hit by a raycast, so the release has to be
        // delivered from the remembered press. Without it the button would stay pressed.
        b.SceneObject.SetActive(false);
        ui.Up(3, ui.Screen(150, 150));

        Assert.Equal(1, handler.Ups);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void AThrowingListener_IsLoggedAndTheOthersStillRun()
    {
        using var ui = new UiFixture();
        Button b = ui.Button("Quit", 100, 100, 100, 100);
        int ran = 0;
        // Registered first, so its exception would stop the second listener if the event did not
        // catch failures per listener.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => ran++);
        ui.Ready();

        ui.Down(0, ui.Screen(150, 150));
        ui.Up(0, ui.Screen(150, 150));

        Assert.Equal(1, ran);
        Assert.Equal(1, ui.Engine.CaughtExceptions);
    }

    [Fact]
    public void AGroupThatIsNotInteractable_DisablesTheButtonsUnderIt()
    {
        using var ui = new UiFixture();
        SceneObject panel = ui.Element("Panel", 0, 0, 400, 400);
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        Button b = ui.Button("Rent", 100, 100, 100, 100, panel.Transform);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Ready();

        // The first press and release fall on a disabled button and count for nothing; the second
        // pair, after the group is interactable again, gives the single click.
        group.Interactable = false;
        ui.Down(0, ui.Screen(150, 150));
        ui.Up(0, ui.Screen(150, 150));
        group.Interactable = true;
        ui.Down(0, ui.Screen(150, 150));
        ui.Up(0, ui.Screen(150, 150));

        Assert.Equal(1, clicks);
    }

    // A click shorter than a frame (or a slow frame swallowing a whole click) still presses, releases and clicks.
    [Theory]
    [InlineData(0.0, 60)]
    [InlineData(0.005, 60)]
    [InlineData(0.03, 60)]
    [InlineData(0.15, 60)]
    [InlineData(0.03, 5)]
    public void AMouseClickOfAnyLength_ClicksTheButtonOnce(double hold, int fps)
    {
        var at = new Vector2(150, 570); // window pixels, y down: inside the button on the default 1280 x 720 canvas
        // Invariant formatting keeps the decimal point whatever the machine's culture, which the
        // script needs. With a hold of 0.03 at 5 fps, down at 1.01 and up at 1.04 both fall in the
        // frame from 1.0 to 1.2.
        string script = FormattableString.Invariant($"0.5 move {at.X} {at.Y}\n1.01 mouse left down\n{1.01 + hold} mouse left up");
        using var ui = new UiFixture(script: script);
        Button b = ui.Button("Play", 100, 100, 100, 100);
        int clicks = 0, presses = 0, releases = 0;
        b.onClick.AddListener(() => clicks++);
        b.onPress.AddListener(() => presses++);
        b.onRelease.AddListener(() => releases++);
        ui.Ready();
        // Proves that the scripted position really hits the button, so a failure below concerns
        // the click and not the coordinates.
        Assert.Same(b.SceneObject, ui.Events.Raycast(at)?.SceneObject);

        // Two simulated seconds run well past the latest event, at 1.01 + 0.15 = 1.16.
        for (int i = 0; i < 2 * fps; i++) ui.Engine.Tick(1f / fps);

        Assert.Equal((1, 1, 1), (presses, releases, clicks));
        Assert.False(b.IsPressed);
    }

    private sealed class UpRecorder : Component, IPointerUpHandler
    {
        public int Ups { get; private set; }

        public void OnPointerUp(PointerEventData eventData) => Ups++;
    }

    // Hover follows the mouse, and only a mouse: with no device, or a script that never touches the mouse, the pointer
    // is nowhere, so nothing under the screen's corner lights up.
    [Theory]
    [InlineData("0.01 move 300 300", true)]
    [InlineData("0.01 mouse left down\n0.02 mouse left up", true)]
    [InlineData("0.01 key W down", false)]
    [InlineData(null, false)]
    public void Hover_NeedsAPointer(string? script, bool hovers)
    {
        using var ui = new UiFixture(script: script);
        // Big enough to cover the whole window, so any pointer position hovers it and null can
        // only mean that there is no pointer.
        Button all = ui.Button("All", 0, 0, 5000, 5000);
        ui.Engine.Tick(0.05f);
        Assert.Equal(hovers ? all.SceneObject : null, ui.Events.Hovered);
    }
}
