using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace TorvaScripts;

/// <summary>
/// The bike's touch-control adapter: while enabled, sums the held on-screen buttons (arrow layout) or reads the stick
/// (stick layout) into the controller's axes every physics step.
/// </summary>
public sealed class MobileController : Behaviour
{
    public MotoController? motoController;
    public MobileButtonHandler? forward;
    public MobileButtonHandler? backward;
    public MobileButtonHandler? left;
    public MobileButtonHandler? right;
    public MobileButtonHandler? wheelie;

    /// <summary>The rev-limiter button; read by the throttle hand, the engine sound and the rev gauge.</summary>
    public MobileButtonHandler? Corte;

    /// <summary>True: arrow layout; false: stick layout.</summary>
    public bool IsOnArrows;

    public VirtualAnalog? analog;
    public MobileController? Instance;

    /// <summary>
    /// Smooths the instruction (a sum of button directions) into <paramref name="axis"/> over the current phase's time
    /// (the step length in a physics step). The sum is limited to −1..1, as the keys' axis is, so the buttons ride
    /// like the keys: two held together (throttle and wheelie) do not push harder than one.
    /// </summary>
    public float MobileInput(float instruction, ref float axis, float sensitivity, float gravity, bool isRaw) =>
        AxisSmoothing.Step(Instruction(instruction), ref axis, sensitivity, gravity, isRaw, Engine.Time.DeltaTime);

    /// <summary>The axis value a sum of button directions stands for, −1..1.</summary>
    public static float Instruction(float sum) => Math.Clamp(sum, -1f, 1f);

    protected override void Start()
    {
        Instance = this;
        motoController = GetComponent<MotoController>();
        IsOnArrows = false;
    }

    protected override void PhysicsStep()
    {
        MotoController m = Require(motoController, "a MotoController beside it");
        analog ??= VirtualAnalog.Instance;
        MobileButtonHandler fwd = Require(forward, "its forward button");
        MobileButtonHandler back = Require(backward, "its backward button");
        if (IsOnArrows)
        {
            MobileButtonHandler l = Require(left, "its left button");
            MobileButtonHandler r = Require(right, "its right button");
            MobileButtonHandler w = Require(wheelie, "its wheelie button");
            Vector2 rates = m.steerControls;

            // The wheelie button is the throttle too, unless the throttle or brake button is held: then those decide,
            // as the keys do with the wheelie key held, so the brake still bites while the wheelie button is held.
            int throttle = fwd.buttonPressed != 0 || back.buttonPressed != 0 ? fwd.buttonPressed + back.buttonPressed : w.buttonPressed;
            m.customSteerAxis = MobileInput(l.buttonPressed + r.buttonPressed, ref m.customSteerAxis, rates.X, rates.Y, false);
            m.customAccelerationAxis = MobileInput(throttle, ref m.customAccelerationAxis, 1f, 1f, false);
            m.customLeanAxis = MobileInput(l.buttonPressed + r.buttonPressed, ref m.customLeanAxis, rates.X, rates.Y, false);
            m.rawCustomAccelerationAxis = Instruction(throttle);
            m.wheelieInput = w.buttonPressed != 0;
        }
        else
        {
            VirtualAnalog stick = Require(analog, "an on-screen stick");
            float dt = Engine.Time.DeltaTime;
            m.customAccelerationAxis = MobileInput(fwd.buttonPressed + back.buttonPressed, ref m.customAccelerationAxis, 1f, 1f, false);
            m.rawCustomAccelerationAxis = Instruction(fwd.buttonPressed + back.buttonPressed);
            float x = stick.stickPosition.X;
            float k = MathUtil.Clamp(dt * 2.5f, 0f, 1f);
            m.customLeanAxis += (x - m.customLeanAxis) * k;
            m.customSteerAxis += (x - m.customSteerAxis) * k;
            m.wheelieInput = stick.stickPosition.Y <= -0.3f;
        }
    }
}
