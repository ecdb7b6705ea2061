/*
 * Proves that evaluating a full rider costs no managed memory per frame. BuildRider assembles the
 * skeleton, controller, IK handler and head aim; the test warms them up with whole engine ticks,
 * then measures AnimationSystem.Animate alone while changing parameters and layer weights. A last
 * check on the left hand shows that the IK really ran.
 */
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using static WheelieCity.Tests.Animation.TestSkeleton;

namespace WheelieCity.Tests.Animation;

public class AnimationAllocationTests
{
    private static readonly int RightId = Animator.StringToHash("right");
    /// <summary>
    /// Names the bool that moves the base layer: true leads to Air, false back to Ride.
    /// </summary>
    private static readonly int AirId = Animator.StringToHash("grounded");

    /// <summary>
    /// Pulls all four limbs towards one grip. It runs inside the measured loop, so it must not
    /// allocate either.
    /// </summary>
    private sealed class Grips : Behaviour, IAnimatorIKHandler
    {
        public Animator Animator = null!;
        public Transform Grip = null!;

        public void OnAnimatorIK(int layer)
        {
            for (int g = 0; g < 4; g++)
            {
                var goal = (AvatarIKGoal)g;
                Animator.SetIKPositionWeight(goal, 1f);
                Animator.SetIKRotationWeight(goal, 0.5f);
                // Spreads the goals along X at -0.15, -0.05, 0.05 and 0.15, in the enum's numeric
                // order.
                Animator.SetIKPosition(goal, Grip.Position + new Vector3(g * 0.1f - 0.15f, 0f, 0f));
                Animator.SetIKRotation(goal, Grip.Rotation);
            }
        }
    }

    /// <summary>A riding set-up in miniature: a lean blend tree, an air state, a masked wheelie layer, IK and a head aim.</summary>
    internal static (Engine Engine, TestSkeleton Skeleton) BuildRider()
    {
        // Each lean differs only in its roll. The chest takes half of it and the neck the
        // opposite, and the spine's pitch swings from 10 to 14 degrees and back over a one-second
        // loop.
        static AnimationClip Lean(string name, float roll) => new AnimationClip(name, 1f, loop: true)
            .Rotation(SpinePath, 0f, Rotation.Euler(10f, 0f, roll))
            .Rotation(SpinePath, 0.5f, Rotation.Euler(14f, 0f, roll))
            .Rotation(SpinePath, 1f, Rotation.Euler(10f, 0f, roll))
            .Rotation("Hips/Spine/Chest", 0f, Rotation.Euler(5f, 0f, roll / 2f))
            .Rotation("Hips/Spine/Chest/UpperChest/Neck", 0f, Rotation.Euler(-10f, 0f, -roll))
            .Rotation(LeftThighPath, 0f, Rotation.Euler(-80f, 0f, 0f))
            .Rotation("Hips/RightThigh", 0f, Rotation.Euler(-80f, 0f, 0f))
            .Position("Hips", 0f, new Vector3(0f, 0.9f, 0f));
        var c = new AnimatorController("Rider").AddFloat("right").AddBool("grounded");
        AnimatorControllerLayer baseLayer = c.AddLayer("Base", 1f);
        // Thresholds -1, 0 and 1 match rolls of 25, 0 and -25 degrees, so a value of 0.5 mixes Sit
        // and LeanRight.
        AnimatorState ride = baseLayer.AddState("Ride", new BlendTree("right").Add(-1f, Lean("LeanLeft", 25f)).Add(0f, Lean("Sit", 0f)).Add(1f, Lean("LeanRight", -25f)));
        AnimatorState air = baseLayer.AddState("Air", Pose("Air", SpinePath, 30f));
        ride.AddTransition(air, 0.2f).When("grounded", true);
        air.AddTransition(ride, 0.2f).When("grounded", false);
        // Starts at weight 0 and is masked to the spine; the test raises the weight to bring the
        // layer in.
        c.AddLayer("Wheelie", 0f, AnimatorLayerBlending.Override, new BoneMask().Include(SpinePath))
            .AddState("Wheelie", Pose("WheelieClip", SpinePath, -20f));

        Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        Grips grips = s.Root.AddComponent<Grips>();
        grips.Animator = s.Animator;
        SceneObject grip = engine.Create("Grip", s.Root.Transform);
        grip.Transform.LocalPosition = new Vector3(-0.1f, 1.3f, 0.2f);
        grips.Grip = grip.Transform;

        // The rig objects hang under the skeleton's root, and the aim turns the head towards
        // LookAt within 40 degrees either way.
        s.Root.AddComponent<RigBuilder>();
        SceneObject rig = engine.Create("Rig 1", s.Root.Transform);
        rig.AddComponent<Rig>();
        SceneObject look = engine.Create("LookAt", s.Root.Transform);
        look.Transform.LocalPosition = new Vector3(0.5f, 1.7f, 3f);
        MultiAimConstraint aim = engine.Create("HeadIK", rig.Transform).AddComponent<MultiAimConstraint>();
        aim.ConstrainedObject = s["Head"];
        aim.Sources = [new WeightedTransform(look.Transform)];
        aim.MinLimit = -40f;
        aim.MaxLimit = 40f;
        return (engine, s);
    }

    [Fact]
    public void FullEvaluation_OfATwentyBoneSkeletonWithTwoLayers_AllocatesNothing()
    {
        (Engine engine, TestSkeleton s) = BuildRider();
        using Engine _ = engine;
        Assert.Equal(20, s.BoneCount);
        Animator a = s.Animator;
        AnimationSystem system = AnimationSystem.Of(engine);
        // Lets one-time costs, such as compiling methods and filling caches, happen before the
        // measurement. The bool flips every 20 frames, a third of a second, so each 0.2 s fade can
        // finish.
        for (int i = 0; i < 120; i++)
        {
            a.SetBool(AirId, i % 40 >= 20);
            engine.Tick(1f / 60f);
        }

        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            a.SetFloat(RightId, MathF.Sin(i * 0.05f) * 1.2f);
            a.SetBool(AirId, i % 50 >= 25);
            // The bool turned true at step 25, so by step 30 about 0.08 s of the 0.2 s fade has
            // passed. The next step sets it true again.
            if (i % 50 == 30) a.SetBool(AirId, false); // back before the fade ends: an interrupted cross-fade
            a.SetLayerWeight(1, (i % 100) / 100f);
            // The name lookup sits inside the measured span, so it must be free of allocation too.
            if (a.GetCurrentClipName(0).Length == 0) throw new InvalidOperationException("no clip");
            system.Animate(1f / 60f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // The offset of 0.05 is the handler's value for goal number 2 (2 * 0.1 - 0.15), the left
        // hand.
        Vector3 grip = s.Root.Transform.Find("Grip")!.Position + new Vector3(0.05f, 0f, 0f);
        Assert.True(Vector3.Distance(s["LeftHand"].Position, grip) < 0.01f, $"hand {s["LeftHand"].Position} grip {grip} shoulder {s["LeftUpperArm"].Position}");
    }
}
