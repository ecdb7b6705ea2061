using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward axis (world frame). The renderer draws the scene from
/// <see cref="Main"/>; disable a camera to switch away from it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag that marks the preferred main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest drawn distance, metres.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Farthest drawn distance, metres.</summary>
    public float FarClip { get; set; } = 1500f;

    /// <summary>Among several candidates for <see cref="Main"/>, the highest depth wins.</summary>
    public float Depth { get; set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>
    /// The camera the scene is drawn from on the current engine: the enabled camera tagged "MainCamera", else the first
    /// enabled camera (the highest <see cref="Depth"/> among several); null when none.
    /// </summary>
    public static Camera? Main => Engine.Current is { } e ? RenderWorld.Of(e).MainCamera : null;

    /// <summary>Width over height of the picture this camera last drew (16:9 until it has drawn).</summary>
    public float Aspect { get; internal set; } = 16f / 9f;

    /// <summary>World (game frame) to OpenGL eye space at the transform's current pose.</summary>
    public Matrix4x4 ViewMatrix => ViewProjection.View(Transform.Position, Transform.Rotation);

    /// <summary>The projection for a picture of <paramref name="aspect"/> (width over height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => ViewProjection.Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>A world point in window pixels (origin top left) and its distance in front of the camera, metres.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height) =>
        ViewProjection.WorldToScreen(world, ViewMatrix * ProjectionMatrix(height > 0 ? (float)width / height : Aspect), width, height);

    /// <summary>The world ray (origin at the camera, unit direction) through a window pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, int width, int height) =>
        (Transform.Position, ViewProjection.ScreenDirection(screen, Transform.Rotation, FieldOfView, width, height));

    /// <inheritdoc />
    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
