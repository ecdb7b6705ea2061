/*
 * Tests the animator's IK pass on a seated rider. Rider builds the skeleton and four world
 * targets, and on each tick the animator poses the bones and then calls Pins, which sets goals for
 * hands and feet. Tests change the public fields of Pins between ticks to choose weights, leave
 * positions out or stop setting goals, then compare bone positions with the targets or with the
 * animated pose. That pose is captured first, with a tick at weight 0.
 */
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using static WheelieCity.Tests.Animation.TestSkeleton;

namespace WheelieCity.Tests.Animation;

public class AnimatorIKTests
{
    private sealed class Pins : Behaviour, IAnimatorIKHandler
    {
        public Animator Animator = null!;
        public Dictionary<AvatarIKGoal, Transform> Targets = [];
        public float Weight = 1f;
        public bool PlacePositions = true;
        /// <summary>
        /// Counts down by one on each pass that sets goals; at 0 the handler still records the
        /// layer but sets nothing.
        /// </summary>
        public int Passes = -1; // how many passes set goals; −1 for all
        public List<int> Layers = [];

        public void OnAnimatorIK(int layer)
        {
            Layers.Add(layer);
            if (Passes == 0) return;
            if (Passes > 0) Passes--;
            foreach ((AvatarIKGoal goal, Transform target) in Targets)
            {
                Animator.SetIKPositionWeight(goal, Weight);
                Animator.SetIKRotationWeight(goal, Weight);
                // Leaves the weights set but gives no position or rotation, so a test can see what
                // a goal starts from.
                if (!PlacePositions) continue;
                Animator.SetIKPosition(goal, target.Position);
                Animator.SetIKRotation(goal, target.Rotation);
            }
        }
    }

    /// <summary>
    /// The second layer has full weight but an empty state. It is there to show whether the IK pass
    /// runs for it.
    /// </summary>
    private static (TestSkeleton Skeleton, Pins Pins) Rider(Engine engine)
    {
        var c = new AnimatorController();
        c.AddLayer("Base", 1f).AddState("Sit", Pose("Sit", SpinePath, 10f));
        c.AddLayer("Wheelie", 1f).AddState("Wheelie", null);
        var s = new TestSkeleton(engine, c);
        Pins pins = s.Root.AddComponent<Pins>();
        pins.Animator = s.Animator;
        // Targets are separate objects outside the skeleton, so moving the bones does not move
        // them.
        Transform Target(string name, Vector3 at, Quaternion rotation)
        {
            SceneObject o = engine.Create(name);
            o.Transform.SetPositionAndRotation(at, rotation);
            return o.Transform;
        }

        pins.Targets[AvatarIKGoal.LeftHand] = Target("LeftGrip", new Vector3(-0.3f, 1.2f, 0.35f), Rotation.Euler(0f, 0f, 90f));
        pins.Targets[AvatarIKGoal.RightHand] = Target("RightGrip", new Vector3(0.3f, 1.2f, 0.35f), Rotation.Euler(0f, 0f, -90f));
        pins.Targets[AvatarIKGoal.LeftFoot] = Target("LeftPeg", new Vector3(-0.15f, 0.4f, 0.3f), Quaternion.Identity);
        pins.Targets[AvatarIKGoal.RightFoot] = Target("RightPeg", new Vector3(0.15f, 0.4f, 0.3f), Quaternion.Identity);
        return (s, pins);
    }

    [Fact]
    public void IKPass_PutsHandsOnGripsAndFeetOnPegs_WithElbowsOutAndKneesForward()
    {
        using Engine engine = TestEngine.Create();
        (TestSkeleton s, Pins pins) = Rider(engine);
        engine.Tick(0.02f);

        foreach ((AvatarIKGoal goal, Transform target) in pins.Targets)
        {
            // The skeleton's hand and foot bones carry the same names as the goals.
            Transform end = s[goal.ToString()];
            Assert.True(Vector3.Distance(end.Position, target.Position) < 0.01f, $"{goal} at {end.Position}, target {target.Position}");
            Assert.True(Rotation.Angle(end.Rotation, target.Rotation) < 0.5f, $"{goal} turned wrongly");
        }

        // Reaching the target does not fix which way a limb bends, so the joints are checked as
        // well. A forearm's position is its elbow and left is negative X, so the left elbow must
        // lie at least 5 cm further out than the hand.
        Assert.True(s["LeftForearm"].Position.X < s["LeftHand"].Position.X - 0.05f, "left elbow should point out");
        Assert.True(s["RightForearm"].Position.X > s["RightHand"].Position.X + 0.05f, "right elbow should point out");
        // A shin's position is its knee, which must be ahead of the pegs at Z 0.3.
        Assert.True(s["LeftShin"].Position.Z > 0.3f && s["RightShin"].Position.Z > 0.3f, "knees should point forward");
        Assert.Equal([0], pins.Layers); // only the base layer runs the IK pass by default
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void GoalWeight_MovesTheHandPartWayFromItsAnimatedPosition(float weight)
    {
        using Engine engine = TestEngine.Create();
        (TestSkeleton s, Pins pins) = Rider(engine);
        // The tick at weight 0 gives the purely animated hand position, the starting point for the
        // blend.
        pins.Weight = 0f;
        engine.Tick(0.02f);
        Vector3 animated = s["RightHand"].Position;

        pins.Weight = weight;
        engine.Tick(0.02f);

        // The hand should move in a straight line with the weight: 0 leaves it, 0.5 puts it midway
        // and 1 on the grip.
        Vector3 expected = Vector3.Lerp(animated, pins.Targets[AvatarIKGoal.RightHand].Position, weight);
        Assert.True(Vector3.Distance(s["RightHand"].Position, expected) < 0.01f, $"hand at {s["RightHand"].Position}, expected {expected}");
    }

    [Fact]
    public void GoalsStartEachPassOnTheAnimatedPose()
    {
        using Engine engine = TestEngine.Create();
        (TestSkeleton s, Pins pins) = Rider(engine);
        pins.Weight = 0f;
        engine.Tick(0.02f);
        Vector3 animated = s["LeftHand"].Position;

        // Weight 1 but no position: the limb keeps the pose the animation gives it.
        pins.Weight = 1f;
        // With full weight the limb would jump elsewhere if an unset goal began at anything but
        // the animated position.
        pins.PlacePositions = false;
        engine.Tick(0.02f);
        Assert.True(Vector3.Distance(s["LeftHand"].Position, animated) < 0.001f);

        // Goals set on one pass only: the next pass starts from the animated pose again, not from last frame's.
        pins.PlacePositions = true;
        // The next tick uses up the single pass, so the hand reaches the grip once; on the tick
        // after it no goal is set.
        pins.Passes = 1;
        engine.Tick(0.02f);
        Assert.True(Vector3.Distance(s["LeftHand"].Position, pins.Targets[AvatarIKGoal.LeftHand].Position) < 0.01f);
        engine.Tick(0.02f);
        Assert.True(Vector3.Distance(s["LeftHand"].Position, animated) < 0.001f);
    }

    [Fact]
    public void SettingAGoalOutsideThePass_IsLoggedOnceAndIgnored()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        (TestSkeleton s, Pins pins) = Rider(engine);
        // Goals set inside the pass have no pull, so a hand that moves could only have followed
        // the calls made below.
        pins.Weight = 0f;
        engine.Tick(0.02f);
        Vector3 animated = s["RightHand"].Position;

        // Six calls outside the pass over three frames must give one message between them, not one
        // per call or per frame.
        for (int i = 0; i < 3; i++)
        {
            s.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            s.Animator.SetIKPosition(AvatarIKGoal.RightHand, Vector3.Zero);
            engine.Tick(0.02f);
        }

        Assert.Single(messages, m => m.Contains("outside the IK pass", StringComparison.Ordinal));
        Assert.True(Vector3.Distance(s["RightHand"].Position, animated) < 0.001f);
    }
}
