/*
 * Checks constraints that make a bone follow weighted sources, aim at them, or bend a two-bone
 * chain to a target. Tests place bones and targets with Point, get a rig and constraint from
 * Build, set sources and weights, and then tick, since the constraints act during a tick. Weights
 * blend between the pose a constraint finds and the pose it solves for, and that blend must not
 * pile up from frame to frame.
 */
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using static WheelieCity.Tests.Animation.TestSkeleton;

namespace WheelieCity.Tests.Animation;

public class RigConstraintTests
{
    private static Transform Point(Engine engine, string name, Vector3 at, float yaw = 0f)
    {
        SceneObject o = engine.Create(name);
        o.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        return o.Transform;
    }

    /// <summary>
    /// Makes the hierarchy the tests rely on: the builder on the character, the rig on a child
    /// object, and the constraint on a child of the rig.
    /// </summary>
    private static (Rig Rig, T Constraint) Build<T>(SceneObject character) where T : RigConstraint, new()
    {
        character.AddComponent<RigBuilder>();
        SceneObject rigObject = character.Engine.Create("Rig 1", character.Transform);
        Rig rig = rigObject.AddComponent<Rig>();
        T constraint = character.Engine.Create("Constraint", rigObject.Transform).AddComponent<T>();
        return (rig, constraint);
    }

    /// <summary>
    /// A is at x = 0 with yaw 0; B is at x = 2 with yaw 90; the hips start at x = 2. Weights 0.25
    /// and 0.75 give x = 1.5 and yaw 67.5. Source weights adding up to less than 1 leave the rest
    /// to the object's own pose: A alone at 0.5 gives x = 1, and two zeros leave the hips at 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 45f)]
    [InlineData(0.25f, 0.75f, 1f, 1.5f, 67.5f)]
    [InlineData(1f, 0f, 0.5f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 2f, 0f)]
    public void MultiParent_FollowsTheWeightedSources(float weightA, float weightB, float constraintWeight, float expectedX, float expectedYaw)
    {
        using Engine engine = TestEngine.Create();
        SceneObject character = engine.Create("Character");
        Transform hips = Point(engine, "Hips", new Vector3(2f, 0f, 0f));
        hips.SetParent(character.Transform);
        Transform a = Point(engine, "A", Vector3.Zero), b = Point(engine, "B", new Vector3(2f, 0f, 0f), 90f);
        (_, MultiParentConstraint c) = Build<MultiParentConstraint>(character);
        c.ConstrainedObject = hips;
        c.MaintainOffset = false;
        c.Sources = [new WeightedTransform(a, weightA), new WeightedTransform(b, weightB)];
        c.Weight = constraintWeight;

        // At half weight, blending from the previous frame's result would take x from 2 to 1, 0.5
        // and then 0.25. Still finding 1 after three ticks shows that each frame starts from the
        // original pose.
        for (int i = 0; i < 3; i++) engine.Tick(0.02f); // no animator moves the hips: the blend must not creep

        // Halfway constraint weight with source A alone: halfway from where the hips were (x = 2) to A (x = 0).
        Assert.Equal(expectedX, hips.Position.X, 3);
        Assert.Equal(expectedYaw, Signed(hips.Rotation).Y, 1f); // rotations average as a normalised sum, within a degree of the angle mean
    }

    [Fact]
    public void MultiParent_WithOffset_CarriesTheObjectWithTheSource()
    {
        using Engine engine = TestEngine.Create();
        SceneObject character = engine.Create("Character");
        Transform head = Point(engine, "Head", new Vector3(0f, 1.7f, 0f));
        head.SetParent(character.Transform);
        Transform target = Point(engine, "HeadTarget", new Vector3(0f, 1.5f, 0.5f));
        (_, MultiParentConstraint c) = Build<MultiParentConstraint>(character);
        c.ConstrainedObject = head;
        c.Sources = [new WeightedTransform(target)];
        // MaintainOffset is left at its default here, and the head stays put: its starting offset
        // from the target, (0, 0.2, −0.5), is kept.
        engine.Tick(0.02f);
        Assert.Equal(new Vector3(0f, 1.7f, 0f), head.Position);

        target.Position += new Vector3(0.2f, 0f, 0f);
        target.Rotation = Rotation.Euler(0f, 90f, 0f);
        engine.Tick(0.02f);
        // The 90-degree yaw turns that offset into (−0.5, 0.2, 0); added to the target's new
        // position (0.2, 1.5, 0.5) it gives this point.
        Assert.True(Vector3.Distance(head.Position, new Vector3(-0.3f, 1.7f, 0.5f)) < 1e-4f, $"head at {head.Position}");
        Assert.Equal(90f, Signed(head.Rotation).Y, 1);
    }

    /// <summary>
    /// Yaw is 90 toward Right and 0 toward Ahead. The limits apply before the constraint weight: 90
    /// is cut to 30 and then halved to 15, whereas halving first would give 45, cut to 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, -180f, 180f, 90f)]
    [InlineData(1f, 0f, 0.5f, -180f, 180f, 45f)]
    [InlineData(1f, 1f, 1f, -180f, 180f, 45f)]
    [InlineData(0f, 1f, 1f, -180f, 180f, 0f)]
    [InlineData(1f, 0f, 1f, -30f, 30f, 30f)]
    [InlineData(1f, 0f, 0.5f, -30f, 30f, 15f)]
    public void MultiAim_TurnsTheAimAxisTowardTheWeightedSources(float weightRight, float weightAhead, float constraintWeight, float min, float max, float expectedYaw)
    {
        using Engine engine = TestEngine.Create();
        SceneObject character = engine.Create("Character");
        Transform head = Point(engine, "Head", new Vector3(0f, 1.7f, 0f));
        head.SetParent(character.Transform);
        (Rig rig, MultiAimConstraint c) = Build<MultiAimConstraint>(character);
        c.ConstrainedObject = head;
        c.Sources =
        [
            new WeightedTransform(Point(engine, "Right", new Vector3(3f, 1.7f, 0f)), weightRight),
            new WeightedTransform(Point(engine, "Ahead", new Vector3(0f, 1.7f, 3f)), weightAhead),
        ];
        c.Weight = constraintWeight;
        c.MinLimit = min;
        c.MaxLimit = max;

        for (int i = 0; i < 3; i++) engine.Tick(0.02f);
        Assert.Equal(expectedYaw, Signed(head.Rotation).Y, 1);

        rig.Weight = 0f; // a rig at weight 0 hands back the pose it found
        engine.Tick(0.02f);
        Assert.Equal(0f, Signed(head.Rotation).Y, 1);
    }

    [Fact]
    public void TwoBoneIKConstraint_PutsTheFootOnItsTarget_ScaledByTheRigWeight()
    {
        var c = new AnimatorController();
        c.AddLayer("Base", 1f).AddState("Sit", Pose("Sit", LeftThighPath, -60f));
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        s.Animator.Bones = null;
        (Rig rig, TwoBoneIKConstraint ik) = Build<TwoBoneIKConstraint>(s.Root);
        ik.Root = s["LeftThigh"];
        ik.Mid = s["LeftShin"];
        ik.Tip = s["LeftFoot"];
        ik.Target = Point(engine, "Peg", new Vector3(-0.15f, 0.4f, 0.3f));
        ik.Hint = Point(engine, "KneeHint", new Vector3(-0.1f, 0.8f, 1f));
        ik.TargetRotationWeight = 0f;
        rig.Weight = 0f;
        engine.Tick(0.02f);
        // With the rig at weight 0 this is the foot's position without IK, kept as the start point
        // for the half-weight check at the end.
        Vector3 animated = s["LeftFoot"].Position;

        rig.Weight = 2f; // kept within [0, 1]
        Assert.Equal(1f, rig.Weight);
        engine.Tick(0.02f);
        // The thigh joint is about 0.63 m from the peg and the leg is 0.9 m long, so the foot can
        // reach it and the knee has to bend.
        Assert.True(Vector3.Distance(s["LeftFoot"].Position, ik.Target.Position) < 0.01f);
        Assert.True(s["LeftShin"].Position.Z > 0.3f, "the knee bends toward the hint");

        rig.Weight = 0.5f;
        engine.Tick(0.02f);
        Assert.True(Vector3.Distance(s["LeftFoot"].Position, Vector3.Lerp(animated, ik.Target.Position, 0.5f)) < 0.01f);
    }
}
