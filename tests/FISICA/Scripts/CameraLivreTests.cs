/*
 * Checks the orbit camera: how it limits its angles, takes its start from the camera's pose, eases
 * its distance and keeps out of solid things. Apart from the pure angle function, each test builds
 * a CameraRig with the chase camera off, sets the pose and mask, and only then enables Orbit,
 * because that is when the angles are read. In the orbit, x is the yaw and y the pitch in degrees,
 * and distance is the length from the target to the camera.
 */
using System.Numerics;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.FISICA.Scripts;

public class CameraLivreTests
{
    /// <summary>
    /// An angle beyond ±360 is moved by one full turn and then clamped: 370 becomes 10, while -725
    /// becomes -365 and is cut to -360. An angle of 350 is not past 360, so it is not wrapped and
    /// ends at the upper limit of 80.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(350f, 10f, 80f, 80f)]
    [InlineData(5f, 10f, 80f, 10f)]
    [InlineData(-725f, -360f, 360f, -360f)]
    public void ClampAngle_WrapsOnceThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraLivre.ClampAngle(angle, min, max), 3);

    [Theory]
    [InlineData(-10f, 80f)] // looking 10° up reads as pitch 350, which the clamp turns into the top limit
    [InlineData(5f, 10f)]
    [InlineData(45f, 45f)]
    public void Enabling_ReadsTheOrbitFromTheCamerasPose(float pitch, float expected)
    {
        using var rig = new CameraRig(chaseEnabled: false);
        // The pose has to be set before Orbit is enabled; afterwards the orbit drives the camera
        // from its own angles.
        rig.CameraObject.Transform.Rotation = Rotation.Euler(pitch, 30f, 0f);
        rig.Orbit.Enabled = true;
        rig.Step();
        Assert.Equal(expected, rig.Orbit.y, 2);
        Assert.Equal(30f, rig.Orbit.x, 2);
    }

    [Fact]
    public void Distance_EasesOutTowardTheMaximum_AFractionOfFourTimesTheFrameEachFrame_FromOutsideTheBike()
    {
        using var rig = new CameraRig(chaseEnabled: false);
        rig.Orbit.Enabled = true;
        rig.Engine.Tick(0.02f);
        float min = rig.Orbit.distanceMin;
        // The first frame starts at the minimum distance, not at 0, so the camera does not begin
        // inside the bike.
        Assert.Equal(min, rig.Orbit.distance, 3);
        rig.Engine.Tick(0.02f);
        // Four times the 0.02 s frame is 0.08, so the second frame closes 8 % of what is left to
        // the maximum of 10.
        Assert.Equal(min + (10f - min) * 0.08f, rig.Orbit.distance, 3);
        Vector3 target = rig.Orbit.target!.Position;
        Assert.Equal(rig.Orbit.distance, Vector3.Distance(target, rig.CameraObject.Transform.Position), 3);
    }

    [Fact]
    public void AnObstacle_PullsTheCameraInAtOnce_ThenItEasesBackOutWhenGone()
    {
        using var rig = new CameraRig(chaseEnabled: false);
        rig.Body.IsKinematic = true;
        rig.Orbit.layerMask = LayerMask.Of(Layers.City);
        rig.CameraObject.Transform.Rotation = Rotation.Euler(20f, 0f, 0f);
        rig.Orbit.Enabled = true;
        // Easing only approaches 10, so many steps are needed before the wall appears; otherwise a
        // short distance could be mistaken for the wall's work.
        rig.Step(200);
        Assert.Equal(10f, rig.Orbit.distance, 1);

        // The wall is 0.5 m thick and centred at z -4, so its near face is at -3.75, the limit
        // checked below.
        BoxCollider wall = rig.Wall(new Vector3(0f, 0f, -4f), new Vector3(30f, 30f, 0.5f));
        rig.Step();
        float pulled = rig.Orbit.distance;
        Assert.InRange(pulled, 2.5f, 4.2f);
        Vector3 camera = rig.CameraObject.Transform.Position;
        Assert.True(camera.Z > -3.75f, $"the camera stays on the bike's side of the wall, at z {camera.Z}");

        wall.Enabled = false;
        var distances = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            distances.Add(rig.Orbit.distance);
        }

        // From about 4 m, one eased frame adds 8 % of the remaining 6 m and reaches about 4.5 m,
        // while a jump would land at 10 m.
        Assert.True(distances[0] < 10f - 0.5f, "the way out is eased, not a jump");
        // The way out must never turn back; the small allowance covers float rounding once the
        // distance has almost settled.
        for (int i = 1; i < distances.Count; i++) Assert.True(distances[i] >= distances[i - 1] - 1e-4f);
        Assert.Equal(10f, distances[^1], 1);
    }

    [Fact]
    public void SeveralTouchPads_AddUpWithinOneFrame()
    {
        const string script = """
            0.03 pointer 1 down 100 360
            0.03 pointer 2 down 1180 360
            0.07 pointer 1 drag 120 360
            0.07 pointer 2 drag 1210 350
            """;
        using var rig = new CameraRig(script, chaseEnabled: false);
        Canvas canvas = UiFactory.CreateCanvas(rig.Engine, "Pads");
        TouchPad a = UiFactory.CreateTouchPad("A", canvas.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        TouchPad b = UiFactory.CreateTouchPad("B", canvas.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        rig.Orbit.touch = [a, b];
        rig.CameraObject.Transform.Rotation = Rotation.Euler(30f, 100f, 0f);
        rig.Orbit.Enabled = true;
        // Three steps end at 0.06 s, after both presses and before the drags at 0.07 s. The
        // unchanged angles show that pressing alone does not turn the orbit.
        rig.Step(3);
        Assert.Equal(100f, rig.Orbit.x, 2);
        Assert.Equal(30f, rig.Orbit.y, 2);
        rig.Step();
        // Both drags arrive in this one frame: 20 and 30 pixels sideways add up to 50, and at 0.3°
        // per pixel the yaw goes from 100 to 115. If the second pad replaced the first, it would
        // be 109.
        Assert.Equal(100f + (20f + 30f) * 0.3f, rig.Orbit.x, 2);
        Assert.Equal(30f - 10f * 0.3f, rig.Orbit.y, 2);
    }

    // Dragged round the whole orbit, top to bottom, the camera never ends inside the bike and rider (a box from
    // the wheels to above the helmet), under the ground, or inside scenery close to the bike.
    [Theory]
    [InlineData("open ground")]
    [InlineData("wall 1 m behind")]
    [InlineData("wall 1 m to the right")]
    [InlineData("roof 3 m up")]
    public void DraggedAnywhere_TheOrbitCameraStaysOutOfTheBikeTheRiderAndTheGround(string around)
    {
        using var rig = new CameraRig(chaseEnabled: false);
        rig.Body.IsKinematic = true;
        rig.Orbit.layerMask = LayerMask.Of(Layers.City);
        // The ground's top is at y -0.35, level with the underside of the bike and rider box
        // below.
        var solids = new List<BoxCollider> { rig.Wall(new Vector3(0f, -0.85f, 0f), new Vector3(200f, 1f, 200f)) };
        if (around == "wall 1 m behind") solids.Add(rig.Wall(new Vector3(0f, 5f, -1.5f), new Vector3(30f, 30f, 0.5f)));
        if (around == "wall 1 m to the right") solids.Add(rig.Wall(new Vector3(1.25f, 5f, 0f), new Vector3(0.5f, 30f, 30f)));
        if (around == "roof 3 m up") solids.Add(rig.Wall(new Vector3(0f, 3.25f, 0f), new Vector3(30f, 0.5f, 30f)));
        rig.Orbit.Enabled = true;
        rig.Step(100);
        var bikeAndRider = new Bounds(new Vector3(-0.6f, -0.35f, -0.9f), new Vector3(0.6f, 1.9f, 1.7f));
        for (float pitch = 10f; pitch <= 80f; pitch += 10f)
        {
            for (float yaw = 0f; yaw < 360f; yaw += 30f)
            {
                // Writing the angles directly jumps to a pose, and a single step follows, so the
                // camera must be clear of everything in that same frame, without easing out of it.
                rig.Orbit.y = pitch;
                rig.Orbit.x = yaw;
                rig.Step();
                Vector3 c = rig.CameraObject.Transform.Position;
                string at = $"pitch {pitch}, yaw {yaw}: camera at {c}";
                Assert.False(bikeAndRider.Contains(c), $"inside the bike or rider, {at}");
                // The minimum distance must hold even where a wall or roof leaves little room, so
                // being pushed in must not bring the camera closer than this.
                Assert.True(Vector3.Distance(c, rig.Orbit.target!.Position) >= rig.Orbit.distanceMin - 0.01f, $"too close, {at}");
                foreach (BoxCollider s in solids)
                {
                    // These bounds match the collider only because the walls are neither turned
                    // nor scaled and their boxes have no centre offset.
                    Bounds b = new(s.Transform.Position - s.Size / 2, s.Transform.Position + s.Size / 2);
                    Assert.False(b.Contains(c), $"inside {s.Size} at {s.Transform.Position}, {at}");
                }
            }
        }
    }
}
