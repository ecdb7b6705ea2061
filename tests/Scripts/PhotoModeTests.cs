/*
 * Checks photo mode on a simulated bike: when F8 may start it, how the free camera looks, zooms
 * and flies, and that leaving gives the bike, game camera and dashboard back as they were. Each
 * test builds its own Rig, feeds fake keys and mouse values into it, then steps the engine so that
 * they are read. Photo mode is entered and left by the same key, so a second F8 in a test means
 * leaving. The screenshot test swaps in a taker that only records the paths it is asked for.
 */
using System.Numerics;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;
using WheelieCity.Tests.FISICA;

namespace WheelieCity.Tests.Scripts;

public class PhotoModeTests
{
    /// <summary>
    /// Holds a rider rig plus the things photo mode has to put away: a tagged main camera and a
    /// dashboard canvas. The last step of the constructor lets the new objects run once before a
    /// test acts on them.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Riding = new RiderRig();
            Game = Riding.Engine.Create("Main Camera");
            Game.Tag = Camera.MainCameraTag;
            Game.AddComponent<Camera>();
            Game.Transform.Position = new Vector3(0f, 2f, -5f);
            Hud = UiFactory.CreateCanvas(Riding.Engine, "Dashboard").SceneObject;
            Photo = PhotoMode.Add(Riding.Engine, Game);
            Riding.Step();
        }

        public RiderRig Riding { get; }

        public SceneObject Game { get; }

        public SceneObject Hud { get; }

        public CAMGRAVARPC Photo { get; }

        /// <summary>
        /// The tap is only queued input; the step after it is what lets photo mode see the key.
        /// </summary>
        public void F8()
        {
            Riding.Keys.Tap(Key.F8);
            Riding.Step();
        }

        public void Dispose() => Riding.Dispose();
    }

    /// <summary>
    /// A bike at 0.5 still counts as stopped, while 0.6 is refused with a logged message and
    /// nothing is changed.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.5f, true)]
    public void F8_StartsOnlyOnAStoppedBike_ParksIt_AndGivesItBackAsItWas(float speed, bool starts)
    {
        using var rig = new Rig();
        rig.Riding.Bike.Body.Velocity = rig.Riding.Bike.Root.Transform.Forward * speed;
        // With no gravity, falling adds nothing to the speed being tested during the step that
        // reads the key.
        WheelieCity.Platform.Physics.PhysicsWorld.Of(rig.Riding.Engine).Gravity = Vector3.Zero;
        Quaternion before = rig.Riding.Bike.Root.Transform.Rotation;
        rig.F8();

        Assert.Equal(starts, rig.Photo.cameraActive);
        Assert.Equal(starts, rig.Riding.Bike.Body.IsKinematic);
        Assert.Equal(!starts, rig.Riding.Bike.Controller.Enabled);
        Assert.Equal(!starts, rig.Game.ActiveSelf);
        Assert.Equal(!starts, rig.Hud.ActiveSelf);
        // Hiding the game camera is not enough: the renderer's main camera must move to the photo
        // camera on entry, and stay with the game camera on a refusal.
        Assert.Same(starts ? rig.Photo.GetComponent<Camera>() : rig.Game.GetComponent<Camera>(), RenderWorld.Of(rig.Riding.Engine).MainCamera);
        if (!starts)
        {
            Assert.Contains(rig.Riding.Log, l => l.Contains("A moto precisa estar parada para ativar a câmera livre.", StringComparison.Ordinal));
            return;
        }

        // Parking leans the bike about 10 degrees, as if on its stand, so leaving has a rotation
        // to undo.
        Assert.InRange(rig.Riding.Bike.Root.Transform.EulerAngles.Z, 9.9f, 10.1f);
        rig.F8();
        Assert.False(rig.Photo.cameraActive);
        Assert.False(rig.Riding.Bike.Body.IsKinematic);
        Assert.True(rig.Riding.Bike.Controller.Enabled);
        Assert.True(rig.Game.ActiveSelf && rig.Hud.ActiveSelf);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. Above 0.9999 the two differ by less than about 1.6 degrees; a leftover 10
        // degree lean would give about 0.996 and fail.
        Assert.True(MathF.Abs(Quaternion.Dot(before, rig.Riding.Bike.Root.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void ACameraLookingUp_ReadsASmallNegativePitch_AndMouseLookClampsFromThere()
    {
        using var rig = new Rig();
        rig.Game.Transform.Rotation = Rotation.Euler(-10f, 30f, 0f);
        rig.F8();
        // The same pitch can also be written as 350 degrees. It has to be taken over as -10, or
        // the clamp below would work from the wrong end.
        Assert.Equal(-10f, rig.Photo.rotationY, 2);
        Assert.Equal(30f, rig.Photo.rotationX, 2);

        rig.Riding.Keys.RightButton = true;
        rig.Riding.Keys.MouseDelta = new Vector2(0f, -10f); // the mouse up by one axis unit: the view up by lookSpeed degrees
        rig.Riding.Step();
        Assert.Equal(-12f, rig.Photo.rotationY, 2);
        Assert.True(rig.Riding.Engine.Input.CursorLocked);
        // At 2 degrees for each 10 of mouse travel this asks for 200 degrees more, so the pitch
        // stops at -90.
        rig.Riding.Keys.MouseDelta = new Vector2(0f, -1000f);
        rig.Riding.Step();
        Assert.Equal(-90f, rig.Photo.rotationY, 2);

        // The right button is still held here, so the cursor must be freed by leaving photo mode
        // and not by letting go of the button.
        rig.Riding.Keys.MouseDelta = Vector2.Zero;
        rig.F8();
        Assert.False(rig.Riding.Engine.Input.CursorLocked);
    }

    /// <summary>
    /// Scrolling down widens the view to at most 80 degrees and scrolling up narrows it to no less
    /// than 20. The two rows of 100 notches overshoot on purpose; 0.2 lands between the limits at
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(-100f, 80f)]
    [InlineData(100f, 20f)]
    [InlineData(0.2f, 50f)]
    public void TheWheel_ZoomsWithinItsLimits(float notches, float fov)
    {
        using var rig = new Rig();
        rig.F8();
        rig.Riding.Keys.Scroll = notches;
        rig.Riding.Step();
        Assert.Equal(fov, rig.Photo.GetComponent<Camera>()!.FieldOfView, 2);
    }

    /// <summary>
    /// The distance flown in one second is divided by 5, so 1 stands for about 5 metres. W must
    /// cover 4 to 5.25 m, and W with D about 5.6 to 7.3 m, which a diagonal evened out to the speed
    /// of one key would miss. E and Q cancel out and may drift 0.25 m at most.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 1.41f)]
    [InlineData(new[] { Key.E, Key.Q }, 0f)]
    public void TheFreeCamera_FliesOnTheKeys_DiagonalsFaster(Key[] keys, float metresPerFiveSeconds)
    {
        using var rig = new Rig();
        rig.F8();
        Vector3 start = rig.Photo.Transform.Position;
        foreach (Key k in keys) rig.Riding.Keys.Hold(k);
        rig.Riding.Seconds(1f);
        float moved = Vector3.Distance(start, rig.Photo.Transform.Position) / 5f;
        Assert.InRange(moved, metresPerFiveSeconds * 0.8f, metresPerFiveSeconds + 0.05f);
        Assert.True(rig.Riding.Bike.Body.IsKinematic, "the bike moved off its stand");
    }

    [Fact]
    public void Escape_LeavesPhotoMode_LikeF8()
    {
        using var rig = new Rig();
        rig.F8();
        Assert.True(rig.Photo.cameraActive);
        rig.Riding.Keys.Tap(Key.Escape);
        rig.Riding.Step();
        Assert.False(rig.Photo.cameraActive);
        Assert.True(rig.Game.ActiveSelf && rig.Hud.ActiveSelf);
        // The same Escape press must not also open an overlay once photo mode has closed.
        Assert.Empty(OverlayStack.Of(rig.Riding.Engine).Open);
    }

    /// <summary>
    /// Leaving photo mode restores the controller state found on entry instead of switching it on.
    /// The dislodged rider turns the controller off within the first second, and it has to be off
    /// still after both F8 presses.
    /// </summary>
    [Fact]
    public void ACrashedBike_StaysOffAfterPhotoMode()
    {
        using var rig = new Rig();
        rig.Riding.Parts.Status.dislodged = true;
        rig.Riding.Seconds(1f);
        Assert.False(rig.Riding.Bike.Controller.Enabled);
        rig.F8();
        Assert.True(rig.Photo.cameraActive);
        rig.F8();
        Assert.False(rig.Riding.Bike.Controller.Enabled);
    }

    private sealed class Shots : IScreenshotTaker
    {
        public List<string> Asked { get; } = [];

        /// <summary>
        /// Writes no file, so the test sees the request alone.
        /// </summary>
        public void RequestScreenshot(string path) => Asked.Add(path);
    }

    [Fact]
    public void PhotoModesScreen_ShowsTheHintAndButtons_SavesOnItsButton_AndStaysOutOfThePhoto()
    {
        using var rig = new Rig();
        var shots = new Shots();
        rig.Riding.Engine.SetService<IScreenshotTaker>(shots);
        string folder = Path.Combine(Path.GetTempPath(), "wc-photos-" + Guid.NewGuid().ToString("N"));
        rig.Photo.photoFolder = folder;
        SceneObject ui = rig.Photo.photoUi!;
        Assert.False(ui.ActiveSelf);
        rig.F8();
        Assert.True(ui.ActiveSelf, "photo mode's own screen was put away with the others");
        Assert.Equal(PhotoMode.Hint, ui.Transform.FindDeep("Hint")!.SceneObject.GetComponent<Text>()!.Value);

        ui.Transform.FindDeep("SavePhoto")!.SceneObject.GetComponent<Button>()!.Click();
        Assert.Single(shots.Asked);
        Assert.StartsWith(folder, shots.Asked[0], StringComparison.Ordinal);
        // The screen has to be hidden as soon as the button is clicked, before any step runs, or
        // the buttons would be in the picture. Two steps later it is back.
        Assert.False(ui.ActiveSelf); // the frame the photo is taken from
        rig.Riding.Step(2);
        Assert.True(ui.ActiveSelf);

        ui.Transform.FindDeep("LeavePhoto")!.SceneObject.GetComponent<Button>()!.Click();
        rig.Riding.Step();
        Assert.False(rig.Photo.cameraActive);
        Assert.False(ui.ActiveSelf);
        // Deleting throws when the folder is missing, so this also requires that saving created
        // it, as the fake taker makes nothing on disk.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Return parks the bike beforehand in the second case. The leg is out during photo mode either
    /// way, and half a second after leaving it must match the state from before.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStandLeg_ShowsInPhotoMode_AndStaysOutAfterwardsOnlyUnderAParkedBike(bool parked)
    {
        using var rig = new Rig();
        if (parked)
        {
            rig.Riding.Keys.Tap(Key.Return);
            rig.Riding.Seconds(2f);
        }

        rig.F8();
        Assert.True(SideStand.IsOut(rig.Riding.Bike.Controller));
        rig.F8();
        rig.Riding.Seconds(0.5f);
        Assert.Equal(parked, SideStand.IsOut(rig.Riding.Bike.Controller));
    }
}
