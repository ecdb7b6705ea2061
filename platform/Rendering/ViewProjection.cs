using System.Numerics;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// The camera maths, as pure functions. The game's frame is left-handed (x right, y up, z forward); OpenGL's eye space
/// is right-handed looking down −z. <see cref="View"/> is the one place that converts: it mirrors z. Because a mirror
/// reverses winding, the game's outward triangles reach OpenGL clockwise, and the renderer culls OpenGL's front faces.
/// Matrices use the row-vector convention of System.Numerics (clip = v × view × projection).
/// </summary>
public static class ViewProjection
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (game frame) to OpenGL eye space for an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        return inverse * MirrorZ;
    }

    /// <summary>OpenGL perspective projection: vertical field of view in degrees, clip depth −1 (near) to 1 (far).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection of the eye-space box (metres), clip depth −1 (near) to 1 (far).</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>
    /// A world point on screen: pixels from the top-left corner, and the distance in front of the eye (negative behind).
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 world, Matrix4x4 viewProjection, int width, int height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * width;
        float y = (0.5f - clip.Y / w * 0.5f) * height;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>Unit world direction through a screen pixel (origin top left) for an eye with this rotation.</summary>
    public static Vector3 ScreenDirection(Vector2 screen, Quaternion rotation, float fieldOfViewDegrees, int width, int height)
    {
        float t = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float aspect = height > 0 ? (float)width / height : 1f;
        float nx = (screen.X / Math.Max(1, width)) * 2f - 1f;
        float ny = 1f - (screen.Y / Math.Max(1, height)) * 2f;
        var local = new Vector3(nx * t * aspect, ny * t, 1f);
        return Vector3.Normalize(Vector3.Transform(local, rotation));
    }

    /// <summary>System.Numerics to raylib's matrix layout (raylib multiplies column vectors).</summary>
    internal static Matrix4x4 ToColumnMajor(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
