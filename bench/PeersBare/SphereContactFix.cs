using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace WheelieCity.Bench.PeersBare;

/// <summary>
/// The two contact corrections a sphere wheel needs on a road of boxes laid end to end, as our layer makes them: the
/// contact put back on the normal through the sphere's centre, and a touch on the edge between two boxes treated as
/// one on the face. Without them the bare bike is kicked at every seam and leaves the road, and the worlds part.
/// </summary>
internal sealed class SphereContactFix : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeB is SphereShape sb) CentreOnLine(sb, ref pointA, ref pointB, normal);
        else if (shapeA is SphereShape sa) CentreOnLine(sa, ref pointA, ref pointB, normal);

        if (shapeA is SphereShape sphereA && shapeB is BoxShape boxB && boxB.RigidBody?.MotionType == MotionType.Static)
            SeamToFace(sphereA, boxB, ref pointA, ref pointB, ref normal, ref penetration);
        else if (shapeB is SphereShape sphereB && shapeA is BoxShape boxA && boxA.RigidBody?.MotionType == MotionType.Static)
            SeamToFace(sphereB, boxA, ref pointB, ref pointA, ref normal, ref penetration);
        return true;
    }

    private static void CentreOnLine(SphereShape sphere, ref JVector pointA, ref JVector pointB, JVector n)
    {
        RigidBody? body = sphere.RigidBody;
        if (body == null) return;
        JVector c = body.Position;
        pointA = c + n * JVector.Dot(pointA - c, n);
        pointB = c + n * JVector.Dot(pointB - c, n);
    }

    private static void SeamToFace(SphereShape sphere, BoxShape box, ref JVector spherePoint, ref JVector boxPoint, ref JVector normal, ref float penetration)
    {
        RigidBody? sb = sphere.RigidBody, bb = box.RigidBody;
        if (sb == null || bb == null) return;
        JVector centre = sb.Position;
        JMatrix basis = JMatrix.CreateFromQuaternion(bb.Orientation);
        JVector local = JVector.TransposedTransform(centre - bb.Position, basis);
        JVector half = box.Size * 0.5f;
        float radius = sphere.Radius;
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

        if (axis < 0 || best >= radius || (second > 0f && best < 2f * second)) return;
        JVector faceLocal = JVector.Zero;
        faceLocal[axis] = MathF.Sign(local[axis]);
        JVector face = JVector.Normalize(JVector.Transform(faceLocal, basis));
        spherePoint = centre - face * radius;
        boxPoint = centre - face * best;
        penetration = radius - best;
        normal = JVector.Dot(face, normal) >= 0f ? face : -face;
    }
}
