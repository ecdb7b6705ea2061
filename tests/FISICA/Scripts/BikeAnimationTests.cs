/*
 * Checks how the rider's animation turns bike state and trick calls into animator flags, layer
 * weights and limb targets. Most tests use RiderOnFeed, whose controller does not run, so values
 * written to Feed stay put until the next Step reads them. Trick calls change the animator flags
 * at once, while hand release, foot pinning and layer easing follow in later frames of 0.02 s. The
 * last test builds its own small scene to look at start-up alone.
 */
using System.Numerics;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.FISICA.Scripts;

public class BikeAnimationTests
{
    /// <summary>
    /// The number is the trick's place in the array returned by RiderOnFeed.Tricks(), so the two
    /// orders must agree.
    /// </summary>
    public static TheoryData<string, int, bool> Tricks => new()
    {
        // trick, which bool it turns on (AbrirMao, Cruzar, SoltarMao, Suicida), GuidaoGrau while it is on
        { nameof(BikeAnimation.AbrirMaos), 0, true },
        { nameof(BikeAnimation.CruzarPerna), 1, true },
        { nameof(BikeAnimation.SoltarMao), 2, true },
        { nameof(BikeAnimation.Suicida), 3, false },
    };

    /// <summary>
    /// Turns a trick name from the data into a call. Names without a case of their own end up at
    /// Suicida, so a new trick in the data needs a case here too.
    /// </summary>
    private static void Press(BikeAnimation rider, string trick)
    {
        switch (trick)
        {
            case nameof(BikeAnimation.AbrirMaos): rider.AbrirMaos(); break;
            case nameof(BikeAnimation.CruzarPerna): rider.CruzarPerna(); break;
            case nameof(BikeAnimation.SoltarMao): rider.SoltarMao(); break;
            default: rider.Suicida(); break;
        }
    }

    /// <summary>
    /// The tricks work as toggles: the first press sets one flag and clears GuidaoGrau just for the
    /// Suicida, and the second press clears the four flags and sets GuidaoGrau again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tricks))]
    public void Trick_PressedOnceTurnsOnlyItselfOn_PressedAgainTurnsEverythingOff(string trick, int bit, bool guidaoWhileOn)
    {
        using var r = new RiderOnFeed();
        Press(r.Rider, trick);
        bool[] on = r.Tricks();
        for (int i = 0; i < 4; i++) Assert.Equal(i == bit, on[i]);
        Assert.Equal(guidaoWhileOn, r.Feed.GuidaoGrau);

        // A weight between empty and full makes both outcomes visible: a snap gives 1, an
        // untouched layer stays at 0.3.
        r.Animator.SetLayerWeight(1, 0.3f);
        Press(r.Rider, trick);
        Assert.Equal(new bool[4], r.Tricks());
        Assert.True(r.Feed.GuidaoGrau);

        // Switching crossed legs or the Suicida off snaps the wheelie layer back to full.
        bool snaps = trick is nameof(BikeAnimation.CruzarPerna) or nameof(BikeAnimation.Suicida);
        Assert.Equal(snaps ? 1f : 0.3f, r.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void SwitchingTricks_TurnsTheOtherOffInTheSameCall_AndResetarPutsEveryLimbBack()
    {
        using var r = new RiderOnFeed();
        r.Rider.AbrirMaos();
        r.Rider.CruzarPerna();
        Assert.Equal([false, true, false, false], r.Tricks());
        r.Rider.Suicida();
        Assert.Equal([false, false, false, true], r.Tricks());

        // These two calls disturb the hand and foot targets, so Resetar has something to put back.
        r.Rider.IKAbrirMaos();
        r.Rider.SoltarIKPernas();
        r.Rider.Resetar();
        Assert.Equal(new bool[4], r.Tricks());
        BikeAnimation.IKPointsClass p = r.Rider.IKPoints;
        Assert.Equal([r.Seated.LeftHandTarget, r.Seated.RightHandTarget, r.Seated.LeftFootTarget, r.Seated.RightFootTarget], [p.leftHand, p.rightHand, p.leftFoot, p.rightFoot]);
    }

    /// <summary>
    /// The limit itself does not count: at −0.2 the hands hold on, at −0.21 they let go. SoltarMao
    /// frees the left hand alone, AbrirMaos both. The angle goes unchanged to the animator as
    /// Angulo.
    /// </summary>
    [Theory]
    [InlineData(nameof(BikeAnimation.SoltarMao), -0.2f, false, false)]
    [InlineData(nameof(BikeAnimation.SoltarMao), -0.21f, true, false)]
    [InlineData(nameof(BikeAnimation.AbrirMaos), -0.2f, false, false)]
    [InlineData(nameof(BikeAnimation.AbrirMaos), -0.21f, true, true)]
    public void HandTricks_LetGoOnlyBelowTheAngle_AndDeepenThePoseByIt(string trick, float ang2, bool leftOff, bool rightOff)
    {
        using var r = new RiderOnFeed();
        r.Feed.isOnWheelie = true;
        r.Feed.ang2 = ang2;
        Press(r.Rider, trick);
        r.Step();
        Assert.Equal(leftOff, r.Rider.IKPoints.leftHand == null);
        Assert.Equal(rightOff, r.Rider.IKPoints.rightHand == null);
        Assert.Equal(ang2, r.Animator.GetFloat("Angulo"));

        // A released hand leaves its grip for the trick's pose once it has faded in; a held one stays on it.
        r.Step(15);
        // After 15 more frames, 0.3 s, the real bone position is measured, because a cleared
        // target alone does not prove that the hand moved.
        Transform hand = r.Animator.Bones!.LeftHand!;
        float gap = Vector3.Distance(hand.Position, r.Seated.LeftHandTarget.Position);
        if (leftOff) Assert.True(gap > 0.2f, $"left hand {gap} m from its grip");
        else Assert.True(gap < 0.01f, $"left hand {gap} m from its grip");

        // The trick is still on here. The flatter angle by itself brings both grips back.
        r.Feed.ang2 = 0f;
        r.Step();
        Assert.NotNull(r.Rider.IKPoints.leftHand);
        Assert.NotNull(r.Rider.IKPoints.rightHand);
    }

    [Fact]
    public void Suicida_HoldsTheWheelieLayerAtZero_AndWhenOffTheLayerIsFullUntilItEasesAgain()
    {
        using var r = new RiderOnFeed();
        r.Feed.isOnWheelie = true;
        // 0.6 s on the wheelie, enough for the layer to ease up to full.
        r.Step(30);
        Assert.Equal(1f, r.Animator.GetLayerWeight(1));

        r.Rider.Suicida();
        for (int i = 0; i < 10; i++)
        {
            // Five frames off the wheelie, then five on it, so the weight must stay at 0 in both
            // states.
            r.Feed.isOnWheelie = i >= 5;
            r.Step();
            Assert.Equal(0f, r.Animator.GetLayerWeight(1));
        }

        Assert.Null(r.Rider.IKPoints.leftFoot);
        r.Rider.Suicida();
        Assert.Equal(1f, r.Animator.GetLayerWeight(1));
        r.Feed.isOnWheelie = false;
        r.Step();
        // The layer eases down by 2 per second, so one frame takes it from 1 to 0.96.
        Assert.Equal(1f - 2f * 0.02f, r.Animator.GetLayerWeight(1), 4);

        // No trick puts the feet back; Resetar does.
        Assert.Null(r.Rider.IKPoints.leftFoot);
        r.Rider.Resetar();
        Assert.NotNull(r.Rider.IKPoints.leftFoot);
    }

    /// <summary>
    /// The flag means the reverse of its name: it is true while the bike is airborne. The hold of
    /// 0.2 s is ten frames, so it is still true after nine and false after the tenth.
    /// </summary>
    [Fact]
    public void Grounded_IsTrueInTheAirAndFor0Point2SecondsAfterLanding()
    {
        using var r = new RiderOnFeed();
        r.Step(3);
        Assert.False(r.Animator.GetBool("grounded"));
        r.Feed.isAirborne = true;
        r.Step();
        Assert.True(r.Animator.GetBool("grounded"));

        r.Feed.isAirborne = false;
        r.Step(9);
        Assert.True(r.Animator.GetBool("grounded"));
        r.Step();
        Assert.False(r.Animator.GetBool("grounded"));
    }

    /// <summary>
    /// The feet have separate limits. The left one is already down at 0.99 m/s, whereas the right
    /// stays on its peg until the bike rolls back at 0.5 m/s, with −0.4 still pinned.
    /// </summary>
    [Theory]
    [InlineData(2f, true, true)]
    [InlineData(0.99f, false, true)]
    [InlineData(0f, false, true)]
    [InlineData(-0.4f, false, true)]
    [InlineData(-0.5f, false, false)]
    [InlineData(-3f, false, false)]
    public void Feet_ArePinnedWhileRolling_TheLeftGoesDownAtAStandstill_BothWhenRollingBack(float speed, bool leftPinned, bool rightPinned)
    {
        using var r = new RiderOnFeed();
        r.Speed = speed;
        r.Step(2);
        Assert.Equal(speed, r.Rider.speed, 4);
        Assert.Equal(leftPinned, Pinned(r, AvatarIKGoal.LeftFoot, r.Seated.LeftFootTarget));
        Assert.Equal(rightPinned, Pinned(r, AvatarIKGoal.RightFoot, r.Seated.RightFootTarget));
        // The right hand stays on its grip at each of these speeds, so a foot that comes off is
        // not a sign that limb control as a whole has stopped.
        Assert.True(Pinned(r, AvatarIKGoal.RightHand, r.Seated.RightHandTarget));
    }

    [Fact]
    public void WithTheControllerDisabled_NothingIsWritten_ButHandsStayOnTheGrips()
    {
        using var r = new RiderOnFeed();
        // Switched off before the feed values change, so a value that still reached the animator
        // must have been read from a disabled controller.
        r.Feed.Enabled = false;
        r.Feed.isOnWheelie = true;
        r.Feed.customLeanAxis = 1f;
        r.Speed = 10f;
        r.Step(5);
        Assert.False(r.Animator.GetBool("Grau"));
        Assert.Equal(0f, r.Animator.GetFloat("right"));
        Assert.Equal(0f, r.Animator.GetFloat("speed"));
        Transform hand = r.Animator.Bones!.RightHand!;
        Assert.True(Vector3.Distance(hand.Position, r.Seated.RightHandTarget.Position) < 0.01f);
    }

    /// <summary>
    /// The body and collider start in the opposite states, so one tick has to change both. The
    /// scene is built by hand because the limb must be there before the rider starts.
    /// </summary>
    [Fact]
    public void AtStart_BodiesUnderTheRiderTurnDynamicAndTheirCollidersOn()
    {
        using Engine engine = TestEngine.Create();
        SceneObject rider = engine.Create("Rider");
        SceneObject limb = engine.Create("Limb", rider.Transform);
        RigidBody body = limb.AddComponent<RigidBody>();
        body.IsKinematic = true;
        SphereCollider collider = limb.AddComponent<SphereCollider>();
        collider.Enabled = false;
        SceneObject bike = engine.Create("Bike");
        bike.AddComponent<TorvaScripts.MotoController>().Enabled = false;
        rider.AddComponent<Animator>();
        rider.AddComponent<BikeAnimation>().myBike = bike.Transform;
        engine.Tick(0.02f);
        Assert.False(body.IsKinematic);
        Assert.True(collider.Enabled);
    }

    /// <summary>
    /// Needs full weight as well as the right place: a goal can lie on its target and still pull
    /// the limb just part of the way there.
    /// </summary>
    private static bool Pinned(RiderOnFeed r, AvatarIKGoal goal, Transform target) =>
        r.Animator.GetIKPositionWeight(goal) == 1f && Vector3.Distance(r.Animator.GetIKPosition(goal), target.Position) < 1e-4f;
}
