using System.Numerics;

namespace WheelieCity.Platform.Maths;

/// <summary>
/// Rotations in the game's frame: y up, z forward, x right. Euler angles are degrees (pitch x, yaw y, roll z),
/// applied roll first, then pitch, then yaw, and read back in [0, 360). +90° about x pitches forward to down;
/// +90° about y turns forward to the right.
/// </summary>
public static class Rotation
{
    /// <summary>The orientation for Euler angles in degrees.</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, roll * MathUtil.Deg2Rad);

    /// <summary>The orientation for Euler angles (x pitch, y yaw, z roll) in degrees.</summary>
    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>Reads an orientation back as Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 r = Vector3.Transform(Vector3.UnitX, q);
        Vector3 u = Vector3.Transform(Vector3.UnitY, q);
        float sinPitch = MathUtil.Clamp(-f.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Looking straight up or down: yaw and roll share one axis, so put it all in yaw.
            roll = 0f;
            yaw = MathF.Atan2(-r.Z, r.X);
        }

        return new Vector3(Wrap360(pitch * MathUtil.Rad2Deg), Wrap360(yaw * MathUtil.Rad2Deg), Wrap360(roll * MathUtil.Rad2Deg));
    }

    /// <summary>Wraps an angle in degrees into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees - MathF.Floor(degrees / 360f) * 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>Rotation by <paramref name="degrees"/> about <paramref name="axis"/> (normalised first).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 n = MathUtil.Normalize(axis);
        if (n == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(n, degrees * MathUtil.Deg2Rad);
    }

    /// <summary>Shortest-arc rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float angle = MathUtil.Angle(from, to);
        Vector3 axis = MathUtil.Normalize(Vector3.Cross(from, to));
        if (axis == Vector3.Zero)
        {
            if (angle < 90f)
            {
                return Quaternion.Identity;
            }

            // Opposite vectors: any perpendicular axis will do.
            axis = MathUtil.Normalize(Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        }

        return AngleAxis(angle, axis);
    }

    /// <summary>
    /// Rotation blend: component-wise interpolation with t clamped to [0, 1], q2 negated first when the
    /// two rotations point into opposite hemispheres, then normalised.
    /// </summary>
    public static Quaternion Blend(Quaternion q1, Quaternion q2, float t)
    {
        t = MathUtil.Clamp01(t);
        if (Quaternion.Dot(q1, q2) < 0f)
        {
            q2 = -q2;
        }

        var q = new Quaternion(
            q1.X + (q2.X - q1.X) * t,
            q1.Y + (q2.Y - q1.Y) * t,
            q1.Z + (q2.Z - q1.Z) * t,
            q1.W + (q2.W - q1.W) * t);
        return Quaternion.Normalize(q);
    }

    /// <summary>Spherical interpolation, t clamped, the shorter way round.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, MathUtil.Clamp01(t));

    /// <summary>Rotates from <paramref name="from"/> toward <paramref name="to"/> by at most maxDegrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle <= maxDegrees || angle == 0f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Angle in degrees between two orientations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * MathUtil.Rad2Deg;
    }

    /// <summary>An orientation whose forward (+z) looks along <paramref name="forward"/> with the given up hint.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 z = MathUtil.Normalize(forward);
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        Vector3 x = MathUtil.Normalize(Vector3.Cross(up, z));
        if (x == Vector3.Zero)
        {
            x = MathUtil.Normalize(Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z));
        }

        Vector3 y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>LookRotation with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Rotates a vector.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
