using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace WheelieCity.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private int castMask;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length; normalised) for at
    /// most <paramref name="maxDistance"/> metres (infinity for no limit) against colliders on the layers in
    /// <paramref name="layerMask"/>. Triggers are never hit, nor colliders the ray starts inside. World space.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -5)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, out JVector dir)) return false;
        castMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? JWorld.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : JWorld.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || lambda > maxDistance) return false;
        Vector3 n = normal;
        hit.Distance = lambda;
        hit.Point = origin + (Vector3)dir * lambda;
        hit.Normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -(Vector3)dir;
        hit.Collider = CollisionFilters.OwnerOf(proxy);
        return hit.Collider != null;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres from <paramref name="origin"/> along
    /// <paramref name="direction"/> for at most <paramref name="maxDistance"/> metres; the hit's distance is how far
    /// the centre travelled, its point is on the surface hit and its normal is that surface's. Colliders the sphere
    /// starts in are skipped, as are triggers.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -5)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, out JVector dir) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        castMask = layerMask;
        JVector pos = origin;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? JWorld.DynamicTree.SweepCastSphere(radius, pos, dir, sweepPre, sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : JWorld.DynamicTree.SweepCastSphere(radius, pos, dir, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || lambda > maxDistance) return false;
        Vector3 n = -(Vector3)normal;
        hit.Distance = lambda;
        hit.Point = pointB;
        hit.Normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -(Vector3)dir;
        hit.Collider = CollisionFilters.OwnerOf(proxy);
        return hit.Collider != null;
    }

    private void InitCasts()
    {
        rayPre = Selectable;
        sweepPre = Selectable;
        rayPost = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        sweepPost = static r => r.Lambda > 0f;
    }

    private bool Prepare(Vector3 origin, Vector3 direction, float maxDistance, out JVector dir)
    {
        dir = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance >= 0f)) return false;
        ApplyPending();
        dir = direction / len;
        return true;
    }

    private bool Selectable(IDynamicTreeProxy proxy)
    {
        Collider? c = CollisionFilters.OwnerOf(proxy);
        if (c == null || c.IsTrigger || !c.IsActiveAndEnabled) return false;
        int layer = c.SceneObject.Layer;
        return (uint)layer < 32 && (castMask & (1 << layer)) != 0;
    }
}
