namespace TorvaScripts;

/// <summary>Wheelie tuning.</summary>
[Serializable]
public sealed class DSCONFIG
{
    /// <summary>Nose-down pitch acceleration per unit of brake while on a wheelie (rad/s²).</summary>
    public float WheelieBrakeForce = 5f;

    /// <summary>Yaw acceleration per unit of steering while on a wheelie (rad/s²).</summary>
    public float wheelieAngularMultiplier = 90f;
}
