using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.City;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Riding;

/// <summary>
/// Puts the ridden bike back on the road: upright on the nearest lane of the nearest road, facing along it, clear
/// of anything in the way, at rest, with the rider aboard, the throttle live and the chase camera behind it. The
/// reset buttons and R after a crash call <see cref="Recover"/>; a bike that falls below the world or gets past
/// the boundary is recovered at once.
/// </summary>
public sealed class BikeRecovery : Behaviour
{
    /// <summary>Radius of the casts that look for something standing where the bike would go, metres.</summary>
    public const float ClearRadius = 0.45f;

    /// <summary>How far along the lane a blocked spot is moved per try, metres.</summary>
    public const float ClearStep = 4f;

    /// <summary>Height above its rest on the road the bike is let go from, metres: it settles, never starts inside the road.</summary>
    public const float DropHeight = 0.03f;

    /// <summary>Where to put a bike back near a point: on a lane, heading along it. Unset: where the bike is, upright.</summary>
    public Func<Vector3, CitySpawnPoint>? NearestPlace;

    /// <summary>Whether a bike at a point is still in the world (above the kill height, inside the bounds).</summary>
    public Func<Vector3, bool>? InBounds;

    /// <summary>The chase camera put behind the bike after a recovery.</summary>
    public BikeCamera? Chase;

    /// <summary>The camera buttons; a recovery hands the camera back from the orbit camera to the chase camera.</summary>
    public cameraswitch? Cameras;

    /// <summary>R is read here (off where another component passes the key on, see <see cref="ResetKey"/>).</summary>
    public bool ListenForKey = true;

    /// <summary>The key that puts a thrown rider back on the road.</summary>
    public const Key RecoverKey = Key.R;

    // Each bike's moving parts as built, taken the first time it is bound: a bike ridden before and bound again
    // would otherwise give back whatever pose its suspension was in when it was left.
    private readonly Dictionary<SceneObject, (RigidBody[] Bodies, List<(Transform Part, Vector3 Position, Quaternion Rotation)> Poses)> built = [];
    private List<(Transform Part, Vector3 Position, Quaternion Rotation)> restPoses = [];
    private RigidBody[] bodies = [];

    /// <summary>The bike this recovers.</summary>
    public SceneObject? Bike { get; private set; }

    /// <summary>How many times the bike has been put back.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Where the last recovery put the bike.</summary>
    public CitySpawnPoint LastPlace { get; private set; }

    /// <summary>
    /// Makes <paramref name="bike"/> the bike to recover; its moving parts' poses the first time it is bound are the
    /// ones it gets back.
    /// </summary>
    public void Bind(SceneObject bike)
    {
        ArgumentNullException.ThrowIfNull(bike);
        Bike = bike;
        if (!built.TryGetValue(bike, out var known))
        {
            RigidBody[] all = [.. bike.GetComponentsInChildren<RigidBody>(includeInactive: true)];
            var poses = new List<(Transform, Vector3, Quaternion)>();
            foreach (RigidBody b in all)
            {
                Transform t = b.Transform;
                if (t != bike.Transform) poses.Add((t, t.LocalPosition, t.LocalRotation));
            }

            known = (all, poses);
            built[bike] = known;
        }

        (bodies, restPoses) = known;
    }

    /// <summary>
    /// R: a rider thrown off, or a bike lying over or parked, goes back on the road; while riding, R only ends the
    /// tricks.
    /// </summary>
    public void ResetKey()
    {
        if (Bike == null) return;
        MotoStatus? status = Bike.GetComponent<MotoStatus>();
        bool down = status is { dislodged: true } or { onBike: false } || Bike.Transform.Up.Y < 0.5f;
        if (down) Recover();
        else EndTricks();
    }

    /// <summary>Puts the bike back on the road, the rider aboard and the chase camera behind it.</summary>
    public void Recover()
    {
        SceneObject? bike = Bike;
        if (bike == null)
        {
            Engine.Log.Warning($"BikeRecovery on '{SceneObject.Path}' has no bike to put back.");
            return;
        }

        Vector3 was = bike.Transform.Position;
        CitySpawnPoint spot = NearestPlace?.Invoke(was) ?? new CitySpawnPoint("Where it was", was with { Y = 0f }, bike.Transform.EulerAngles.Y);
        PlaceAt(ClearSpot(spot));
        Recoveries++;
        Engine.Log.Info($"The bike is back on the road: {LastPlace.Name}.");
    }

    /// <summary>
    /// Puts the bike on <paramref name="spot"/> (a ground point and heading) as a recovery does, upright and at rest,
    /// the rider aboard with the tricks ended and the chase camera behind it; it is not moved clear of what stands there.
    /// </summary>
    public void PlaceAt(CitySpawnPoint spot)
    {
        SceneObject bike = Require(Bike, "a bike to put down");
        if (bike.GetComponent<MotoStatus>() is { } status)
        {
            if (status.dislodged) status.Resetar();
            if (!status.onBike) bike.GetComponentInChildren<MotoAnimController>(includeInactive: true)?.Remontar();
            status.onBike = true;
        }

        EndTricks();
        float wheel = bike.GetComponent<BikeParts>()?.Tuning.wheelRadius ?? 0.35f;

        // The wheels, fork and swing arm come back to their built poses on the frame, so no joint starts stretched.
        foreach ((Transform part, Vector3 p, Quaternion r) in restPoses)
        {
            if (part.SceneObject.IsDestroyed) continue;
            part.LocalPosition = p;
            part.LocalRotation = r;
        }

        bike.Transform.SetPositionAndRotation(spot.Position + new Vector3(0f, wheel + DropHeight, 0f), spot.Rotation);
        foreach (RigidBody b in bodies)
        {
            if (b.SceneObject.IsDestroyed) continue;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            if (b.Transform == bike.Transform) b.Constraints = RigidBodyConstraints.None;
        }

        if (bike.GetComponent<MotoController>() is { } controller)
        {
            controller.isOnWheelie = false;
            controller.wheeliePower = 0f;
            controller.lastVelocity = Vector3.Zero;
            controller.deceleration = Vector3.Zero;
            controller.customSteerAxis = 0f;
            controller.Enabled = true;
        }

        Cameras?.ChaseNow();
        Chase?.Recentrar();
        LastPlace = spot;
    }

    protected override void Frame()
    {
        if (ListenForKey && Engine.Input.GetKeyDown(RecoverKey)) ResetKey();
    }

    protected override void PhysicsStep()
    {
        SceneObject? bike = Bike;
        if (bike == null || !bike.ActiveInHierarchy || InBounds == null) return;
        Vector3 p = bike.Transform.Position;
        if (InBounds(p)) return;
        Engine.Log.Info($"The bike left the world at ({p.X:0}, {p.Y:0}, {p.Z:0}).");
        Recover();
    }

    private void EndTricks()
    {
        BikeAnimation? rider = Bike?.GetComponentInChildren<BikeAnimation>(includeInactive: true);
        if (rider is { animator: not null }) rider.Resetar();
    }

    // The spot itself when nothing stands on it, else the nearest free one along the lane, ahead or behind.
    private static CitySpawnPoint ClearSpot(CitySpawnPoint spot)
    {
        Vector3 forward = spot.Forward;
        for (int i = 0; i <= 20; i++)
        {
            float along = (i + 1) / 2 * ClearStep * (i % 2 == 0 ? -1f : 1f);
            Vector3 p = spot.Position + forward * along;
            if (IsClear(p, forward)) return spot with { Position = p };
        }

        return spot;
    }

    // Nothing but the road under the bike's length: casts come down on its rear, middle and front.
    private static bool IsClear(Vector3 p, Vector3 forward)
    {
        foreach (float k in (float[])[-0.6f, 0.6f, 1.8f])
        {
            Vector3 top = p + forward * k + new Vector3(0f, 4f, 0f);
            if (!Physics.SphereCast(top, ClearRadius, -Vector3.UnitY, out RaycastHit hit, 4.5f)) return false;
            if (hit.Point.Y > p.Y + 0.25f) return false;
        }

        return true;
    }
}
