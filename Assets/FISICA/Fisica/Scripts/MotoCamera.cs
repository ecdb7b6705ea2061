using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace TorvaScripts;

/// <summary>
/// The classic follow camera: trails its target at a fixed distance and height, turns after its heading unless the
/// mouse look is swinging the view, and looks at it.
/// </summary>
[ExecutionOrder(10)]
public sealed class MotoCamera : Behaviour
{
    /// <summary>The followed point.</summary>
    public Transform? target;

    /// <summary>Follow the bike body's centre instead of the bike's origin.</summary>
    public bool stuntCamera;

    /// <summary>Horizontal distance behind the target, metres.</summary>
    public float distance = 20f;

    /// <summary>Height above the target, metres.</summary>
    public float height = 5f;

    /// <summary>Rate of the height follow, per second.</summary>
    public float heightDamping = 2f;

    /// <summary>Height above the target of the point looked at, metres.</summary>
    public float lookAtHeight;

    /// <summary>Smoothing time of the heading follow, seconds.</summary>
    public float rotationSnapTime = 0.3f;

    public Vector3 lookAtVector;
    public float usedDistance;
    public float wantedRotationAngle;
    public float wantedHeight;
    public float currentRotationAngle;
    public float currentHeight;
    public Vector3 wantedPosition;
    public float yVelocity;
    public float zVelocity;

    /// <summary>The mouse look on this camera.</summary>
    public MotoPerfectMouseLook? perfectMouseLook;

    protected override void Start()
    {
        perfectMouseLook ??= GetComponent<MotoPerfectMouseLook>();
        if (target != null) return;
        MotoController? bike = SceneQuery.FindObjectOfType<MotoController>(Engine);
        if (bike == null) return;
        if (!stuntCamera)
        {
            target = bike.Transform;
            return;
        }

        SceneObject follow = Engine.Create("Follow", bike.Transform);
        Vector3 centre = bike.SceneObject.GetComponent<BoxCollider>()?.Center ?? Vector3.Zero;
        follow.Transform.Position = bike.Transform.Position + centre;
        target = follow.Transform;
        height -= centre.Y;
        lookAtHeight -= centre.Y;
    }

    protected override void LateFrame()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        float dt = Engine.Time.DeltaTime;
        Vector3 t = target.Position;
        wantedHeight = t.Y + height;
        currentHeight = Transform.Position.Y;
        wantedRotationAngle = target.EulerAngles.Y;
        currentRotationAngle = Transform.EulerAngles.Y;
        if (perfectMouseLook is not { movement: true })
        {
            currentRotationAngle = MathUtil.SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, float.PositiveInfinity, dt);
        }

        // The frame's own time: this runs once a frame.
        currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, heightDamping * dt);
        wantedPosition = new Vector3(t.X, currentHeight, t.Z);

        // A plain distance, not an angle: a distance of 200 settles at 200, not 200 − 360 ahead of the target.
        usedDistance = MathUtil.SmoothDamp(usedDistance, distance, ref zVelocity, 0.1f, dt);
        wantedPosition += Vector3.Transform(new Vector3(0f, 0f, -usedDistance), Rotation.Euler(0f, currentRotationAngle, 0f));
        Transform.Position = wantedPosition;
        Transform.LookAt(t + lookAtVector, Vector3.UnitY);
        lookAtVector = new Vector3(0f, lookAtHeight, 0f);
    }
}
