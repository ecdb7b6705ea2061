using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// A capsule: a cylinder with hemispherical ends. <see cref="Height"/> is the full length including both ends,
/// along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z); metres, local frame.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Middle of the capsule, local metres.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>Radius, metres.</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    /// <summary>Full length end to end, metres (at least twice the radius in effect).</summary>
    public float Height
    {
        get => height;
        set => SetShape(ref height, value);
    }

    /// <summary>The local axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            int d = Math.Clamp(value, 0, 2);
            if (direction == d) return;
            direction = d;
            Changed();
        }
    }

    internal override float Volume
    {
        get
        {
            float r = MathF.Abs(radius);
            float cyl = MathF.Max(0f, height - 2f * r);
            return MathF.PI * r * r * cyl + 4f / 3f * MathF.PI * r * r * r;
        }
    }

    internal override Vector3 LocalCenter => center;

    internal override void CreateShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        Vector3 a = Vector3.Abs(scale);
        float along = direction == 0 ? a.X : direction == 1 ? a.Y : a.Z;
        float across = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = MathF.Max(MathF.Abs(radius) * across, 0.001f);
        float length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);

        // The library's capsule lies along y; turn it onto the chosen axis.
        Quaternion axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        Vector3 offset = position + Vector3.Transform(center * scale, rotation);
        into.Add(new ColliderShape(this, new CapsuleShape(r, length), offset, JMatrix.CreateFromQuaternion(rotation * axis)));
    }
}
