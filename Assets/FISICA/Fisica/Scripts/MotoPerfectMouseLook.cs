using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace TorvaScripts;

/// <summary>
/// A smoothed mouse look on the follow camera; with <see cref="autoRotate"/> a resting mouse makes the present view
/// the new base and hands the heading back to the follow camera.
/// </summary>
[ExecutionOrder(20)]
public sealed class MotoPerfectMouseLook : Behaviour
{
    /// <summary>Accumulated mouse turn, degrees (x yaw, y pitch).</summary>
    public Vector2 _mouseAbsolute;

    /// <summary>Smoothed turn of this frame.</summary>
    public Vector2 _smoothMouse;

    /// <summary>Total range per axis, degrees; below 360 an axis is held within plus or minus half of it.</summary>
    public Vector2 clampInDegrees = new(360f, 180f);

    public Vector2 sensitivity = new(2f, 2f);

    /// <summary>Each frame closes 1 / smoothing of the gap.</summary>
    public Vector2 smoothing = new(3f, 3f);

    /// <summary>Base orientation: x pitch, y yaw, degrees.</summary>
    public Vector2 targetDirection;

    /// <summary>The mouse is turning the camera.</summary>
    public bool movement;

    public bool autoRotate;

    protected override void Start()
    {
        Vector3 e = Transform.LocalEulerAngles;
        targetDirection = new Vector2(e.X, e.Y);
    }

    protected override void LateFrame()
    {
        Quaternion baseRotation = Rotation.Euler(targetDirection.X, targetDirection.Y, 0f);

        // Unrounded mouse movement: a raw read of an axis is only −1, 0 or 1.
        Vector2 d = new Vector2(Engine.Input.GetAxis("Mouse X"), Engine.Input.GetAxis("Mouse Y")) * sensitivity * smoothing;
        _smoothMouse += (d - _smoothMouse) * new Vector2(Math.Clamp(1f / smoothing.X, 0f, 1f), Math.Clamp(1f / smoothing.Y, 0f, 1f));
        _mouseAbsolute += _smoothMouse;
        if (_smoothMouse.Length() < 0.00001f && autoRotate)
        {
            Vector3 e = Transform.LocalEulerAngles;
            targetDirection = new Vector2(e.X, e.Y);
            _mouseAbsolute = Vector2.Zero;
            movement = false;
            return;
        }

        movement = true;
        if (clampInDegrees.X < 360f) _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
        if (clampInDegrees.Y < 360f) _mouseAbsolute.Y = Math.Clamp(_mouseAbsolute.Y, -clampInDegrees.Y * 0.5f, clampInDegrees.Y * 0.5f);
        Quaternion local = Rotation.AngleAxis(-_mouseAbsolute.Y, Vector3.Transform(Vector3.UnitX, baseRotation)) * baseRotation;
        Transform.LocalRotation = local;
        Vector3 up = Transform.InverseTransformDirection(Vector3.UnitY);
        Transform.LocalRotation = local * Rotation.AngleAxis(_mouseAbsolute.X, up);
    }
}
