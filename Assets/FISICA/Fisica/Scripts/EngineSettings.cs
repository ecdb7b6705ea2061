using WheelieCity.Platform.Maths;

namespace TorvaScripts;

/// <summary>Engine and gearbox tuning, plus the engaged gear and the progress through it.</summary>
[Serializable]
public sealed class EngineSettings
{
    /// <summary>Number of gears (at least 1); each spans this many m/s of body speed.</summary>
    public int numOfGears;

    /// <summary>Drive torque on the rear wheel at full throttle, N·m.</summary>
    public float torque;

    /// <summary>Forward push on the body in newtons by gear ratio; also read at the throttle axis for braking.</summary>
    public Curve accelerationCurve = new();

    /// <summary>Body speed (m/s) below which the backward push applies.</summary>
    public float reversingSpeed;

    /// <summary>Engaged gear: 0 during a shift, when no drive torque flows.</summary>
    public int currentGear;

    /// <summary>Progress through the current gear's speed band, 0..1.</summary>
    public float gearRatio;
}
