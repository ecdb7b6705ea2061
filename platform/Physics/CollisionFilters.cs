using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// Pair filters: the layer matrix, bodies of one jointed group, triggers (recorded, never solved), and the contact
/// fix for spheres on triangle meshes.
/// </summary>
internal sealed class CollisionFilters : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld world;
    private readonly TriangleEdgeCollisionFilter edges = new();

    public CollisionFilters(PhysicsWorld world) => this.world = world;

    public static Collider? OwnerOf(object? proxy) => proxy switch
    {
        ColliderShape c => c.Owner,
        MeshTriangle m => m.Owner,
        _ => null,
    };

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider? a = OwnerOf(proxyA), b = OwnerOf(proxyB);
        if (a == null || b == null) return true;
        if (a.IsTrigger && b.IsTrigger) return false;
        if (world.LayersIgnore(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        RigidBody? ra = a.Owner, rb = b.Owner;
        return ra == null || rb == null || ra.Group == 0 || ra.Group != rb.Group;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        Collider? a = OwnerOf(shapeA), b = OwnerOf(shapeB);
        if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
        {
            world.RecordTrigger(a.IsTrigger ? a : b, a.IsTrigger ? b : a);
            return false;
        }

        if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;

        // A sphere crossing from one triangle to the next gets contact points off its centre line, which kicks it
        // upward; put both points back on the line through the centre.
        if (shapeA is MeshTriangle && shapeB is ColliderShape { OriginalShape: SphereShape } sb) CentreOnLine(sb, ref pointA, ref pointB, ref normal);
        else if (shapeB is MeshTriangle && shapeA is ColliderShape { OriginalShape: SphereShape } sa) CentreOnLine(sa, ref pointA, ref pointB, ref normal);
        return true;
    }

    private static void CentreOnLine(ColliderShape sphere, ref JVector pointA, ref JVector pointB, ref JVector normal)
    {
        var body = sphere.RigidBody;
        if (body == null) return;
        JVector t = sphere.Translation;
        JQuaternion q = body.Orientation;
        JVector c = body.Position + JVector.Transform(t, q);
        JVector n = normal;
        JVector da = pointA - c, db = pointB - c;
        pointA = c + n * JVector.Dot(da, n);
        pointB = c + n * JVector.Dot(db, n);
    }
}
