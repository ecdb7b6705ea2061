/*
 * Checks that RiderPrefab.Attach fits a rider to a bike and that the parts it returns stay right
 * while riding, falling, being put back or being destroyed. Some tests use a RiderRig, which
 * brings its own bike, rider, keys and log; others build an engine and a bike and call Attach
 * themselves. State changes are triggered by tapping keys or setting dislodged, and a step or tick
 * follows before anything is read, since the scripts react during the engine's update.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Physics;
using WheelieCity.Tests.FISICA;

namespace WheelieCity.Tests.Game.Rider;

public class RiderPrefabTests
{
    [Fact]
    public void Attach_SeatsTheRiderWithHandsOnTheGripsAndFeetOnThePegs_AndRidesWithoutAProblem()
    {
        using var rig = new RiderRig();
        rig.Keys.Hold(Key.UpArrow);
        rig.Seconds(2f);
        // An empty log means that attaching and two seconds of riding raised no message.
        Assert.Empty(rig.Log);
        Assert.True(rig.Bike.Body.Velocity.Z > 3f);

        RiderParts p = rig.Parts;
        HumanBones bones = p.Animator.Bones!;
        Assert.Same(rig.Bike.Root.Transform.FindDeep("Seat"), p.Rider.Transform.Parent);
        Assert.Same(rig.Bike.Throttle.Transform, p.RightHandTarget.Parent);
        // The pairs compare where the hand and foot bones ended up with where their targets are,
        // after the ride, so the limbs must have followed moving grips and pegs to within 1 cm.
        foreach ((Transform bone, Transform target) in new[] { (bones.LeftHand!, p.LeftHandTarget), (bones.RightHand!, p.RightHandTarget), (bones.LeftFoot!, p.LeftFootTarget), (bones.RightFoot!, p.RightFootTarget) })
        {
            Assert.True(Vector3.Distance(bone.Position, target.Position) < 0.01f, $"{bone.SceneObject.Name} is {Vector3.Distance(bone.Position, target.Position)} m off");
        }

        Assert.Same(p.CrashSound, rig.Bike.Root.GetComponent<AudioSource>());
        // The crash sound is one shared source: the component on the bike's root, the one in the
        // rider's parts and the one the status uses must be the same object.
        Assert.Same(p.CrashSound, p.Status.AudioQueda);
        Assert.Same(p.RightHandTarget, p.ThrottleHand!._Mao);
        Assert.Null(p.Pedals);
        Assert.Equal(Layers.Ragdoll, p.FallenBody.Layer);
        // Inactive objects are counted too, because the fallen body may be switched off while the
        // rider is seated.
        Assert.Equal(11, p.FallenBody.GetComponentsInChildren<RigidBody>(includeInactive: true).Count);
    }

    [Fact]
    public void Attach_ToTheStreetBike_FindsEveryAttachPoint_AndTheRiderStaysOnItWhileRiding()
    {
        var log = new List<string>();
        var keys = new TestKeys();
        using Engine engine = TestEngine.Create(log, keys);
        SceneObject bike = WheelieCity.Game.Track.TestTrack.Build(engine, WheelieCity.Game.Bikes.BikeCatalog.BuiltInBikes()[0], rider: false);
        RiderParts p = RiderPrefab.Attach(bike);
        keys.Hold(Key.UpArrow);
        // 150 ticks of 0.02 s make 3 s of riding with the throttle held.
        for (int i = 0; i < 150; i++) engine.Tick(0.02f);
        // Lines starting with "Info" are allowed; one of another kind, such as a warning about an
        // attach point, fails the test.
        Assert.DoesNotContain(log, l => !l.StartsWith("Info", StringComparison.Ordinal));
        Assert.False(p.Status.dislodged);
        Assert.NotNull(p.ThrottleHand);
        HumanBones bones = p.Animator.Bones!;
        Assert.True(Vector3.Distance(bones.RightHand!.Position, p.RightHandTarget.Position) < 0.01f);
        Assert.True(Vector3.Distance(bones.LeftFoot!.Position, p.LeftFootTarget.Position) < 0.01f);
    }

    [Fact]
    public void Attach_OnAPedalledBike_PutsTheFeetOnThePedalsAndTurnsTheCrank()
    {
        using Engine engine = TestEngine.Create();
        var bike = new TestBike(engine, pedalled: true);
        RiderParts p = RiderPrefab.Attach(bike.Root);
        Assert.NotNull(p.Pedals);
        Assert.Same(bike.Crank, p.Pedals!._Pedal);
        Assert.Equal(Pedal.LeftPedalName, p.LeftFootTarget.Parent!.SceneObject.Name);
        Assert.Same(p.Pedals.PeEsq, p.LeftFootTarget.Parent.SceneObject);
        // The target hangs from the pedal and the pedal from the crank, so turning the crank
        // carries the foot target round with it.
        Assert.Same(bike.Crank!.Transform, p.LeftFootTarget.Parent.Parent);
    }

    [Fact]
    public void DestroyingTheBike_TakesItsFallenRiderWithIt()
    {
        using var rig = new RiderRig();
        rig.Parts.Status.dislodged = true;
        // One step with the rider thrown comes before the destroy, so the fall has been handled by
        // the time the bike goes.
        rig.Step();
        rig.Engine.Destroy(rig.Bike.Root);
        rig.Step();
        Assert.True(rig.Parts.FallenBody.IsDestroyed);
        Assert.Equal(0, rig.Engine.EscapedFailures);
    }

    [Fact]
    public void Attach_ToABikeWithoutASeat_SaysWhatIsMissing()
    {
        using Engine engine = TestEngine.Create();
        var bike = new TestBike(engine);
        // Renaming the seat makes a search by name miss it while the rest of the bike stays whole,
        // so the exception can only be about the seat.
        bike.Root.Transform.FindDeep("Seat")!.SceneObject.Name = "Saddle";
        // The message has to hold both the missing part's name in quotes and the bike's, so a
        // failure points to the model that needs the part.
        var e = Assert.Throws<InvalidOperationException>(() => RiderPrefab.Attach(bike.Root));
        Assert.Contains("\"Seat\"", e.Message);
        Assert.Contains("Bike", e.Message);
    }

    [Fact]
    public void TrickKeys_DigitsSwitchTheTricks_AndRPutsAThrownRiderBack()
    {
        using var rig = new RiderRig();
        rig.Bike.Root.AddComponent<TrickKeys>();
        Animator a = rig.Parts.Animator;
        rig.Step();
        (Key Key, string Bool)[] table = [(Key.Alpha1, "AbrirMao"), (Key.Alpha2, "Suicida"), (Key.Alpha3, "Cruzar"), (Key.Keypad4, "SoltarMao")];
        foreach ((Key key, string name) in table)
        {
            rig.Keys.Tap(key);
            rig.Step();
            Assert.True(a.GetBool(name), name);
            // Exactly one of the four flags may be set: tapping Alpha2 while \"AbrirMao\" is on
            // must set \"Suicida\" and clear \"AbrirMao\".
            Assert.Equal(1, table.Count(t => a.GetBool(t.Bool)));
        }

        // The loop ended with \"SoltarMao\" on, so this tap turns \"Cruzar\" on, which releases
        // the left foot's IK point; the second tap turns it off and the point must come back.
        rig.Keys.Tap(Key.Alpha3);
        rig.Step();
        Assert.Null(rig.Parts.Animation.IKPoints.leftFoot);
        rig.Keys.Tap(Key.Alpha3);
        rig.Step();
        Assert.NotNull(rig.Parts.Animation.IKPoints.leftFoot);

        rig.Parts.Status.dislodged = true;
        rig.Step();
        // With the rider thrown the trick key must do nothing, so the flag stays false until R has
        // put him back.
        rig.Keys.Tap(Key.Alpha1);
        rig.Step();
        Assert.False(a.GetBool("AbrirMao"));
        rig.Keys.Tap(Key.R);
        rig.Step();
        Assert.False(rig.Parts.Status.dislodged);
        Assert.True(rig.Parts.Rider.ActiveSelf);
        Assert.False(rig.Parts.FallenBody.ActiveSelf);
    }
}
