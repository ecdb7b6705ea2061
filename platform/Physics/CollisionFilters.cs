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

        // A sphere's contact lies on the normal through its centre. The narrow phase sometimes reports it off that
        // line (crossing from one triangle or box to the next); on a fast-spinning wheel the surface there moves
        // along the normal at metres per second, and the solver answers with a kick. Put both points back on it.
        if (shapeB is ColliderShape { OriginalShape: SphereShape } sb) CentreOnLine(sb, ref pointA, ref pointB, ref normal);
        else if (shapeA is ColliderShape { OriginalShape: SphereShape } sa) CentreOnLine(sa, ref pointA, ref pointB, ref normal);

        if (shapeA is ColliderShape { OriginalShape: SphereShape } sphereA && shapeB is ColliderShape { OriginalShape: BoxShape } boxB && boxB.RigidBody?.MotionType == Jitter2.Dynamics.MotionType.Static)
            SeamToFace(sphereA, boxB, ref pointA, ref pointB, ref normal, ref penetration, sphereFirst: true);
        else if (shapeB is ColliderShape { OriginalShape: SphereShape } sphereB && shapeA is ColliderShape { OriginalShape: BoxShape } boxA && boxA.RigidBody?.MotionType == Jitter2.Dynamics.MotionType.Static)
            SeamToFace(sphereB, boxA, ref pointB, ref pointA, ref normal, ref penetration, sphereFirst: false);
        return true;
    }

    /// <summary>
    /// Road boxes laid end to end: a wheel rolling onto the next box touches its edge a little below the sphere's
    /// bottom, and the slanted edge normal launches it. When the sphere's centre lies above one face and at most
    /// slightly past the neighbouring face, treat the contact as one with the first face.
    /// </summary>
    private static void SeamToFace(ColliderShape sphere, ColliderShape box, ref JVector spherePoint, ref JVector boxPoint, ref JVector normal, ref float penetration, bool sphereFirst)
    {
        var sb = sphere.RigidBody;
        var bb = box.RigidBody;
        if (sb == null || bb == null) return;
        JVector st = sphere.Translation, bt = box.Translation;
        JQuaternion sq = sb.Orientation, bq = bb.Orientation;
        JVector centre = sb.Position + JVector.Transform(st, sq);
        JVector boxCentre = bb.Position + JVector.Transform(bt, bq);
        JMatrix basis = JMatrix.CreateFromQuaternion(bq) * box.Transformation;
        JVector rel = centre - boxCentre;
        JVector local = JVector.TransposedTransform(rel, basis);
        JVector half = ((BoxShape)box.OriginalShape).Size * 0.5f;
        float radius = ((SphereShape)sphere.OriginalShape).Radius;

        int axis = -1;
        float best = 0f, second = 0f;
        for (int k = 0; k < 3; k++)
        {
            float outside = MathF.Abs(local[k]) - half[k];
            if (outside > best)
            {
                second = best;
                best = outside;
                axis = k;
            }
            else if (outside > second)
            {
                second = outside;
            }
        }

        // Past one face only, the nearest point of the box is on that face, yet next to a flush neighbour the narrow
        // phase can still tilt the normal toward the edge. Past two, only a shallow touch past the side counts as
        // the face: a real step or kerb reaches much higher up the sphere.
        if (axis < 0 || best >= radius || (second > 0f && best < 2f * second)) return;
        JVector faceLocal = JVector.Zero;
        faceLocal[axis] = MathF.Sign(local[axis]);
        JVector face = JVector.Transform(faceLocal, basis);
        face = JVector.Normalize(face);
        spherePoint = centre - face * radius;
        boxPoint = centre - face * best;
        penetration = radius - best;
        normal = JVector.Dot(face, normal) >= 0f ? face : -face;
        _ = sphereFirst;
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
