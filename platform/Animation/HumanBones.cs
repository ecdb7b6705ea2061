using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Which transforms of a skeleton are which humanoid bones. The IK goals use the limb chains (upper arm, forearm,
/// hand; thigh, shin, foot); a goal whose chain is incomplete is not solved.
/// </summary>
public sealed record HumanBones
{
    /// <summary>The pelvis, root of the skeleton.</summary>
    public Transform? Hips { get; init; }

    /// <summary>The lower spine.</summary>
    public Transform? Spine { get; init; }

    /// <summary>The upper spine.</summary>
    public Transform? Chest { get; init; }

    /// <summary>The neck.</summary>
    public Transform? Neck { get; init; }

    /// <summary>The head.</summary>
    public Transform? Head { get; init; }

    /// <summary>Left shoulder to elbow.</summary>
    public Transform? LeftUpperArm { get; init; }

    /// <summary>Left elbow to wrist.</summary>
    public Transform? LeftForearm { get; init; }

    /// <summary>The left hand.</summary>
    public Transform? LeftHand { get; init; }

    /// <summary>Right shoulder to elbow.</summary>
    public Transform? RightUpperArm { get; init; }

    /// <summary>Right elbow to wrist.</summary>
    public Transform? RightForearm { get; init; }

    /// <summary>The right hand.</summary>
    public Transform? RightHand { get; init; }

    /// <summary>Left hip to knee.</summary>
    public Transform? LeftThigh { get; init; }

    /// <summary>Left knee to ankle.</summary>
    public Transform? LeftShin { get; init; }

    /// <summary>The left foot.</summary>
    public Transform? LeftFoot { get; init; }

    /// <summary>Right hip to knee.</summary>
    public Transform? RightThigh { get; init; }

    /// <summary>Right knee to ankle.</summary>
    public Transform? RightShin { get; init; }

    /// <summary>The right foot.</summary>
    public Transform? RightFoot { get; init; }

    /// <summary>
    /// The bones found by name anywhere below <paramref name="root"/>: "Hips", "Spine", "Chest", "Neck", "Head", and
    /// "LeftUpperArm", "LeftForearm", "LeftHand", "LeftThigh", "LeftShin", "LeftFoot" with their "Right" twins.
    /// </summary>
    public static HumanBones FindByName(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Transform? F(string n) => root.SceneObject.Name == n ? root : root.FindDeep(n);
        return new HumanBones
        {
            Hips = F("Hips"),
            Spine = F("Spine"),
            Chest = F("Chest"),
            Neck = F("Neck"),
            Head = F("Head"),
            LeftUpperArm = F("LeftUpperArm"),
            LeftForearm = F("LeftForearm"),
            LeftHand = F("LeftHand"),
            RightUpperArm = F("RightUpperArm"),
            RightForearm = F("RightForearm"),
            RightHand = F("RightHand"),
            LeftThigh = F("LeftThigh"),
            LeftShin = F("LeftShin"),
            LeftFoot = F("LeftFoot"),
            RightThigh = F("RightThigh"),
            RightShin = F("RightShin"),
            RightFoot = F("RightFoot"),
        };
    }

    /// <summary>The chain (upper, middle, end) a goal moves, or nulls where the map has a gap.</summary>
    public (Transform? Upper, Transform? Middle, Transform? End) Chain(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => (LeftUpperArm, LeftForearm, LeftHand),
        AvatarIKGoal.RightHand => (RightUpperArm, RightForearm, RightHand),
        AvatarIKGoal.LeftFoot => (LeftThigh, LeftShin, LeftFoot),
        _ => (RightThigh, RightShin, RightFoot),
    };
}
