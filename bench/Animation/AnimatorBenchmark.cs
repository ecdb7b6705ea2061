/*
 * Measures the animation phase alone for one or eight riders. Setup builds an engine, one
 * controller shared by all riders and a skeleton for each, then ticks once. After that each
 * measured call changes the lean and the wheelie layer's weight and runs the animation system
 * directly, without the rest of the engine's tick. Clip paths such as "Hips/Spine" are spelled
 * from the bone names that Rider creates, so the two have to change together.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Bench.Animation;

/// <summary>
/// One animation phase for a crowd of riders: each a 20-bone skeleton with a lean blend tree, a masked wheelie
/// layer, four IK goals and a head-aim constraint. Should stay well under a millisecond for a handful of riders
/// and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark : IDisposable
{
    /// <summary>
    /// Hashed once, so the measured method does not hash the name on each call.
    /// </summary>
    private static readonly int RightId = Animator.StringToHash("right");
    private readonly List<Animator> animators = [];
    private Engine engine = null!;
    private AnimationSystem system = null!;
    private int frame;

    /// <summary>Riders animated per frame.</summary>
    [Params(1, 8)]
    public int Riders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new Logger { WriteToStderr = false });
        AnimatorController controller = Controller();
        for (int i = 0; i < Riders; i++) animators.Add(Rider(controller, i));
        system = AnimationSystem.Of(engine);
        // One whole frame runs outside the measurement, so first-frame work is not charged to the
        // benchmark.
        engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        engine.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void AnimatePhase()
    {
        frame++;
        // A full swing from left to right and back takes 2π / 0.05, about 126 calls, so the blend
        // inputs keep changing between calls.
        float lean = MathF.Sin(frame * 0.05f);
        foreach (Animator a in animators)
        {
            a.SetFloat(RightId, lean);
            // Maps the lean from -1..1 to a weight of 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1.
            // Layer 1 is "Wheelie", the second one added in Controller.
            a.SetLayerWeight(1, 0.5f + 0.5f * lean);
        }

        system.Animate(1f / 60f);
    }

    private static AnimatorController Controller()
    {
        // The spine pitches 10, 14 and back to 10 degrees, so the loop ends on the pose it starts
        // with. The chest takes half the roll: 12.5 degrees for a roll of 25.
        static AnimationClip Lean(string name, float roll) => new AnimationClip(name, 1f, loop: true)
            .Rotation("Hips/Spine", 0f, Rotation.Euler(10f, 0f, roll))
            .Rotation("Hips/Spine", 0.5f, Rotation.Euler(14f, 0f, roll))
            .Rotation("Hips/Spine", 1f, Rotation.Euler(10f, 0f, roll))
            .Rotation("Hips/Spine/Chest", 0f, Rotation.Euler(5f, 0f, roll / 2f))
            .Rotation("Hips/LeftThigh", 0f, Rotation.Euler(-80f, 0f, 0f))
            .Rotation("Hips/RightThigh", 0f, Rotation.Euler(-80f, 0f, 0f));
        var c = new AnimatorController("Rider").AddFloat("right");
        c.AddLayer("Base", 1f).AddState("Ride", new BlendTree("right").Add(-1f, Lean("LeanLeft", 25f)).Add(0f, Lean("Sit", 0f)).Add(1f, Lean("LeanRight", -25f)));
        c.AddLayer("Wheelie", 0f, AnimatorLayerBlending.Override, new BoneMask().Include("Hips/Spine"))
            .AddState("Wheelie", new AnimationClip("Wheelie").Rotation("Hips/Spine", 0f, Rotation.Euler(-20f, 0f, 0f)));
        return c;
    }

    private Animator Rider(AnimatorController controller, int index)
    {
        SceneObject root = engine.Create("Rider" + index);
        root.Transform.Position = new Vector3(index * 2f, 0f, 0f);
        // Places a new bone relative to its parent, with z left at 0.
        Transform Bone(string name, Transform parent, float x, float y)
        {
            Transform t = engine.Create(name, parent).Transform;
            t.LocalPosition = new Vector3(x, y, 0f);
            return t;
        }

        Transform hips = Bone("Hips", root.Transform, 0f, 1f);
        Transform spine = Bone("Spine", hips, 0f, 0.1f);
        Transform chest = Bone("Chest", spine, 0f, 0.15f);
        Transform upper = Bone("UpperChest", chest, 0f, 0.15f);
        Transform neck = Bone("Neck", upper, 0f, 0.1f);
        Transform head = Bone("Head", neck, 0f, 0.1f);
        // Six bones stand on the centre line and each side adds seven, which makes 20. Nested
        // calls create the innermost bone first, so each parent exists before its child. The feet
        // end at 1 - 0.05 - 0.45 - 0.45 = 0.05 above the root.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            string s = side < 0 ? "Left" : "Right";
            Transform shoulder = Bone(s + "Shoulder", upper, 0.1f * side, 0.05f);
            Bone(s + "Hand", Bone(s + "Forearm", Bone(s + "UpperArm", shoulder, 0.1f * side, 0f), 0.3f * side, 0f), 0.25f * side, 0f);
            Bone(s + "Foot", Bone(s + "Shin", Bone(s + "Thigh", hips, 0.1f * side, -0.05f), 0f, -0.45f), 0f, -0.45f);
        }

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        // The lookup goes by name under the root, so it has to follow the building of the
        // skeleton.
        animator.Bones = HumanBones.FindByName(root.Transform);
        Grips grips = root.AddComponent<Grips>();
        grips.Animator = animator;
        grips.Grip = Bone("Grip", root.Transform, 0f, 1.3f);
        // Bone only sets x and y, so the forward offset is added afterwards.
        grips.Grip.LocalPosition += new Vector3(0f, 0f, 0.2f);

        root.AddComponent<RigBuilder>();
        SceneObject rig = engine.Create("Rig 1", root.Transform);
        rig.AddComponent<Rig>();
        MultiAimConstraint aim = engine.Create("HeadIK", rig.Transform).AddComponent<MultiAimConstraint>();
        aim.ConstrainedObject = head;
        // The head sits at height 1.6 (1 + 0.1 + 0.15 + 0.15 + 0.1 + 0.1), so this target is 0.1
        // above it and 0.5 to the side.
        aim.Sources = [new WeightedTransform(Bone("LookAt", root.Transform, 0.5f, 1.7f))];
        return animator;
    }

    private sealed class Grips : Behaviour, IAnimatorIKHandler
    {
        /// <summary>
        /// Both fields are filled in by Rider before the first tick; OnAnimatorIK uses them without
        /// a null check.
        /// </summary>
        public Animator Animator = null!;
        public Transform Grip = null!;

        public void OnAnimatorIK(int layer)
        {
            for (int g = 0; g < 4; g++)
            {
                var goal = (AvatarIKGoal)g;
                Animator.SetIKPositionWeight(goal, 1f);
                // Spreads the four goals along x around the grip, at -0.15, -0.05, 0.05 and 0.15.
                Animator.SetIKPosition(goal, Grip.Position + new Vector3(g * 0.1f - 0.15f, 0f, 0f));
            }
        }
    }
}
