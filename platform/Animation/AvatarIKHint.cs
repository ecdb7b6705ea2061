namespace WheelieCity.Platform.Animation;

/// <summary>The joints an IK hint points: the middle joint of each limb.</summary>
public enum AvatarIKHint
{
    /// <summary>The left knee.</summary>
    LeftKnee,

    /// <summary>The right knee.</summary>
    RightKnee,

    /// <summary>The left elbow.</summary>
    LeftElbow,

    /// <summary>The right elbow.</summary>
    RightElbow,
}
