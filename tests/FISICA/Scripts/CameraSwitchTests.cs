/*
 * Checks the component that hands the camera object over between the chase and orbit cameras,
 * whether by its button methods or by the O key. Each test adds it to a CameraRig scene through
 * the Switch helper and sets the controller's speed by hand, since a request for the chase camera
 * is held in espera until the bike moves fast enough. The outcome is read from which of the two
 * cameras is enabled.
 */
using WheelieCity.FISICA.Scripts;

namespace WheelieCity.Tests.FISICA.Scripts;

public class CameraSwitchTests
{
    /// <summary>
    /// Offline, the bike is assigned directly. Otherwise moto stays null and the component has to
    /// get the bike from the InstanciarMoto on the same object.
    /// </summary>
    private static cameraswitch Switch(CameraRig rig, bool offline)
    {
        WheelieCity.Platform.Core.SceneObject o = rig.Engine.Create("Cameras");
        if (!offline) o.AddComponent<InstanciarMoto>().Moto = rig.Bike;
        cameraswitch s = o.AddComponent<cameraswitch>();
        s.offline = offline;
        s.moto = offline ? rig.Bike : null;
        s._camera = rig.CameraObject;
        rig.Engine.FlushCreation();
        return s;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FixedCamera_WaitsForTheBikeToMove_AndTheFreeButtonDoesNotCancelIt(bool offline)
    {
        using var rig = new CameraRig();
        cameraswitch s = Switch(rig, offline);
        s.cameralivre();
        Assert.False(rig.Chase.Enabled);
        Assert.True(rig.Orbit.Enabled);
        Assert.Same(rig.Bike.GetComponent<Componentes>()!.cameratransform, rig.Orbit.target);

        // A speed of 2 is still too slow, so the request waits through five steps; a speed of 3
        // then completes it within one.
        rig.Controller.speed = 2f;
        s.camerafixa();
        s.cameralivre();
        rig.Step(5);
        Assert.True(s.espera);
        Assert.True(rig.Orbit.Enabled);

        rig.Controller.speed = 3f;
        rig.Step();
        Assert.False(s.espera);
        Assert.True(rig.Chase.Enabled);
        Assert.False(rig.Orbit.Enabled);
    }

    [Fact]
    public void FixedCamera_WhileMoving_SwitchesAtOnce()
    {
        using var rig = new CameraRig(chaseEnabled: false);
        cameraswitch s = Switch(rig, offline: true);
        rig.Orbit.Enabled = true;
        rig.Controller.speed = 30f;
        s.camerafixa();
        Assert.True(rig.Chase.Enabled);
        Assert.False(rig.Orbit.Enabled);
        Assert.False(s.espera);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void OrbitKey_SwitchesToTheOrbitCameraAndBack_EvenWithAChaseRequestWaiting(float speed)
    {
        using var rig = new CameraRig("0.05 tap O\n0.5 tap O");
        cameraswitch s = Switch(rig, offline: false);
        // The speed is still 0 here, so the request is left waiting before the row's speed is set.
        s.camerafixa();
        rig.Controller.speed = speed;
        rig.Step(10);
        Assert.True(rig.Orbit.Enabled);
        Assert.False(rig.Chase.Enabled);
        Assert.Same(rig.Bike.GetComponent<Componentes>()!.cameratransform, rig.Orbit.target);

        // At this speed a request still waiting would be granted, so the orbit view only stays if
        // the key has dropped it.
        rig.Controller.speed = 30f;
        rig.Step(10);
        Assert.True(rig.Orbit.Enabled, "a chase request made before the key took the orbit view back");

        // Twenty more steps run from 0.4 s to 0.8 s and pass the second tap at 0.5 s.
        rig.Step(20);
        Assert.True(rig.Chase.Enabled);
        Assert.False(rig.Orbit.Enabled);
    }

    [Fact]
    public void NullBikesAndTargets_AreRefusedWithAWarning()
    {
        using var rig = new CameraRig();
        cameraswitch s = Switch(rig, offline: true);
        s.AtribuirMoto(null);
        rig.Orbit.AtribuirTarget(null);
        // A refused null must leave the earlier bike and target in place, not just log the
        // warning.
        Assert.Same(rig.Bike, s.moto);
        Assert.NotNull(rig.Orbit.target);
        Assert.Contains("Warning: Tentativa de atribuir uma moto nula!", rig.Messages);
        Assert.Contains("Warning: Tentativa de atribuir um target nulo!", rig.Messages);
    }
}
