using System.Numerics;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.FISICA.Scripts;

public sealed class BikeCameraWallTests
{
    // A bike backed up to a wall, turned any way: the chase camera stays on the bike's side of the wall's face
    // (it once sat 0.05 m inside a wall that was 0.03 m behind its anchor), and a wall beyond its reach changes nothing.
    [Theory]
    [InlineData(0.02f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.1f, 33f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.5f, 33f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 33f)]
    [InlineData(5f, 0f)]
    [InlineData(5f, 33f)]
    public void ChaseCamera_StaysOutOfAWall_HoweverCloseBehindTheBike(float gap, float yawDegrees)
    {
        using var rig = new CameraRig();
        rig.Body.IsKinematic = true;
        rig.Chase.lineOfSightMask = LayerMask.Of(Layers.City);
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        rig.Bike.Transform.Rotation = yaw;
        rig.CameraObject.Transform.Rotation = yaw;
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, yaw);
        Vector3 anchor = Vector3.Transform(new Vector3(0.1f, 1f, 0f), yaw);
        rig.Wall(anchor + back * (gap + 0.1f), new Vector3(20f, 40f, 0.2f)).Transform.Rotation = yaw;

        rig.Step(3);

        float behind = Vector3.Dot(rig.CameraObject.Transform.Position - anchor, back);
        Assert.True(behind < gap, $"camera {behind:0.000} m behind the anchor, the wall's face at {gap} m");
        Assert.True(behind >= 0f, $"camera {behind:0.000} m in front of its anchor");
        float cos = MathF.Cos(rig.Chase.Angle * MathF.PI / 180f);
        if (gap >= rig.Chase.distance * cos) Assert.InRange(Vector3.Distance(rig.CameraObject.Transform.Position, anchor), rig.Chase.distance - 0.06f, rig.Chase.distance + 1e-3f);
        else Assert.Equal(MathF.Max(gap - 0.05f * cos, 0f), behind, 2);
    }

    // The orbit view's sphere casts skip a wall they start in; its ray must still keep the camera on this side.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void OrbitCamera_StaysOutOfAWall_HoweverCloseBehindItsTarget(float gap)
    {
        using var rig = new CameraRig(chaseEnabled: false);
        rig.Body.IsKinematic = true;
        rig.Orbit.layerMask = LayerMask.Of(Layers.City);
        rig.CameraObject.Transform.Rotation = Quaternion.Identity;
        Vector3 target = new(0f, 0.8f, 0f);
        rig.Wall(target + new Vector3(0f, 0f, -(gap + 0.1f)), new Vector3(20f, 40f, 0.2f));
        rig.Orbit.Enabled = true;

        rig.Step(30);

        float behind = -rig.CameraObject.Transform.Position.Z;
        Assert.True(behind < gap, $"camera {behind:0.000} m behind its target, the wall's face at {gap} m");
    }
}
