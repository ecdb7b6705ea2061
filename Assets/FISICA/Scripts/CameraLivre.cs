using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.UI;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// The orbit camera: touch pads turn it around a point on the bike; it eases out to <see cref="distanceMax"/> and is
/// pulled in when scenery on <see cref="layerMask"/> comes between it and the bike. Degrees, metres, seconds.
/// </summary>
public sealed class CameraLivre : Behaviour
{
    /// <summary>The point orbited (the bike's <see cref="Componentes.cameratransform"/>).</summary>
    public Transform? target;

    /// <summary>Current distance from <see cref="target"/>, metres.</summary>
    public float distance;

    /// <summary>Degrees of turn per unit of pad value.</summary>
    public float Sensibilidade = 0.3f;

    public float yMinLimit = 10f;
    public float yMaxLimit = 80f;
    public float xMinLimit = -360f;
    public float xMaxLimit = 360f;
    public float distanceMax = 10f;
    public float thinRadius = 0.15f;
    public float thickRadius = 0.3f;

    /// <summary>Layers whose colliders block the camera.</summary>
    public LayerMask layerMask;

    /// <summary>The orbit orientation of the last frame.</summary>
    public Quaternion rotation;

    /// <summary>Orbit yaw, degrees.</summary>
    public float x;

    /// <summary>Orbit pitch, degrees.</summary>
    public float y;

    /// <summary>The pads that turn the camera, read in order.</summary>
    public TouchPad[] touch = [];

    private bool warnedNoTarget;

    /// <summary>Sets the orbited point; a null one is refused with a warning.</summary>
    public void AtribuirTarget(Transform? novoTarget)
    {
        if (novoTarget == null)
        {
            Engine.Log.Warning("Tentativa de atribuir um target nulo!");
            return;
        }

        target = novoTarget;
        Engine.Log.Info("Novo target atribuído: " + novoTarget.SceneObject.Name);
    }

    /// <summary>Brings an angle back by one turn when past ±360, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathUtil.Clamp(angle, min, max);
    }

    /// <summary>Adds this frame's pad drags to the orbit angles and clamps them.</summary>
    public void CameraMove()
    {
        TouchPad[] pads = touch ?? [];
        for (int i = 0; i < pads.Length; i++)
        {
            TouchPad? pad = pads[i];
            if (pad == null) continue;
            x += pad.Horizontal * Sensibilidade;
            y -= pad.Vertical * Sensibilidade;
        }

        x = ClampAngle(x, xMinLimit, xMaxLimit);
        y = ClampAngle(y, yMinLimit, yMaxLimit);
    }

    protected override void OnEnable()
    {
        // Drawn where it is each frame, not blended between physics poses like the chase camera.
        Transform.MovedInPhysics = false;
        ReadAngles();
    }

    protected override void Start() => ReadAngles();

    protected override void LateFrame()
    {
        if (target == null || target.SceneObject.IsDestroyed)
        {
            if (!warnedNoTarget) Engine.Log.Warning($"CameraLivre on '{SceneObject.Path}' has no target to orbit.");
            warnedNoTarget = true;
            return;
        }

        warnedNoTarget = false;
        float tau = Engine.Time.DeltaTime;
        distance = MathUtil.Lerp(distance, distanceMax, 4f * tau);
        CameraMove();
        rotation = Rotation.Euler(y, x, 0f);
        Transform.Rotation = rotation;
        Transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
        CameraCollision(tau);
    }

    private void ReadAngles()
    {
        Vector3 e = Transform.EulerAngles;
        x = e.Y;
        y = e.X;
    }

    private void CameraCollision(float tau)
    {
        Vector3 t = target!.Position;
        Vector3 c = Transform.Position;
        Vector3 thin = GetDoubleSphereCastCollision(c, thinRadius, out _, true);
        Vector3 thick = GetDoubleSphereCastCollision(c, thickRadius, out _, false);
        Vector3 ray = GetRayCollisionPoint(c);
        Vector3 u = MathUtil.Normalize(c - t);
        Vector3 p = t + MathUtil.Project(thick - t, u);
        Vector3 m = MathUtil.Normalize(p - thick);
        float band = thickRadius - thinRadius;
        float blend = band > 0f ? MathUtil.Clamp01((p - m * thinRadius - thick).Length() / band) : 1f;
        float dThin = (t - thin).Length();
        float dP = (t - p).Length();
        float f = Transform.InverseTransformDirection(thick - t).Z;
        float candidate = f > 0f || dThin < dP ? dThin : dP + blend * (dThin - dP);
        if (candidate >= distance)
        {
            candidate = MathUtil.SmoothStep(distance, candidate, 100f * tau * MathF.Max(0.1f * distance, 0.1f));
        }

        distance = candidate;
        Transform.Position = t + u * distance;
        if ((t - thin).Length() > (t - ray).Length()) Transform.Position = ray;
    }

    private Vector3 GetDoubleSphereCastCollision(Vector3 cameraPosition, float radius, out Vector3 normal, bool pushAlongNormal)
    {
        Vector3 t = target!.Position;
        Vector3 forward = Transform.Forward;
        Vector3 d = t - cameraPosition;
        if (Vector3.Dot(d, forward) < 0f) d = -d;
        Vector3 n = MathUtil.Normalize(d);
        float s = Physics.SphereCast(t, radius, n, out RaycastHit first, 1f, layerMask.Value) ? first.Distance : 1f;
        Vector3 p1 = t + n * s;
        Vector3 e = p1 - cameraPosition;
        float length = e.Length();
        if (Physics.SphereCast(p1, radius, -MathUtil.Normalize(e), out RaycastHit second, length, layerMask.Value))
        {
            normal = second.Normal;
            return pushAlongNormal ? second.Point + second.Normal * radius : second.Point;
        }

        normal = Vector3.Zero;
        return cameraPosition;
    }

    private Vector3 GetRayCollisionPoint(Vector3 cameraPosition)
    {
        Vector3 t = target!.Position;
        float length = (cameraPosition - t).Length();
        return Physics.Raycast(t, MathUtil.Normalize(cameraPosition - t), out RaycastHit hit, length, layerMask.Value)
            ? hit.Point + hit.Normal * 0.15f
            : cameraPosition;
    }
}
