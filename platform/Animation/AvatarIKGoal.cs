namespace WheelieCity.Platform.Animation;

/// <summary>The four limb ends an animator's IK pass can place.</summary>
public enum AvatarIKGoal
{
    /// <summary>The left foot (thigh, shin, foot).</summary>
    LeftFoot,

    /// <summary>The right foot (thigh, shin, foot).</summary>
    RightFoot,

    /// <summary>The left hand (upper arm, forearm, hand).</summary>
    LeftHand,

    /// <summary>The right hand (upper arm, forearm, hand).</summary>
    RightHand,
}
