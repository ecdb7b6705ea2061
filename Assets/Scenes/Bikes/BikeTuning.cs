using System.Numerics;

namespace WheelieCity.Scenes.Bikes;

/// <summary>
/// Everything that makes one bike ride the way it does, loaded from Assets/Data/bikes.json. Metres, kilograms,
/// seconds, degrees; curves are lists of [x, y] points joined smoothly.
/// </summary>
public sealed class BikeTuning
{
    /// <summary>Display name.</summary>
    public string name { get; set; } = "";

    /// <summary>Which model builder draws it ("street", "sport", "naked", "dirt", "bicycle").</summary>
    public string model { get; set; } = "street";

    /// <summary>Pedalled instead of engine-driven (the crank turns with the rear wheel).</summary>
    public bool pedalled { get; set; }

    public float bodyMass { get; set; } = 180f;
    public float wheelMass { get; set; } = 12f;
    public float wheelRadius { get; set; } = 0.32f;
    public float wheelBase { get; set; } = 1.42f;

    /// <summary>Height of the axles above the ground at rest, metres.</summary>
    public float axleHeight { get; set; } = 0.32f;

    /// <summary>Body box collider: centre and size in the root's frame.</summary>
    public float[] boxCenter { get; set; } = [0f, 0.55f, 0.1f];

    public float[] boxSize { get; set; } = [0.4f, 0.6f, 1.5f];

    public float[] centerOfMassOffset { get; set; } = [0f, 0.35f, 0f];

    /// <summary>The handlebar's steering axis in its parent's frame (tilted back by the rake).</summary>
    public float[] rotationAxis { get; set; } = [0f, 0.92f, -0.39f];

    public int numOfGears { get; set; } = 5;
    public float torque { get; set; } = 120f;

    /// <summary>Forward push (N) by gear ratio (0..1); its value at the throttle axis (−1..0) brakes and reverses.</summary>
    public float[][] accelerationCurve { get; set; } = [];

    public float reversingSpeed { get; set; } = 2f;

    /// <summary>Steering angle (degrees) by body speed (m/s).</summary>
    public float[][] steerAngle { get; set; } = [];

    /// <summary>Lean (degrees) by lean axis (−1..1).</summary>
    public float[][] leanCurve { get; set; } = [];

    public float multiplier { get; set; } = 3.6f;
    public float pointerSpeedMax { get; set; } = 200f;
    public float[] fFriction { get; set; } = [1.2f, 1.0f];
    public float[] rFriction { get; set; } = [1.2f, 1.0f];
    public bool freestyle { get; set; } = true;
    public float airTimeRotationSensitivity { get; set; } = 0.5f;
    public float heightThreshold { get; set; } = 2.5f;
    public float groundSnapSensitivity { get; set; } = 2f;
    public bool groundConformity { get; set; }
    public float wheelieBrakeForce { get; set; } = 5f;
    public float wheelieAngularMultiplier { get; set; } = 90f;
    public bool suspension { get; set; } = true;
    public float frontSpring { get; set; } = 30000f;
    public float frontDamper { get; set; } = 1500f;
    public float rearSpring { get; set; } = 20000f;
    public float rearDamper { get; set; } = 1200f;
    public float suspensionMass { get; set; } = 14f;

    /// <summary>Paint of the body, frame, handlebar, tail and wheels as [r, g, b] in 0..1.</summary>
    public Dictionary<string, float[]> colours { get; set; } = [];

    /// <summary>A 3-vector field as a vector.</summary>
    public static Vector3 V(float[] a) => a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new FormatException("expected [x, y, z]");
}
