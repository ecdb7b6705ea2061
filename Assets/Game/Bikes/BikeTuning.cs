using System.Text.Json;
using System.Text.Json.Serialization;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// Everything that makes one bike ride and look the way it does: one record of Assets/Data/bikes.json. Metres,
/// kilograms, seconds, degrees, in the bike's own frame (origin at the rear axle, z forward, y up). Vectors are
/// [x, y, z]; curves are lists of [x, y] points joined by straight segments, holding their end values outside.
/// </summary>
public sealed class BikeTuning
{
    /// <summary>Stable key of the bike (saves and scenes refer to it).</summary>
    public string id { get; set; } = "";

    /// <summary>Display name.</summary>
    public string name { get; set; } = "";

    /// <summary>Which model draws it (one of <c>BikeRig.Models</c>: "street", "sport", "scooter", "cruiser"...); it also sets the riding position.</summary>
    public string model { get; set; } = "street";

    /// <summary>Pedalled instead of engine-driven.</summary>
    public bool pedalled { get; set; }

    /// <summary>
    /// Driven by an electric motor instead of a petrol engine: it whines and hums instead of firing, and its dashboard
    /// shows power instead of revs. Left out of the written record when off, so the petrol bikes' digests stay as they were.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool electric { get; set; }

    /// <summary>Frame, engine and rider together, kg.</summary>
    public float bodyMass { get; set; }

    public float frontWheelMass { get; set; }

    /// <summary>Rear wheel with its tyre, brake and sprocket, kg; a heavy one keeps the tail planted under power.</summary>
    public float rearWheelMass { get; set; }
    public float swingArmMass { get; set; }
    public float wheelRadius { get; set; }

    /// <summary>Rear axle to front axle, metres.</summary>
    public float wheelBase { get; set; }

    /// <summary>Steering axis tilt back from vertical, degrees; also sets the handlebar's turning axis.</summary>
    public float rakeDegrees { get; set; }

    /// <summary>Steering head to front axle along the steering axis, metres.</summary>
    public float forkLength { get; set; }

    /// <summary>Swing-arm pivot to rear axle, metres.</summary>
    public float swingArmLength { get; set; }

    /// <summary>The body's box collider: centre and size in the root's frame.</summary>
    public float[] boxCenter { get; set; } = [];

    public float[] boxSize { get; set; } = [];

    /// <summary>Centre of mass of the body in the root's frame.</summary>
    public float[] centerOfMassOffset { get; set; } = [];

    /// <summary>The body's linear drag (1/s) until the on-screen controls choose it.</summary>
    public float linearDrag { get; set; }

    public int numOfGears { get; set; }

    /// <summary>
    /// A variomatic, a one-speed motor or a single-speed chain: the drive curve is read against road speed up to this
    /// speed, m/s, instead of against each gear's span, and there are no shifts. 0 (left out of the record): geared.
    /// Held throttle always rides on the same low drag, so a bike with one ratio needs this for a top speed.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float driveTopSpeed { get; set; }

    /// <summary>Rear-wheel drive torque at full throttle, N·m.</summary>
    public float torque { get; set; }

    /// <summary>Forward push (N) by gear ratio (0..1); its value at the throttle axis (−1..0) brakes and reverses.</summary>
    public float[][] accelerationCurve { get; set; } = [];

    /// <summary>Body speed (m/s) below which the backward push applies.</summary>
    public float reversingSpeed { get; set; }

    /// <summary>Steering angle (degrees) by body speed (m/s).</summary>
    public float[][] steerAngle { get; set; } = [];

    /// <summary>Lean (degrees) by lean axis (−1..1).</summary>
    public float[][] leanCurve { get; set; } = [];

    /// <summary>Body speed (m/s) to display speed.</summary>
    public float multiplier { get; set; }

    public float pointerSpeedMax { get; set; }

    /// <summary>Front tyre (static, dynamic) friction.</summary>
    public float[] fFriction { get; set; } = [];

    public float[] rFriction { get; set; } = [];

    /// <summary>Share (0..1) of the bike's sideways slide the tyres take out each physics step on the ground.</summary>
    public float sideGrip { get; set; }

    /// <summary>Friction of the body when it slides on its side.</summary>
    public float bodyFriction { get; set; }

    public bool freestyle { get; set; }
    public float airTimeRotationSensitivity { get; set; }
    public float heightThreshold { get; set; }
    public float groundSnapSensitivity { get; set; }
    public bool groundConformity { get; set; }

    /// <summary>Nose-down pitch acceleration of the wheelie brake at full brake, rad/s².</summary>
    public float wheelieBrakeForce { get; set; }

    /// <summary>Yaw acceleration per unit of steering on a wheelie, rad/s².</summary>
    public float wheelieAngularMultiplier { get; set; }

    /// <summary>Scale of the wheelie's pitch-up drive at full throttle with the wheelie key, rad/s² before it fades with the nose rising.</summary>
    public float wheelieTorqueFactor { get; set; } = 40f;

    /// <summary>The body's angular drag (1/s) while the wheelie is worked: the higher, the slower the nose moves.</summary>
    public float wheelieAngularDrag { get; set; } = 5f;

    /// <summary>The body's angular drag (1/s) off the wheelie key and throttle.</summary>
    public float angularDrag { get; set; } = 1f;

    /// <summary>Pitch-up drive of the balanced high wheelie with the throttle off and the wheelie key held, rad/s² before it fades.</summary>
    public float wheelieHoldTorque { get; set; } = 40f;

    /// <summary>Nose-up pitch (degrees) where the wheelie balances, as measured: the wheelie meter's mark.</summary>
    public float wheelieBalancePitch { get; set; } = 50f;

    /// <summary>Nose-up pitch (degrees) past which neither the brake nor letting go saves the wheelie, as measured.</summary>
    public float wheelieNoReturnPitch { get; set; } = 75f;

    public bool suspension { get; set; }
    public float frontSpring { get; set; }
    public float frontDamper { get; set; }
    public float rearSpring { get; set; }
    public float rearDamper { get; set; }

    /// <summary>Paint of "body", "frame", "handlebar", "tail" and "wheels" as [r, g, b] in 0..1.</summary>
    public Dictionary<string, float[]> colours { get; set; } = [];

    /// <summary>A deep copy, to change without touching the shared record.</summary>
    public BikeTuning Clone() => JsonSerializer.Deserialize<BikeTuning>(JsonSerializer.Serialize(this))!;
}
