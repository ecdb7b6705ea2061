namespace WheelieCity.Platform.Physics;

/// <summary>Which angular drives of a <see cref="ConfigurableJoint"/> act.</summary>
public enum RotationDriveMode
{
    /// <summary><see cref="ConfigurableJoint.AngularXDrive"/> turns the joint about its primary axis.</summary>
    XYAndZ,

    /// <summary><see cref="ConfigurableJoint.SlerpDrive"/> pulls the whole orientation toward the target rotation.</summary>
    Slerp,
}
