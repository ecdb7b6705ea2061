using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// The orbit camera: touch pads turn it around a point on the bike; it eases out to <see cref="distanceMax"/> and is
/// pulled in when scenery on <see cref="layerMask"/> comes between it and the bike, never into the bike and rider
/// themselves (<see cref="distanceMin"/>). It sleeps while its object carries no camera. Degrees, metres, seconds.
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

    /// <summary>
    /// Nearest the camera comes to the orbited point, metres: outside the bike and the rider on it. Scenery closer than
    /// this behind them tilts the camera over (or under) it rather than pulling it into them.
    /// </summary>
    public float distanceMin = 2.6f;

    // Degrees the camera tilts per try when scenery is closer behind the bike than distanceMin.
    private const float LiftStep = 15f;

    private bool warnedNoTarget;
    private bool drawsThrough;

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
        drawsThrough = GetComponent<Camera>() != null;
        ReadAngles();
    }

    protected override void Start() => ReadAngles();

    protected override void LateFrame()
    {
        // Asleep while no camera draws through this object (the chase view's spare): nothing would see the casts.
        if (!drawsThrough) return;
        if (target == null || target.SceneObject.IsDestroyed)
        {
            if (!warnedNoTarget) Engine.Log.Warning($"CameraLivre on '{SceneObject.Path}' has no target to orbit.");
            warnedNoTarget = true;
            return;
        }

        warnedNoTarget = false;
        float tau = Engine.Time.DeltaTime;
        distance = MathF.Max(MathUtil.Lerp(distance, distanceMax, 4f * tau), MathF.Min(distanceMin, distanceMax));
        CameraMove();
        rotation = Rotation.Euler(y, x, 0f);
        CameraCollision();
    }

    private void ReadAngles()
    {
        Vector3 e = Transform.EulerAngles;
        x = e.Y;
        y = e.X;
    }

    // One sphere cast along the line from the bike to the camera: scenery on the line pulls the camera in front of
    // it, but never nearer than distanceMin, inside the bike and rider; where something is that close behind them the
    // camera rises over it (or drops under a roof) instead. A pull-in is taken at once; the way back out is the ease toward distanceMax.
    private void CameraCollision()
    {
        Vector3 t = target!.Position;
        float clear = ClearDistance(t, rotation, distance);
        Quaternion placed = rotation;
        if (clear < distanceMin)
        {
            // Rise over it first (a wall, a car); under a roof, drop below it instead.
            float best = clear;
            for (int i = 1; best < distanceMin; i++)
            {
                float up = y + i * LiftStep, down = y - i * LiftStep;
                if (up > yMaxLimit + LiftStep && down < yMinLimit - LiftStep) break;
                foreach (float pitch in (ReadOnlySpan<float>)[MathF.Min(up, yMaxLimit), MathF.Max(down, yMinLimit)])
                {
                    Quaternion tilted = Rotation.Euler(pitch, x, 0f);
                    float d = ClearDistance(t, tilted, distance);
                    if (d <= best) continue;
                    best = d;
                    placed = tilted;
                    if (best >= distanceMin) break;
                }
            }

            clear = best;
        }

        distance = clear;
        Transform.SetPositionAndRotation(t + Vector3.Transform(new Vector3(0f, 0f, -distance), placed), placed);
    }

    // How far the camera can sit from the bike along this orbit orientation, up to the wanted distance. The sphere
    // skips a wall it starts in (one closer to the bike than its radius); the ray still finds that one.
    private float ClearDistance(Vector3 t, Quaternion orientation, float wanted)
    {
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, orientation);
        float clear = Physics.SphereCast(t, thinRadius, back, out RaycastHit hit, wanted, layerMask.Value) ? hit.Distance : wanted;
        if (Physics.Raycast(t, back, out RaycastHit ray, clear, layerMask.Value)) clear = MathF.Max(ray.Distance - thinRadius, 0f);
        return clear;
    }
}
