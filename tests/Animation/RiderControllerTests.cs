/*
 * Runs a controller with nested blend trees, an any-state trick and a second layer through one
 * chain of parameter changes and ticks. RiderController builds the graph, and the test gives it to
 * a TestSkeleton and reads back bone angles and clip names. Parameters persist between steps, so
 * the later expectations still rest on the speed set at the start.
 */
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using static WheelieCity.Tests.Animation.TestSkeleton;

namespace WheelieCity.Tests.Animation;

/// <summary>The rider's controller contract, built the way the game builds it.</summary>
public class RiderControllerTests
{
    private static AnimatorController RiderController()
    {
        var c = new AnimatorController("Rider")
            .AddFloat("speed").AddFloat("right").AddBool("grounded").AddBool("Grau").AddFloat("Angulo")
            .AddBool("AbrirMao").AddBool("Cruzar").AddBool("SoltarMao").AddBool("Suicida");
        AnimatorControllerLayer riding = c.AddLayer("Base", 1f);
        AnimatorState ride = riding.AddState("Ride", new BlendTree("speed")
            .Add(0f, new BlendTree("right").Add(-1f, Pose("LeanLeft", SpinePath, 5f, 0f, 25f)).Add(0f, Pose("Sit", SpinePath, 5f)).Add(1f, Pose("LeanRight", SpinePath, 5f, 0f, -25f)))
            .Add(30f, Pose("Tuck", SpinePath, 35f)));
        AnimatorState air = riding.AddState("Air", Pose("Air", SpinePath, -10f));
        AnimatorState suicida = riding.AddState("Suicida", new BlendTree("Angulo").Add(0f, Pose("SuicidaLow", LeftThighPath, 30f)).Add(-1.2f, Pose("SuicidaHigh", LeftThighPath, 90f)));
        ride.AddTransition(air, 0.15f).When("grounded", true);
        air.AddTransition(ride, 0.2f).When("grounded", false);
        riding.AddAnyStateTransition(suicida, 0f).When("Suicida", true);
        suicida.AddTransition(ride, 0f).When("Suicida", false);
        c.AddLayer("Wheelie", 0f).AddState("Wheelie", Pose("WheelieClip", SpinePath, -25f));
        return c;
    }

    [Fact]
    public void TricksToggleOnTheAnimatorsBools_AndAnguloDeepensThePose()
    {
        using Engine engine = TestEngine.Create();
        var s = new TestSkeleton(engine, RiderController());
        Animator a = s.Animator;
        // Speed 20 between thresholds 0 and 30 gives Tuck 2/3 and the inner lean tree 1/3. Pitch
        // is then 5 / 3 + 35 × 2 / 3 = 25, and roll is −25 / 3.
        a.SetFloat("speed", 20f);
        a.SetFloat("right", 1f);
        engine.Tick(0.02f);
        Assert.Equal(25f, Signed(s["Spine"].LocalRotation).X, 0.5f);
        Assert.Equal(-25f / 3f, Signed(s["Spine"].LocalRotation).Z, 1f);

        a.SetBool("Suicida", !a.GetBool("Suicida"));
        a.SetFloat("Angulo", -0.6f);
        engine.Tick(0.02f);
        // An Angulo of −0.6 is midway between 0 and −1.2, so the thigh gets (30 + 90) / 2 = 60,
        // and on equal weights SuicidaLow is the clip reported.
        Assert.Equal("SuicidaLow", a.GetCurrentClipName(0));
        Assert.Equal(60f, Signed(s["LeftThigh"].LocalRotation).X, 0.5f);
        a.SetFloat("Angulo", -1.2f);
        engine.Tick(0.02f);
        Assert.Equal("SuicidaHigh", a.GetCurrentClipName(0));

        a.SetBool("Suicida", !a.GetBool("Suicida"));
        // At full weight the second layer replaces the spine's blended pitch with −25, while the
        // clip name is still read from layer 0, where Tuck outweighs the lean tree.
        a.SetLayerWeight(1, 1f);
        engine.Tick(0.02f);
        Assert.False(a.GetBool("Suicida"));
        Assert.Equal("Tuck", a.GetCurrentClipName(0));
        Assert.Equal(-25f, Signed(s["Spine"].LocalRotation).X, 0.5f);
    }
}
