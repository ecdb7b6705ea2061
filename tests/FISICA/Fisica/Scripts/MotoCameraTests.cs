/*
 * Checks the follow camera, the mouse look on the same object, and the switch that chooses whom
 * the camera follows. The Rig has no bike physics: a bare object turned to face +x is the target,
 * which makes the expected camera position easy to work out. Tests set the mouse movement or the
 * scene, tick the engine for some seconds, then read the distance, position and target that
 * result.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.FISICA.Fisica.Scripts;

public class MotoCameraTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool autoRotate = true)
        {
            // Keys is ready here because property initialisers run before the constructor body.
            Engine = TestEngine.Create(null, Keys);
            Target = Engine.Create("Bike");
            Target.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
            SceneObject cam = Engine.Create("Camera");
            Follow = cam.AddComponent<MotoCamera>();
            Follow.target = Target.Transform;
            Look = cam.AddComponent<MotoPerfectMouseLook>();
            Look.autoRotate = autoRotate;
        }

        public FISICA.TestKeys Keys { get; } = new();

        public Engine Engine { get; }

        public SceneObject Target { get; }

        public MotoCamera Follow { get; }

        public MotoPerfectMouseLook Look { get; }

        public void Seconds(float s, float frame = 0.02f)
        {
            // The small slack absorbs rounding in the running sum, so 0.04 s at 0.02 s a frame
            // gives two ticks and not a third.
            for (float t = 0f; t < s - 1e-4f; t += frame) Engine.Tick(frame);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(20f, 0.02f)]
    [InlineData(200f, 0.02f)]
    [InlineData(20f, 0.1f)]
    public void FromTheTarget_TheCameraBacksOutToItsDistance_BehindTheHeading(float distance, float frame)
    {
        using var rig = new Rig();
        rig.Follow.distance = distance;
        rig.Seconds(0.04f, 0.02f);
        // Two frames in, the camera must still be on its way out: at a distance of 20 it may have
        // reached 16 at most. A camera that jumped straight to its place would fail.
        Assert.InRange(rig.Follow.usedDistance, 0f, distance * 0.8f);
        rig.Seconds(3f, frame);
        Assert.Equal(distance, rig.Follow.usedDistance, 1);

        // Facing +x, so behind is −x, 5 up, looking back at the target.
        Vector3 p = rig.Follow.Transform.Position;
        Assert.Equal(-distance, p.X, 0);
        Assert.Equal(5f, p.Y, 1);
        Assert.True(Vector3.Dot(rig.Follow.Transform.Forward, Vector3.UnitX) > 0.9f);
    }

    [Fact]
    public void TheMouseSwingsTheView_PitchHeldWithinNinety_AndARestingMouseGivesTheHeadingBack()
    {
        using var rig = new Rig();
        rig.Seconds(1f);
        // The movement is applied on each frame, so this pushes the pitch far past its limit and
        // leaves it resting on 90.
        rig.Keys.MouseDelta = new Vector2(0f, -2000f);
        rig.Seconds(0.5f);
        Assert.True(rig.Look.movement);
        Assert.Equal(90f, MathF.Abs(rig.Look._mouseAbsolute.Y), 2);
        rig.Keys.MouseDelta = new Vector2(300f, 0f);
        rig.Seconds(0.5f);
        // Yaw has no such limit, so the same kind of push carries it beyond 100.
        Assert.True(MathF.Abs(rig.Look._mouseAbsolute.X) > 100f, "yaw is not free");

        rig.Keys.MouseDelta = Vector2.Zero;
        rig.Seconds(3f);
        Assert.False(rig.Look.movement);
        // Back behind the target at about 20 units, so the sideways view from the mouse has been
        // given up in favour of the heading.
        Assert.InRange(rig.Follow.Transform.Position.X, -20.5f, -19.5f);
    }

    [Fact]
    public void WithoutAutoRotate_TheMouseLookNeverGivesTheHeadingBack()
    {
        using var rig = new Rig(autoRotate: false);
        rig.Seconds(0.1f);
        // The mouse has not moved at all, yet the look still counts as in use, which keeps the
        // heading from taking over.
        Assert.True(rig.Look.movement);
    }

    [Fact]
    public void TheSwitch_FollowsTheRiderOnFootWhileShown_ThenTheBikeAgain()
    {
        using var rig = new Rig();
        SceneObject walker = rig.Engine.Create("OnFoot");
        // The seat is a child of the bike, and the last assertion expects the bike's own transform
        // as the target, not the seat's.
        SceneObject seat = rig.Engine.Create("Seat", rig.Target.Transform);
        MotoTPSCamSwitch sw = rig.Target.AddComponent<MotoTPSCamSwitch>();
        sw.target = seat;
        sw.externalCharacter = walker;
        sw.motoCamera = rig.Follow;
        rig.Seconds(0.04f);
        Assert.Same(walker.Transform, rig.Follow.target);
        walker.SetActive(false);
        rig.Seconds(0.04f);
        Assert.Same(rig.Target.Transform, rig.Follow.target);
    }
}
