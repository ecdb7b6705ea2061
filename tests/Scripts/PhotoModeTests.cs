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

        public void F8()
        {
            Riding.Keys.Tap(Key.F8);
            Riding.Step();
        }

        public void Dispose() => Riding.Dispose();
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.5f, true)]
    public void F8_StartsOnlyOnAStoppedBike_ParksIt_AndGivesItBackAsItWas(float speed, bool starts)
    {
        using var rig = new Rig();
        rig.Riding.Bike.Body.Velocity = rig.Riding.Bike.Root.Transform.Forward * speed;
        WheelieCity.Platform.Physics.PhysicsWorld.Of(rig.Riding.Engine).Gravity = Vector3.Zero;
        Quaternion before = rig.Riding.Bike.Root.Transform.Rotation;
        rig.F8();

        Assert.Equal(starts, rig.Photo.cameraActive);
        Assert.Equal(starts, rig.Riding.Bike.Body.IsKinematic);
        Assert.Equal(!starts, rig.Riding.Bike.Controller.Enabled);
        Assert.Equal(!starts, rig.Game.ActiveSelf);
        Assert.Equal(!starts, rig.Hud.ActiveSelf);
        Assert.Same(starts ? rig.Photo.GetComponent<Camera>() : rig.Game.GetComponent<Camera>(), RenderWorld.Of(rig.Riding.Engine).MainCamera);
        if (!starts)
        {
            Assert.Contains(rig.Riding.Log, l => l.Contains("A moto precisa estar parada para ativar a câmera livre.", StringComparison.Ordinal));
            return;
        }

        Assert.InRange(rig.Riding.Bike.Root.Transform.EulerAngles.Z, 9.9f, 10.1f);
        rig.F8();
        Assert.False(rig.Photo.cameraActive);
        Assert.False(rig.Riding.Bike.Body.IsKinematic);
        Assert.True(rig.Riding.Bike.Controller.Enabled);
        Assert.True(rig.Game.ActiveSelf && rig.Hud.ActiveSelf);
        Assert.True(MathF.Abs(Quaternion.Dot(before, rig.Riding.Bike.Root.Transform.Rotation)) > 0.9999f);
    }
}
