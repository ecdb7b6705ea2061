using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Pulls the end of a limb (<see cref="Root"/> → <see cref="Mid"/> → <see cref="Tip"/>) to <see cref="Target"/>'s
/// world position and turns the tip to its world rotation, bending toward <see cref="Hint"/> when one is set.
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    /// <summary>The limb's first bone (upper arm, thigh).</summary>
    public Transform? Root { get; set; }

    /// <summary>The middle joint (elbow, knee).</summary>
    public Transform? Mid { get; set; }

    /// <summary>The limb's end (hand, foot).</summary>
    public Transform? Tip { get; set; }

    /// <summary>Where the tip goes; without one the constraint does nothing.</summary>
    public Transform? Target { get; set; }

    /// <summary>A point the middle joint bends toward; optional.</summary>
    public Transform? Hint { get; set; }

    private float positionWeight = 1f, rotationWeight = 1f, hintWeight = 1f;
    private LocalPoseMemo rootMemo, midMemo, tipMemo;

    /// <summary>How far, 0 to 1, the tip moves to the target's position (times the constraint weight).</summary>
    public float TargetPositionWeight
    {
        get => positionWeight;
        set => positionWeight = Clamp01(value, positionWeight);
    }

    /// <summary>How far, 0 to 1, the tip turns to the target's rotation (times the constraint weight).</summary>
    public float TargetRotationWeight
    {
        get => rotationWeight;
        set => rotationWeight = Clamp01(value, rotationWeight);
    }

    /// <summary>How much, 0 to 1, the hint decides the bend plane.</summary>
    public float HintWeight
    {
        get => hintWeight;
        set => hintWeight = Clamp01(value, hintWeight);
    }

    internal override void Apply(float weight)
    {
        Transform root = Require(Root), mid = Require(Mid), tip = Require(Tip);
        rootMemo.Begin(root);
        midMemo.Begin(mid);
        tipMemo.Begin(tip);
        if (weight > 0f && Target != null)
        {
            TwoBoneIK.Solve(root, mid, tip, Target.Position, Target.Rotation, weight * positionWeight, weight * rotationWeight,
                Hint?.Position ?? default, Hint != null ? hintWeight : 0f);
        }

        rootMemo.End(root);
        midMemo.End(mid);
        tipMemo.End(tip);
    }
}
