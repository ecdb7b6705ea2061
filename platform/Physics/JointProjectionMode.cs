namespace WheelieCity.Platform.Physics;

/// <summary>Whether a joint that drifts too far is snapped back after the simulation.</summary>
public enum JointProjectionMode
{
    /// <summary>No snapping.</summary>
    None,

    /// <summary>Beyond <see cref="ConfigurableJoint.ProjectionDistance"/> or <see cref="ConfigurableJoint.ProjectionAngle"/>
    /// the joint's own body is moved back onto the joint.</summary>
    PositionAndRotation,
}
