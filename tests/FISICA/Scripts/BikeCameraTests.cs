/*
 * Exercises the chase camera by running a small scene, built fresh by CameraRig in each test, and
 * reading back the camera's pose, field of view and view number, or the motion of the bike. Input
 * comes either from a script of timed key taps or from direct calls and field writes on the
 * camera; Step or Engine.Tick then moves the engine on so that the components react. The expected
 * numbers depend on the step length, the view presets and the anchor offset, so changing one of
 * those means working them out again.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.FISICA.Scripts;

public class BikeCameraTests
{
    [Fact]
    public void C_CyclesTheThreeViews_WithTheirPresets_AndEasesTheFieldOfView()
    {
        using var rig = new CameraRig("0.1 tap C\n0.2 tap C\n0.3 tap C");
        // Three steps of 0.02 s end at 0.06 s, before the first tap at 0.1 s, so this is the
        // untouched starting view.
        rig.Step(3);
        Assert.Equal(0, rig.Chase.Switch);
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);

        while (rig.Chase.Switch == 0 && rig.Engine.Time.RealTime < 0.5) rig.Step();
        Assert.Equal(1, rig.Chase.Switch);
        Assert.Equal(0.1f, rig.Chase.smooth);
        Assert.Equal(0.9f, rig.Chase.height);
        Assert.Equal(20f, rig.Chase.Angle);
        // The field of view is eased before the key is read: the step after the switch closes 6 % of the gap.
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
        rig.Step();
        // The target is 50 and the step 0.02 s: three times the step is 0.06 of the 10° gap, which
        // gives 59.4.
        Assert.Equal(60f - 10f * 0.06f, rig.Camera.FieldOfView, 3);
        Assert.True(rig.SpareOrbit.Enabled is false, "the cinematic view switches the orbit camera off");

        // Each 0.1 s run passes just one of the remaining taps, first the one at 0.2 s and then
        // the one at 0.3 s, so the view moves on by one per run.
        rig.Engine.Run(0.1f, 0.02f);
        Assert.Equal(2, rig.Chase.Switch);
        Assert.False(rig.Head.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal("FirstPerson", rig.CameraObject.Transform.Parent?.SceneObject.Name);
        Assert.Equal((11.5f, 0.7f, 1.15f), (rig.Chase.Angle, rig.Chase.smooth, rig.Chase.height));

        rig.Engine.Run(0.1f, 0.02f);
        Assert.Equal(0, rig.Chase.Switch);
        Assert.Null(rig.CameraObject.Transform.Parent);
        Assert.True(rig.Head.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(rig.SpareOrbit.Enabled);
    }

    /// <summary>
    /// The share of the gap closed is three times the step, capped at the whole gap. A step of 0.1
    /// closes 0.3 of 10° and gives 57; a step of 0.5 would give 1.5 and overshoot to 45, but must
    /// stop at 50.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 60f - 10f * 0.06f)]
    [InlineData(0.1f, 60f - 10f * 0.3f)]
    [InlineData(1f / 3f, 50f)]
    [InlineData(0.5f, 50f)]
    public void FieldOfView_ClosesThreeTimesTheStepOfTheGap(float step, float expected)
    {
        using var rig = new CameraRig();
        // With the fixed step equal to the tick, the frame holds a single physics step, so the
        // easing runs once over the full step.
        rig.Engine.Time.FixedDeltaTime = step;
        rig.Engine.MaxFrameTime = 1f;
        rig.Chase.Switch = 1;
        rig.Engine.Tick(step);
        Assert.Equal(expected, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void G_TwiceWithinTwoSeconds_LiftsOnce_AndAgainAfterTheCooldown()
    {
        // The first press lands in a frame of three physics steps: it still counts once.
        using var rig = new CameraRig("0.05 tap G\n1.0 tap G\n2.2 tap G");
        // The bike starts pitched by 30° and rolled by 40°, so the final angle checks can only
        // pass if the lift also sets it upright.
        rig.Bike.Transform.Rotation = Rotation.Euler(30f, 90f, 40f);
        var lifts = new List<double>();
        float last = 0f;
        rig.Engine.Tick(0.06f);
        for (int i = 0; i < 150; i++)
        {
            if (rig.Body.Velocity.Y > last + 1f) lifts.Add(rig.Engine.Time.RealTime);
            last = rig.Body.Velocity.Y;
            // Gravity is off in the rig, so the upward speed of a lift would persist. Clearing it
            // each round makes a new lift stand out as a jump of more than 1 from zero.
            rig.Body.Velocity = Vector3.Zero;
            last = 0f;
            rig.Step();
        }

        // The tap at 1.0 s comes 0.95 s after the first and is refused; the one at 2.2 s comes
        // 2.15 s after it and counts. It is only 1.2 s after the refused tap, so a refused press
        // must not restart the cooldown.
        Assert.Equal(2, lifts.Count);
        Assert.InRange(lifts[0], 0.05, 0.1);
        Assert.InRange(lifts[1], 2.15, 2.3);
        // Only pitch and roll are checked, through DeltaAngle, because a level bike may read as
        // just under 360° instead of 0°.
        Vector3 e = rig.Bike.Transform.EulerAngles;
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, e.X), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, e.Z), 2);
    }

    [Fact]
    public void RestBike_LiftsTheBikeOffTheGround_WithoutThrowingItIntoTheSky()
    {
        using var rig = new CameraRig();
        // The rig switches gravity off; without it here, nothing would bring the bike down and the
        // upper limit would test nothing.
        rig.Body.UseGravity = true;
        rig.Step();
        rig.Chase.RestBike();
        // The peak is tracked because the rig has no ground: by the end of the 100 steps the bike
        // may have fallen well below its start.
        float highest = rig.Bike.Transform.Position.Y;
        for (int i = 0; i < 100; i++)
        {
            rig.Step();
            highest = MathF.Max(highest, rig.Bike.Transform.Position.Y);
        }

        Assert.InRange(highest, 0.3f, 1.5f);
    }

    [Fact]
    public void ThrownOffInFirstPerson_ReturnsToTheChaseViewInTheSameStep()
    {
        using var rig = new CameraRig();
        rig.Step();
        rig.Chase.CameraSwitch();
        rig.Chase.CameraSwitch();
        rig.Step();
        Assert.Equal(2, rig.Chase.Switch);

        // As the crash does: the rider is thrown off and the riding rider hidden; the camera must not go with it.
        rig.Status.dislodged = true;
        rig.Rider.SetActive(false);
        rig.Step();
        Assert.True(rig.CameraObject.ActiveInHierarchy, "the camera went dark with the hidden rider");
        Assert.Equal(0, rig.Chase.Switch);
        Assert.Null(rig.CameraObject.Transform.Parent);
        rig.Rider.SetActive(true);
        Assert.True(rig.Head.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal((1.15f, 11.5f, 0.7f), (rig.Chase.height, rig.Chase.Angle, rig.Chase.smooth));

        // In the chase and cinematic views a fall changes nothing.
        rig.Chase.CameraSwitch();
        // The rider still counts as thrown off here, so the view would drop back to 0 if the reset
        // reached beyond first person.
        rig.Step(3);
        Assert.Equal(1, rig.Chase.Switch);
    }

    [Fact]
    public void CameraSwitch_WhileTheOrbitCameraHasTheCamera_ChangesNothing()
    {
        using var rig = new CameraRig(chaseEnabled: false);
        rig.Step();
        rig.Chase.CameraSwitch();
        Assert.Equal(0, rig.Chase.Switch);
        // A height of 1 is the starting value. The cinematic preset would have made it 0.9 and the
        // chase preset 1.15, so this shows that no preset was applied.
        Assert.Equal(1f, rig.Chase.height);
    }

    // The anchor is 1 m above the bike at the origin; the camera would sit 5 m behind and above it, pitched 20°.
    [Theory]
    [InlineData(false, 2.0f, 2.0f)] // mask left at no layer: nothing blocks
    [InlineData(true, 2.0f, 2.0f / 0.9397f - 0.05f)] // a wall 2 m behind the anchor pulls the camera just in front of it
    [InlineData(true, 0.03f, 0f)] // a wall right behind the anchor: the camera stays at the anchor, out of the wall
    [InlineData(true, 7.0f, 5f)] // a wall behind the camera changes nothing
    public void LineOfSight_PullsTheCameraInFrontOfScenery(bool masked, float wallBehindAnchor, float expected)
    {
        using var rig = new CameraRig();
        rig.Body.IsKinematic = true;
        if (masked) rig.Chase.lineOfSightMask = LayerMask.Of(Layers.City);
        // The wall is 1 m thick and placed by its centre, so the extra 0.5 m puts its near face
        // exactly wallBehindAnchor behind the anchor.
        rig.Wall(new Vector3(0f, 0f, -wallBehindAnchor - 0.5f), new Vector3(20f, 40f, 1f));
        rig.Step(2);
        Vector3 anchor = new(0.1f, 1f, 0f);
        // The distance runs along the line of sight, which slopes at 20°. A face 2 m back is
        // therefore met after 2 / 0.9397 = 2.128 m, and the 0.05 m margin leaves 2.078 m. At 0.03
        // m the margin exceeds the distance, and the result stops at 0.
        float d = Vector3.Distance(rig.CameraObject.Transform.Position, anchor);
        Assert.Equal(masked ? expected : 5f, d, 2);
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    public void Yaw_FollowsTheBikeAcrossNorth_AlongTheShorterArc(float from, float to)
    {
        using var rig = new CameraRig();
        rig.Bike.Transform.Rotation = Rotation.Euler(0f, from, 0f);
        // Lets the camera settle behind the first heading, so that the turn below starts from a
        // known yaw.
        rig.Step(200);
        rig.Bike.Transform.Rotation = Rotation.Euler(0f, to, 0f);
        for (int i = 0; i < 150; i++)
        {
            rig.Step();
            // The short way across north is 20°, so the error may never exceed that plus a little
            // slack. Turning the long way round would take it through 180°.
            Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(rig.CameraObject.Transform.EulerAngles.Y, to)), 0f, 20.5f);
        }

        Assert.Equal(0f, MathUtil.DeltaAngle(rig.CameraObject.Transform.EulerAngles.Y, to), 0);
    }

    [Fact]
    public void NoMainCamera_IsReportedOnce_AndTheFullDistanceIsUsed()
    {
        using var rig = new CameraRig();
        rig.Body.IsKinematic = true;
        rig.Chase.lineOfSightMask = LayerMask.Of(Layers.City);
        rig.Wall(new Vector3(0f, 0f, -2.5f), new Vector3(20f, 40f, 1f));
        // Switching the component off is enough for the main camera to count as missing, although
        // its object and the chase script stay active.
        rig.Camera.Enabled = false;
        rig.Step(5);
        Assert.Single(rig.Messages, m => m == "Error: A câmera principal não foi encontrada.");
        // The wall's face is 2 m behind the anchor, yet the camera sits at the full 5 m: without a
        // main camera the wall check has no effect.
        Assert.Equal(5f, Vector3.Distance(rig.CameraObject.Transform.Position, new Vector3(0.1f, 1f, 0f)), 2);

        // Found again, the wall pulls the camera in; lost again, it is reported again.
        rig.Camera.Enabled = true;
        rig.Step(2);
        Assert.True(Vector3.Distance(rig.CameraObject.Transform.Position, new Vector3(0.1f, 1f, 0f)) < 2.5f);
        rig.Camera.Enabled = false;
        rig.Step(2);
        Assert.Equal(2, rig.Messages.Count(m => m == "Error: A câmera principal não foi encontrada."));
    }

    [Fact]
    public void InTheChaseView_TheSpareOrbitCameraIsOnButAsleep()
    {
        using var rig = new CameraRig();
        rig.SpareOrbit.layerMask = LayerMask.Of(Layers.City);
        Vector3 where = rig.SpareOrbit.Transform.Position;
        rig.Step(10);
        Assert.True(rig.SpareOrbit.Enabled);
        Assert.Equal(where, rig.SpareOrbit.Transform.Position);
        // The orbit camera's first working frame sets its distance to distanceMin, so a distance
        // still at 0 after ten steps shows that it has not run.
        Assert.Equal(0f, rig.SpareOrbit.distance);
    }
}
