namespace TorvaScripts;

/// <summary>Air-time tuning.</summary>
[Serializable]
public sealed class AirTimeSettings
{
    /// <summary>Enables stunt mode and the smoothed orientation control.</summary>
    public bool freestyle;

    /// <summary>Scale of the throttle's air rotation torque in stunt mode.</summary>
    public float airTimeRotationSensitivity;

    /// <summary>Ground distance (m, 0.5..10) above which stunt mode begins.</summary>
    public float heightThreshold;

    /// <summary>Rate factor of the smoothed orientation control.</summary>
    public float groundSnapSensitivity;
}
