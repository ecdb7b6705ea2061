using System.Numerics;
using WheelieCity.Art.Rider;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Rider;

/// <summary>
/// The rider standing beside the parked bike: walks on "Vertical", turns on "Horizontal", and keeps its feet on
/// whatever is below.
/// </summary>
public sealed class RiderOnFoot : Behaviour
{
    /// <summary>Walking speed, m/s.</summary>
    public float walkSpeed = OnFootAnimator.WalkSpeed;

    /// <summary>Turning rate, degrees per second.</summary>
    public float turnRate = 150f;

    /// <summary>What the feet stand on.</summary>
    public LayerMask ground = LayerMask.Of(Layers.Default, Layers.City);

    private Animator? animator;
    private float speed;

    protected override void OnEnable()
    {
        speed = 0f;
        animator ??= GetComponent<Animator>();
    }

    protected override void Frame()
    {
        float dt = Engine.Time.DeltaTime;
        float v = Math.Clamp(Engine.Input.GetAxis("Vertical"), -1f, 1f);
        float h = Math.Clamp(Engine.Input.GetAxis("Horizontal"), -1f, 1f);
        Transform.Rotation = Rotation.Euler(0f, Transform.EulerAngles.Y + h * turnRate * dt, 0f);
        speed = v * walkSpeed * (v < 0f ? 0.5f : 1f);
        Vector3 p = Transform.Position + Transform.Forward * (speed * dt);
        if (Physics.Raycast(p + Vector3.UnitY * 0.8f, -Vector3.UnitY, out RaycastHit hit, 3f, ground.Value)) p.Y = hit.Point.Y;
        Transform.Position = p;
        animator?.SetFloat("Speed", MathF.Abs(speed));
    }
}
