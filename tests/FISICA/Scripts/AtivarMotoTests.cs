/*
 * Checks the binder that connects a bike to the chase camera, the touch controls, the reset button
 * and the trick keys. The nested Binding builds a camera rig with a rider that can do tricks, a
 * touch adapter and a binder holding a full set of controls, but assigns no bike. A test calls
 * AtribuirMoto to make the connection, then steps the rig and looks at the adapter, the camera,
 * the rider's tricks and the log.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.FISICA.Scripts;

// The on-screen stick registers itself in process-wide state.
[Collection(StaticStateCollection.Name)]
public class AtivarMotoTests
{
    /// <summary>The camera rig's bike with a touch adapter, and a binder with a full set of on-screen controls.</summary>
    private sealed class Binding : IDisposable
    {
        /// <summary>
        /// The script gives timed key taps to play while the rig steps. The keyboard flag chooses
        /// whether the binder should leave the touch controls unwired.
        /// </summary>
        public Binding(string? script = null, bool keyboard = false)
        {
            // The chase camera starts switched off, so finding it on later proves that the binding
            // did it.
            Rig = new CameraRig(script, chaseEnabled: false);
            Mobile = Rig.Bike.AddComponent<MobileController>();
            Mobile.Enabled = false;
            Mobile.Enabled = true;
            Animator animator = Rig.Rider.AddComponent<Animator>();
            // The rider's animation code writes these four trick flags and the weight of the
            // second layer, so the controller has to declare them. The states need no clips, as
            // the tests read flags and not poses.
            var controller = new AnimatorController("Rider").AddBool("AbrirMao").AddBool("Cruzar").AddBool("SoltarMao").AddBool("Suicida");
            controller.AddLayer("Base", 1f).AddState("Ride", null);
            controller.AddLayer("Wheelie", 0f).AddState("Wheelie", null);
            animator.Controller = controller;
            Rig.Rider.AddComponent<BikeAnimation>().myBike = Rig.Bike.Transform;
            Canvas canvas = UiFactory.CreateCanvas(Rig.Engine, "Controls");
            SceneObject o = Rig.Engine.Create("Binder");
            Ativar = o.AddComponent<AtivarMoto>();
            Ativar.ControleTeclado = keyboard;
            // Trick keys are on in both control modes, separately from the keyboard flag above.
            Ativar.ControleTecladoManobras = true;
            Ativar.Camera = Rig.Chase;
            Ativar.forward = Button(canvas, "Forward");
            Ativar.backward = Button(canvas, "Backward");
            Ativar.left = Button(canvas, "Left");
            Ativar.right = Button(canvas, "Right");
            Ativar.wheelie = Button(canvas, "Wheelie");
            Ativar.Corte = Button(canvas, "Corte");
            Ativar.analog = UiFactory.CreateImage("Stick", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f), WheelieCity.Platform.Maths.Color.White)
                .SceneObject.AddComponent<VirtualAnalog>();
            Ativar.Resetar = UiFactory.CreateButton("Reset", canvas.Transform, Vector2.One, Vector2.Zero, new Vector2(80f, 80f)).SceneObject;
            Rig.Engine.FlushCreation();
        }

        public CameraRig Rig { get; }

        public MobileController Mobile { get; }

        public AtivarMoto Ativar { get; }

        /// <summary>Whether both-hands-off and the Suicida are on.</summary>
        public (bool AbrirMao, bool Suicida) Tricks
        {
            // Looks the animator up on the rider at each read, so the pair reflects the flags at
            // that moment.
            get
            {
                Animator a = Rig.Rider.GetComponent<Animator>()!;
                return (a.GetBool("AbrirMao"), a.GetBool("Suicida"));
            }
        }

        public void Dispose() => Rig.Dispose();

        private MobileButtonHandler Button(Canvas canvas, string name) =>
            UiFactory.CreateButton(name, canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(80f, 80f)).SceneObject.AddComponent<MobileButtonHandler>();
    }

    /// <summary>
    /// One call has to reach three places: the camera gets its target and rider, the adapter gets
    /// the controls, and the binder takes over the bike's status object.
    /// </summary>
    [Fact]
    public void AtribuirMoto_BindsTheCameraAndControls_AndRefusesANullBike()
    {
        using var b = new Binding();
        b.Ativar.AtribuirMoto(b.Rig.Bike);
        Assert.Same(b.Rig.Bike.Transform, b.Rig.Chase.target);
        Assert.Same(b.Rig.Rider, b.Rig.Chase.Player);
        Assert.True(b.Rig.Chase.Enabled);
        Assert.Same(b.Ativar.forward, b.Mobile.forward);
        Assert.Same(b.Ativar.Corte, b.Mobile.Corte);
        Assert.Same(b.Ativar.analog, b.Mobile.analog);
        Assert.Same(b.Rig.Status, b.Ativar.status);
        Assert.Contains("Info: Nova moto atribuída: Bike", b.Rig.Messages);

        // Assigned after a valid bike, so the test can see that a refused null leaves the earlier
        // bike in place and logs a warning.
        b.Ativar.AtribuirMoto(null);
        Assert.Same(b.Rig.Bike, b.Ativar.Moto);
        Assert.Contains("Warning: Tentativa de atribuir uma moto nula!", b.Rig.Messages);
    }

    /// <summary>
    /// The camera is still bound in this mode; just the touch side is left out. The adapter's
    /// references stay null, so it has no buttons to read.
    /// </summary>
    [Fact]
    public void KeyboardControl_SwitchesTheTouchAdapterOff_AndWiresNothing()
    {
        using var b = new Binding(keyboard: true);
        b.Ativar.AtribuirMoto(b.Rig.Bike);
        Assert.False(b.Mobile.Enabled);
        Assert.Null(b.Mobile.forward);
        Assert.Null(b.Mobile.analog);
        Assert.True(b.Rig.Chase.Enabled);
    }

    /// <summary>
    /// The two layouts exclude each other: arrows show left, right and wheelie, and the stick takes
    /// the place of all three. Throttle, brake and Corte belong to both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ControleSetas_ShowsOneLayout_AndKeepsThrottleAndBrake(bool arrows)
    {
        using var b = new Binding();
        b.Ativar.AtribuirMoto(b.Rig.Bike);
        // The opposite layout is chosen first, so the second call has to make a real change
        // whichever layout the binder started with.
        b.Ativar.ControleSetas(!arrows);
        b.Ativar.ControleSetas(arrows);
        Assert.Equal(arrows, b.Mobile.IsOnArrows);
        Assert.Equal(arrows, b.Ativar.left!.SceneObject.ActiveSelf);
        Assert.Equal(arrows, b.Ativar.right!.SceneObject.ActiveSelf);
        Assert.Equal(arrows, b.Ativar.wheelie!.SceneObject.ActiveSelf);
        Assert.Equal(!arrows, b.Ativar.analog!.SceneObject.ActiveSelf);
        Assert.True(b.Ativar.forward!.SceneObject.ActiveSelf);
        Assert.True(b.Ativar.backward!.SceneObject.ActiveSelf);
        Assert.True(b.Ativar.Corte!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The button's visibility follows the status object's dislodged flag and is brought up to date
    /// during a step, so a step comes before each check.
    /// </summary>
    [Fact]
    public void ResetButton_ShowsWhileThrownOff_AndHidesOnceTheRiderIsBack()
    {
        using var b = new Binding();
        // Stands in for the fallen rider: a kinematic body, hidden until a crash would show it.
        SceneObject skin = b.Rig.Engine.Create("Fallen rider");
        skin.AddComponent<WheelieCity.Platform.Physics.RigidBody>().IsKinematic = true;
        skin.SetActive(false);
        b.Rig.Status.SkinQueda = skin;
        b.Rig.Status.BikePlayer = b.Rig.Rider;
        b.Rig.Status.motoController = b.Rig.Controller;
        b.Ativar.AtribuirMoto(b.Rig.Bike);
        b.Rig.Step();
        Assert.False(b.Ativar.Resetar!.ActiveSelf);
        // Setting the flag directly imitates a fall without having to crash the bike.
        b.Rig.Status.dislodged = true;
        b.Rig.Step();
        Assert.True(b.Ativar.Resetar.ActiveSelf);
        b.Ativar.ResetarQueda();
        b.Rig.Controller.Enabled = false;
        b.Rig.Step();
        Assert.False(b.Rig.Status.dislodged);
        Assert.False(b.Ativar.Resetar.ActiveSelf);
    }

    /// <summary>
    /// Two trick keys are tapped at the same moment and just the first one acts. A second trick
    /// would have switched the first off, so AbrirMao still being on shows that the other tap was
    /// ignored.
    /// </summary>
    [Fact]
    public void TrickKeys_FireAtMostOneTrickPerFrame_TheFirstWinning()
    {
        using var b = new Binding("0.05 tap Alpha1\n0.05 tap Alpha2\n0.15 tap Keypad2");
        b.Ativar.AtribuirMoto(b.Rig.Bike);
        b.Rig.Step(5);
        Assert.Equal((true, false), b.Tricks);
        // The later Keypad2 tap falls in these steps. It starts the Suicida, which also ends the
        // first trick.
        b.Rig.Step(5);
        Assert.Equal((false, true), b.Tricks);
    }

    /// <summary>
    /// AtribuirMoto is not called, so the binder has no bike when the trick key arrives. It must
    /// neither start a trick nor log a message carrying its own name.
    /// </summary>
    [Fact]
    public void WithoutABike_TheFrameWorkDoesNothing()
    {
        using var b = new Binding("0.02 tap Alpha1");
        b.Rig.Step(3);
        Assert.Equal((false, false), b.Tricks);
        Assert.DoesNotContain(b.Rig.Messages, m => m.Contains("AtivarMoto", StringComparison.Ordinal));
    }
}
