/*
 * Checks two rider-animation scripts on an engine stepped by hand in 0.02 s ticks: Mao, which
 * eases a hand towards a twisted-throttle pose, and Pedal, which turns a crank and levels the
 * pedals on it. A test builds its scene with ThrottleHand or Bicycle, writes isPressed straight
 * onto the buttons made by Controls, then ticks and reads the transforms. The expected poses are
 * worked out from the rest pose and the number of ticks, so a different tick length would change
 * the results.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.FISICA.Scripts;

public class ThrottleHandAndPedalTests
{
    private static readonly Vector3 RestPosition = new(0.3f, 0.17f, -0.175f);
    private static readonly Vector3 RestAngles = new(320f, 0f, 0f);

    /// <summary>Touch controls with the buttons held by a finger (so their keys are not polled).</summary>
    private static MobileController Controls(Engine engine)
    {
        SceneObject holder = engine.Create("Controls");
        // Switched off before the component goes on, so the controller serves just as a holder of
        // button references for the scripts under test.
        holder.SetActive(false);
        MobileController mobile = holder.AddComponent<MobileController>();
        MobileButtonHandler Button(string name)
        {
            MobileButtonHandler b = engine.Create(name).AddComponent<MobileButtonHandler>();
            // Keeps the isPressed value a test writes from being replaced by the state of a key.
            b.stop = true;
            return b;
        }

        mobile.forward = Button("Forward");
        mobile.wheelie = Button("Wheelie");
        mobile.Corte = Button("Corte");
        return mobile;
    }

    private static (Mao Mao, Transform Hand, MobileController Controls) ThrottleHand(Engine engine)
    {
        SceneObject bike = engine.Create("Bike");
        SceneObject hand = engine.Create("HandTargetR", bike.Transform);
        hand.Transform.LocalPosition = RestPosition;
        hand.Transform.LocalEulerAngles = RestAngles;
        Mao mao = bike.AddComponent<Mao>();
        mao._Mao = hand.Transform;
        // The hand has its rest pose before this first tick and the controls come after it, so no
        // press can act until the test makes one.
        engine.Tick(0.02f);
        mao.motoController = Controls(engine);
        return (mao, hand.Transform, mao.motoController);
    }

    [Theory]
    [InlineData("forward")]
    [InlineData("wheelie")]
    [InlineData("Corte")]
    public void AnyThrottleButton_TwistsTheHandDownAndBack_AndReleaseEasesItHomeWithoutOvershoot(string button)
    {
        using Engine engine = TestEngine.Create();
        (Mao mao, Transform hand, MobileController c) = ThrottleHand(engine);
        MobileButtonHandler held = button switch { "forward" => c.forward!, "wheelie" => c.wheelie!, _ => c.Corte! };
        held.isPressed = true;
        engine.Tick(0.02f);
        Assert.True(mao.acelerando);
        // One frame eases 9 × 0.02 of the way.
        Assert.Equal(RestPosition.Y - 0.028f * 0.18f, hand.LocalPosition.Y, 5);
        // With 0.82 of the gap left after each tick, 61 ticks leave about 0.000006 of it, far
        // inside the tolerance below.
        for (int i = 0; i < 60; i++) engine.Tick(0.02f);
        Assert.Equal(RestPosition.Y - 0.028f, hand.LocalPosition.Y, 4);
        // The full twist takes 28° off the pitch (320 - 28 = 292) and adds 1° and 4° on the other
        // axes.
        Assert.Equal(new Vector3(292f, 1f, 4f), Round(hand.LocalEulerAngles));

        held.isPressed = false;
        float last = hand.LocalPosition.Y;
        for (int i = 0; i < 40; i++)
        {
            engine.Tick(0.02f);
            float y = hand.LocalPosition.Y;
            // Strict on both sides: the hand must rise in each frame yet stay below its rest
            // height. After 40 frames about 0.00001 of height remains, still large enough for a
            // float to show the next step.
            Assert.True(y > last && y < RestPosition.Y, $"frame {i}: {y}");
            last = y;
        }

        Assert.Equal(RestPosition.Y, last, 4);
        Assert.Equal(RestAngles, Round(hand.LocalEulerAngles));
    }

    [Fact]
    public void WithoutAForwardButton_TheHandIsLeftAlone()
    {
        using Engine engine = TestEngine.Create();
        (Mao _, Transform hand, MobileController c) = ThrottleHand(engine);
        c.forward = null;
        c.wheelie!.isPressed = true;
        for (int i = 0; i < 10; i++) engine.Tick(0.02f);
        // Exact equality, so not even one frame of easing may happen, although the wheelie button
        // twists the hand when a forward button exists.
        Assert.Equal(RestPosition, hand.LocalPosition);
    }

    private static (Pedal Pedal, MotoController Moto, MobileController Controls, Transform Crank, Transform Right, Transform Left) Bicycle(Engine engine)
    {
        SceneObject bike = engine.Create("Bicycle");
        // Tilted on all three axes, so that levelled feet can be told apart: they must lose the
        // pitch of 6° and keep the heading of 30° and the lean of 12°.
        bike.Transform.EulerAngles = new Vector3(6f, 30f, 12f);
        SceneObject crank = engine.Create(Pedal.CrankName, bike.Transform);
        SceneObject right = engine.Create(Pedal.RightPedalName, crank.Transform);
        right.Transform.LocalPosition = new Vector3(0.1f, -0.17f, 0f);
        SceneObject left = engine.Create(Pedal.LeftPedalName, crank.Transform);
        left.Transform.LocalPosition = new Vector3(-0.1f, 0.17f, 0f);
        // The crank and pedals are created first, under the names Pedal publishes, so that they
        // are there when it attaches.
        Pedal pedal = Pedal.AttachTo(bike)!;
        MotoController moto = RiderPoser.MakeFeed(engine);
        pedal.Moto = moto;
        pedal.Mobile = Controls(engine);
        return (pedal, moto, pedal.Mobile, crank.Transform, right.Transform, left.Transform);
    }

    [Fact]
    public void Forward_TurnsTheCrankEightDegreesAStep_WithTheFeetLevelOnTheFramesHeadingAndLean()
    {
        using Engine engine = TestEngine.Create();
        (Pedal _, MotoController _, MobileController c, Transform crank, Transform right, Transform left) = Bicycle(engine);
        c.forward!.isPressed = true;
        // 5 steps × 8° = 40°.
        for (int i = 0; i < 5; i++) engine.Tick(0.02f);
        Assert.Equal(new Vector3(40f, 0f, 0f), Round(crank.LocalEulerAngles));

        // Levelled before the crank turns, so the check comes on a step without a turn.
        c.forward.isPressed = false;
        engine.Tick(0.02f);
        Assert.Equal(new Vector3(40f, 0f, 0f), Round(crank.LocalEulerAngles));
        Assert.Equal(new Vector3(0f, 30f, 12f), Round(right.EulerAngles));
        Assert.Equal(new Vector3(0f, 30f, 12f), Round(left.EulerAngles));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnAWheelie_OrWithOnlyTheWheelieButton_TheCrankStaysStill(bool onWheelie, bool wheelieButtonOnly)
    {
        using Engine engine = TestEngine.Create();
        (Pedal _, MotoController moto, MobileController c, Transform crank, Transform right, Transform _) = Bicycle(engine);
        moto.isOnWheelie = onWheelie;
        c.forward!.isPressed = !wheelieButtonOnly;
        c.wheelie!.isPressed = true;
        // A marker pitch that shows whether levelling ran: on a wheelie it stays at 33°, while
        // with the wheelie button alone the pedal is levelled to 0° though the crank stands still.
        right.Rotation = Rotation.Euler(33f, 0f, 0f);
        for (int i = 0; i < 5; i++) engine.Tick(0.02f);
        Assert.Equal(Quaternion.Identity, crank.LocalRotation);
        Assert.Equal(onWheelie ? 33f : 0f, Round(right.EulerAngles).X);
    }

    /// <summary>
    /// Rounds before wrapping, so that 359.97 becomes 360 and then 0 and matches an expected 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 1) % 360f, MathF.Round(v.Y, 1) % 360f, MathF.Round(v.Z, 1) % 360f);
}
