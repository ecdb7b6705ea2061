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

    /// <summary>What the body cannot walk through: walls, buildings and bikes (their colliders sit on Ignore Raycast).</summary>
    public LayerMask blocking = LayerMask.Of(Layers.Default, Layers.City, Layers.IgnoreRaycast);

    /// <summary>Radius of the body's round, metres, and the gap kept to what it walks into.</summary>
    public float bodyRadius = 0.22f;

    public float skin = 0.05f;

    /// <summary>Heights above the soles the body is cast at, metres: knees (a kerb-high wall) and chest.</summary>
    private static readonly float[] CastHeights = [0.45f, 1.2f];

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
        float step = Clear(speed * dt);
        if (dt > 0f) speed = step / dt; // up against a wall the walk stops rather than treading in place
        Vector3 p = Transform.Position + Transform.Forward * step;
        if (Physics.Raycast(p + Vector3.UnitY * 0.8f, -Vector3.UnitY, out RaycastHit hit, 3f, ground.Value)) p.Y = hit.Point.Y;
        Transform.Position = p;
        animator?.SetFloat("Speed", MathF.Abs(speed));
    }

    /// <summary>How much of a step along the facing the body can take before it meets something.</summary>
    private float Clear(float step)
    {
        if (step == 0f) return 0f;
        Vector3 dir = Transform.Forward * MathF.Sign(step);
        float allowed = MathF.Abs(step);
        foreach (float h in CastHeights)
        {
            // Cast from the body's centre so a wall right at the chest is met at a small distance, not started inside.
            Vector3 from = Transform.Position + Vector3.UnitY * h;
            if (!Physics.SphereCast(from, bodyRadius, dir, out RaycastHit hit, allowed + skin, blocking.Value)) continue;
            if (Vector3.Dot(hit.Normal, dir) >= 0f) continue; // already touching and walking away from it
            allowed = MathF.Min(allowed, MathF.Max(0f, hit.Distance - skin));
        }

        return allowed * MathF.Sign(step);
    }
}
