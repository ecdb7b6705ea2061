/*
 * Drives an Animator on a small humanoid skeleton through engine frames and reads the outcome from
 * bone transforms, clip names, state info and log messages. Each test builds its own
 * AnimatorController and engine, hands both to a TestSkeleton, sets parameters, weights or states,
 * and then ticks. The pose is worked out during a tick, so set calls come before it and pose
 * asserts after it. Clips made by Pose hold one key at time 0, so angles expected from them come
 * from blending and not from playback time.
 */
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using static WheelieCity.Tests.Animation.TestSkeleton;

namespace WheelieCity.Tests.Animation;

public class AnimatorTests
{
    private const float Tolerance = 0.05f;

    /// <summary>
    /// A transition condition and a direct CrossFade call must lead to the same fade. Both go from
    /// 0 to 40 degrees over 0.2 s, so the shared asserts expect 20 after 0.1 s and 40 after 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CrossFade_HalfwayThroughAFifthOfASecond_PutsTheBoneHalfwayBetweenPoses(bool byTransition)
    {
        var c = new AnimatorController().AddBool("go");
        AnimatorControllerLayer layer = c.AddLayer("Base", 1f);
        AnimatorState a = layer.AddState("Sit", Pose("SitClip", SpinePath, 0f));
        AnimatorState b = layer.AddState("Tuck", Pose("TuckClip", SpinePath, 40f));
        a.AddTransition(b, 0.2f).When("go", true);
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        Transform spine = s["Spine"];
        engine.Tick(0.05f);

        if (byTransition)
        {
            s.Animator.SetBool("go", true);
            engine.Tick(0.05f); // the transition is taken this frame and starts from the old pose
            // The 0.05 s of the frame that takes the transition does not count toward the fade. If
            // it did, the spine would already be at 10 degrees and the shared asserts below would
            // fail.
            Assert.Equal(0f, Signed(spine.LocalRotation).X, Tolerance);
        }
        else
        {
            s.Animator.CrossFade("Tuck", 0.2f);
        }

        Assert.True(s.Animator.IsInTransition(0));
        engine.Tick(0.1f);
        Assert.Equal(20f, Signed(spine.LocalRotation).X, Tolerance);
        // The incoming clip is reported as current while the fade still runs, so the name cannot
        // tell whether a fade has ended; IsInTransition can.
        Assert.Equal("TuckClip", s.Animator.GetCurrentClipName(0));

        engine.Tick(0.1f);
        Assert.Equal(40f, Signed(spine.LocalRotation).X, Tolerance);
        Assert.False(s.Animator.IsInTransition(0));
    }

    [Fact]
    public void PositionKeys_MoveTheBone_AndCrossFadeLikeRotations()
    {
        var c = new AnimatorController();
        AnimatorControllerLayer layer = c.AddLayer("Base", 1f);
        layer.AddState("Sit", new AnimationClip("Sit").Position("Hips", 0f, new Vector3(0f, 1f, 0f)));
        layer.AddState("Crouch", new AnimationClip("Crouch").Position("Hips", 0f, new Vector3(0f, 0.8f, 0.1f)));
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        engine.Tick(0.02f);
        s.Animator.CrossFade("Crouch", 0.2f);
        engine.Tick(0.1f);

        Assert.True(Vector3.Distance(s["Hips"].LocalPosition, new Vector3(0f, 0.9f, 0.05f)) < 1e-4f);
        Assert.Equal(Quaternion.Identity, s["Hips"].LocalRotation); // no rotation keys: rotation untouched
    }

    /// <summary>
    /// A second fade starts from the blended pose, not from either clip: 20 + (−40 − 20) × 0.5 =
    /// −10. Starting from B's full 40 would give 0 and from A's 0 would give −20, so the last
    /// assert tells the three apart.
    /// </summary>
    [Fact]
    public void CrossFade_InterruptedHalfway_FadesOnFromThePoseOnScreen()
    {
        var c = new AnimatorController();
        AnimatorControllerLayer layer = c.AddLayer("Base", 1f);
        layer.AddState("A", Pose("A", SpinePath, 0f));
        layer.AddState("B", Pose("B", SpinePath, 40f));
        layer.AddState("C", Pose("C", SpinePath, -40f));
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        engine.Tick(0.05f);
        s.Animator.CrossFade("B", 0.2f);
        engine.Tick(0.1f);
        Assert.Equal(20f, Signed(s["Spine"].LocalRotation).X, Tolerance);

        s.Animator.CrossFade("C", 0.2f);
        engine.Tick(0.1f);
        Assert.Equal(-10f, Signed(s["Spine"].LocalRotation).X, Tolerance); // halfway from 20 to −40
    }

    /// <summary>
    /// Override moves from the base toward the layer's pose: 10 + (40 − 10) × 0.5 = 25. Additive
    /// puts a share of the layer's rotation on top of the base: 10 + 40 × 0.5 = 30. Both poses turn
    /// about the same axis, which is why the angles simply add.
    /// </summary>
    [Theory]
    [InlineData(AnimatorLayerBlending.Override, 0f, 10f)]
    [InlineData(AnimatorLayerBlending.Override, 0.5f, 25f)]
    [InlineData(AnimatorLayerBlending.Override, 1f, 40f)]
    [InlineData(AnimatorLayerBlending.Additive, 0.5f, 30f)]
    [InlineData(AnimatorLayerBlending.Additive, 1f, 50f)]
    public void LayerWeight_BlendsTheUpperLayerOverTheBase(AnimatorLayerBlending blending, float weight, float expectedPitch)
    {
        var c = new AnimatorController();
        c.AddLayer("Base", 1f).AddState("Ride", Pose("Ride", SpinePath, 10f));
        c.AddLayer("Wheelie", 0f, blending).AddState("Wheelie", Pose("Wheelie", SpinePath, 40f));
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        s.Animator.SetLayerWeight(1, weight);
        engine.Tick(0.02f);

        Assert.Equal(expectedPitch, Signed(s["Spine"].LocalRotation).X, Tolerance);
        Assert.Equal(weight, s.Animator.GetLayerWeight(1));
    }

    /// <summary>
    /// The clip turns two bones by 30 degrees but the mask includes just the spine, so the thigh
    /// must stay at 0 even at full layer weight. The base state has no motion, which leaves the
    /// upper layer as the sole source of movement.
    /// </summary>
    [Fact]
    public void LayerMask_KeepsTheLayerOffBonesOutsideIt()
    {
        var both = new AnimationClip("Both").Rotation(SpinePath, 0f, Rotation.Euler(30f, 0f, 0f)).Rotation(LeftThighPath, 0f, Rotation.Euler(30f, 0f, 0f));
        var c = new AnimatorController();
        c.AddLayer("Base", 1f).AddState("Idle", null);
        c.AddLayer("Upper", 1f, AnimatorLayerBlending.Override, new BoneMask().Include(SpinePath)).AddState("Both", both);
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        engine.Tick(0.02f);

        Assert.Equal(30f, Signed(s["Spine"].LocalRotation).X, Tolerance);
        Assert.Equal(0f, Signed(s["LeftThigh"].LocalRotation).X, Tolerance);
        s.Animator.SetLayerWeight(7, 1f); // no such layer: logged, ignored
        Assert.Equal(0f, s.Animator.GetLayerWeight(7));
    }

    /// <summary>
    /// The two children whose thresholds enclose the parameter share the weight linearly, and the
    /// heavier one names the current clip. At −0.6 LeanLeft gets 0.6 and Upright 0.4, so the roll
    /// is 0.6 × 30 = 18. At 3 the value lies past the last threshold, so LeanRight plays alone at
    /// −30.
    /// </summary>
    [Theory]
    [InlineData(-1f, 30f, "LeanLeft")]
    [InlineData(-0.6f, 18f, "LeanLeft")]
    [InlineData(0f, 0f, "Upright")]
    [InlineData(0.4f, -12f, "Upright")]
    [InlineData(0.75f, -22.5f, "LeanRight")]
    [InlineData(3f, -30f, "LeanRight")]
    public void BlendTree_MixesTheTwoChildrenAroundTheParameter(float right, float expectedRoll, string dominantClip)
    {
        // The children are added in the order 1, −1, 0, so the expected mixes hold only if
        // neighbours are found by threshold and not by order of adding.
        var lean = new BlendTree("right")
            .Add(1f, Pose("LeanRight", SpinePath, 0f, 0f, -30f))
            .Add(-1f, Pose("LeanLeft", SpinePath, 0f, 0f, 30f))
            .Add(0f, Pose("Upright", SpinePath, 0f));
        var c = new AnimatorController().AddFloat("right");
        c.AddLayer("Base", 1f).AddState("Ride", lean);
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        s.Animator.SetFloat(Animator.StringToHash("right"), right);
        engine.Tick(0.02f);

        Assert.Equal(expectedRoll, Signed(s["Spine"].LocalRotation).Z, 0.2f);
        Assert.Equal(dominantClip, s.Animator.GetCurrentClipName(0));
        // The limit applies to the tree's lookup and not to the parameter: a value of 3 is still
        // read back as 3.
        Assert.Equal(right, s.Animator.GetFloat("right"));
    }

    /// <summary>
    /// Walks one layer from Start to Ride, Air, Trick and back to Ride. Every fade here lasts 0 s,
    /// so a change of state shows in the clip name on the tick that takes it.
    /// </summary>
    [Fact]
    public void Transitions_FollowBoolsFromStatesAndFromAnyState_AndWaitForExitTime()
    {
        var c = new AnimatorController().AddBool("grounded").AddBool("AbrirMao");
        AnimatorControllerLayer layer = c.AddLayer("Base", 1f);
        AnimatorState start = layer.AddState("Start", new AnimationClip("MotoIdleToStart", 1f).Rotation(SpinePath, 1f, Rotation.Euler(5f, 0f, 0f)));
        AnimatorState ride = layer.AddState("Ride", Pose("Pilotando", SpinePath, 10f));
        AnimatorState air = layer.AddState("Air", Pose("Air", SpinePath, 20f));
        AnimatorState trick = layer.AddState("Trick", Pose("AbrirMaos", SpinePath, 30f));
        start.AddTransition(ride, 0f).AtExitTime(1f);
        ride.AddTransition(air, 0f).When("grounded", true);
        air.AddTransition(ride, 0f).When("grounded", false);
        layer.AddAnyStateTransition(trick, 0f).When("AbrirMao", true);
        trick.AddTransition(ride, 0f).When("AbrirMao", false);
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        Animator a = s.Animator;

        engine.Tick(0.5f / 2f);
        engine.Tick(0.5f / 2f);
        Assert.Equal("MotoIdleToStart", a.GetCurrentClipName(0));
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        // Start has played 0.5 s of its 1 s clip; another 0.55 s takes it past the exit time with
        // some room for rounding.
        engine.Run(0.55f, 0.05f);
        Assert.Equal("Pilotando", a.GetCurrentClipName(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Ride"));

        // In this controller a true "grounded" leads from Ride into Air, and false leads back.
        a.SetBool("grounded", true);
        engine.Tick(0.02f);
        Assert.Equal("Air", a.GetCurrentClipName(0));
        a.SetBool("AbrirMao", true);
        engine.Tick(0.02f);
        Assert.Equal("AbrirMaos", a.GetCurrentClipName(0));
        engine.Tick(0.02f);
        Assert.Equal("AbrirMaos", a.GetCurrentClipName(0)); // the any-state transition does not restart its own state
        a.SetBool("AbrirMao", false);
        // Both bools are cleared before the tick because a "grounded" left true would also meet
        // the condition from Ride to Air.
        a.SetBool("grounded", false);
        engine.Tick(0.02f);
        Assert.Equal("Pilotando", a.GetCurrentClipName(0));
        Assert.Equal(10f, Signed(s["Spine"].LocalRotation).X, Tolerance);
    }

    /// <summary>
    /// A value equal to the threshold meets neither condition. The parameter's default of 3 is
    /// neither above 5 nor below 1, so a taken transition shows that the value set before the tick
    /// was the one compared.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 5f, 5f, false)]
    [InlineData(AnimatorConditionMode.Greater, 5f, 5.01f, true)]
    [InlineData(AnimatorConditionMode.Less, 1f, 1f, false)]
    [InlineData(AnimatorConditionMode.Less, 1f, 0.99f, true)]
    public void FloatConditions_AreStrict(AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var c = new AnimatorController().AddFloat("speed", 3f);
        AnimatorControllerLayer layer = c.AddLayer("Base", 1f);
        AnimatorState from = layer.AddState("From", Pose("FromClip", SpinePath, 0f));
        AnimatorState to = layer.AddState("To", Pose("ToClip", SpinePath, 0f));
        AnimatorTransition t = from.AddTransition(to, 0f);
        if (mode == AnimatorConditionMode.Greater) t.WhenGreater("speed", threshold);
        else t.WhenLess("speed", threshold);
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        s.Animator.SetFloat("speed", value);
        engine.Tick(0.02f);

        Assert.Equal(taken ? "ToClip" : "FromClip", s.Animator.GetCurrentClipName(0));
    }

    /// <summary>
    /// Switching off the component and deactivating its object must act alike: the hand-set yaw of
    /// 12 degrees survives the run, and one tick after switching back on the clip's 40-degree pitch
    /// is written again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisabledOrInactiveAnimator_LeavesTheBonesAlone(bool deactivateObject)
    {
        var c = new AnimatorController();
        c.AddLayer("Base", 1f).AddState("Tuck", Pose("Tuck", SpinePath, 40f));
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        if (deactivateObject) s.Root.SetActive(false);
        else s.Animator.Enabled = false;
        s["Spine"].LocalRotation = Rotation.Euler(0f, 12f, 0f);

        engine.Run(0.5f);
        Assert.Equal(0f, Rotation.Angle(s["Spine"].LocalRotation, Rotation.Euler(0f, 12f, 0f)), 3);

        if (deactivateObject) s.Root.SetActive(true);
        else s.Animator.Enabled = true;
        engine.Tick(0.02f);
        Assert.Equal(40f, Signed(s["Spine"].LocalRotation).X, Tolerance);
    }

    [Fact]
    public void UndefinedNames_AreLoggedOncePerName_AndIgnored()
    {
        var c = new AnimatorController().AddBool("Grau").AddFloat("speed");
        AnimatorControllerLayer layer = c.AddLayer("Base", 1f);
        AnimatorState ride = layer.AddState("Ride", Pose("Ride", SpinePath, 0f));
        // The condition names a parameter that was never added. The controller accepts it here,
        // and the mistake surfaces only as a logged message.
        ride.AddTransition(ride, 0.1f).When("Missing", true);
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        var s = new TestSkeleton(engine, c);

        // The wrong calls repeat for five frames, so logging per call instead of per name would
        // break each Assert.Single below.
        for (int frame = 0; frame < 5; frame++)
        {
            s.Animator.SetFloat("rigth", 1f);
            s.Animator.SetFloat("Grau", 1f); // a bool, not a float
            s.Animator.SetBool(Animator.StringToHash("Cruzar"), true);
            s.Animator.Play("Wheelie");
            Assert.False(s.Animator.GetBool("rigth"));
            engine.Tick(0.02f);
        }

        Assert.Single(messages, m => m.Contains("\"rigth\"", StringComparison.Ordinal));
        Assert.Single(messages, m => m.Contains("\"Grau\"", StringComparison.Ordinal));
        // Only a hash was passed for this name, so the message can show the text only if
        // StringToHash remembers the string it hashed.
        Assert.Single(messages, m => m.Contains("\"Cruzar\"", StringComparison.Ordinal));
        Assert.Single(messages, m => m.Contains("\"Wheelie\"", StringComparison.Ordinal));
        Assert.Single(messages, m => m.Contains("\"Missing\"", StringComparison.Ordinal));
        // The float writes aimed at this bool left it false: a value of the wrong type is dropped,
        // not converted.
        Assert.False(s.Animator.GetBool("Grau"));
        Assert.Equal("Ride", s.Animator.GetCurrentClipName(0));
    }

    [Fact]
    public void Play_JumpsWithoutFading_AndKeepsTheTimeOfAStateAlreadyPlaying()
    {
        var c = new AnimatorController();
        AnimatorControllerLayer layer = c.AddLayer("Base", 1f);
        layer.AddState("Idle", Pose("MotoIdle", SpinePath, 0f));
        layer.AddState("Loop", new AnimationClip("Loop", 1f, loop: true)
            .Rotation(SpinePath, 0f, Rotation.Euler(0f, 0f, 0f))
            .Rotation(SpinePath, 0.5f, Rotation.Euler(40f, 0f, 0f))
            .Rotation(SpinePath, 1f, Rotation.Euler(0f, 0f, 0f)));
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        engine.Tick(0.02f);

        // The third argument is normalized time: 0.25 of a 1 s clip lies halfway between the keys
        // at 0 and 0.5 s, hence 20 degrees. The zero-length tick after it writes the pose without
        // moving time on.
        s.Animator.Play("Loop", 0, 0.25f);
        engine.Tick(0f);
        Assert.Equal(20f, Signed(s["Spine"].LocalRotation).X, Tolerance);
        engine.Tick(1f / 8f);
        // Playing the active state again with no time given must not rewind it. Time runs 0.25 +
        // 0.125 + 0.125 = 0.5 s, the 40-degree key; a restart here would end at 0.125 s and 10
        // degrees.
        s.Animator.Play("Loop");
        engine.Tick(1f / 8f);
        Assert.Equal(40f, Signed(s["Spine"].LocalRotation).X, Tolerance);
        engine.Tick(0.25f);
        engine.Tick(0.25f); // wraps round to the start
        Assert.Equal(0f, Signed(s["Spine"].LocalRotation).X, Tolerance);
        Assert.True(s.Animator.GetCurrentStateInfo(0).Loop);
    }

    /// <summary>
    /// A tree without children and a null motion both play nothing: the spine is not written, so
    /// its hand-set yaw outlasts both states, and the clip name is an empty string, not null.
    /// </summary>
    [Fact]
    public void EmptyStatesAndTrees_PlayNothing_AndReportNoClip()
    {
        var c = new AnimatorController().AddFloat("speed");
        AnimatorControllerLayer layer = c.AddLayer("Base", 1f);
        layer.AddState("Empty", new BlendTree("speed"));
        layer.AddState("Nothing", null);
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        s["Spine"].LocalRotation = Rotation.Euler(0f, 12f, 0f);
        engine.Tick(0.02f);

        Assert.Equal("", s.Animator.GetCurrentClipName(0));
        Assert.False(s.Animator.GetCurrentStateInfo(0).Loop);
        s.Animator.Play("Nothing");
        engine.Tick(0.02f);
        Assert.Equal("", s.Animator.GetCurrentClipName(0));
        Assert.Equal(12f, Signed(s["Spine"].LocalRotation).Y, Tolerance);
    }

    /// <summary>
    /// A controller that an animator is running refuses additions, so its parameters must be
    /// complete before it is handed over. Parameter names are also unique across types: a float and
    /// a bool cannot share "x".
    /// </summary>
    [Fact]
    public void Controller_InUse_CannotBeChanged()
    {
        var c = new AnimatorController().AddFloat("speed");
        c.AddLayer("Base", 1f).AddState("Idle", null);
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, c);
        engine.Tick(0.02f);

        Assert.Throws<InvalidOperationException>(() => c.AddBool("late"));
        Assert.Throws<ArgumentException>(() => new AnimatorController().AddFloat("x").AddBool("x"));
    }
}
