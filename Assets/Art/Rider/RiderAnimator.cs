using WheelieCity.Platform.Animation;

namespace WheelieCity.Art.Rider;

/// <summary>
/// The rider's animator controller. Base layer: riding (a blend by "speed" of rolling back, stopped with the left
/// foot down, seated and tucked, each seated pose blended by "right" into the turn) and the air pose while
/// "grounded". Layer 1: the wheelie pose, its weight eased by the rider component. Layer 2: the tricks, each
/// entered while its bool is on and deepened by "Angulo" on steep wheelies.
/// </summary>
public static class RiderAnimator
{
    /// <summary>Forward speed (m/s) at which the rider is fully tucked.</summary>
    public const float TuckSpeed = 25f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The controller all riders share (each animator keeps its own parameters and state).</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>A new controller.</summary>
    public static AnimatorController Build()
    {
        var c = new AnimatorController("Rider")
            .AddFloat("speed").AddFloat("right").AddBool("grounded").AddBool("Grau").AddFloat("Angulo")
            .AddBool("AbrirMao").AddBool("Cruzar").AddBool("SoltarMao").AddBool("Suicida");

        AnimatorControllerLayer riding = c.AddLayer("Riding", 1f);
        var ride = riding.AddState("Ride", new BlendTree("speed", "Ride by speed")
            .Add(-2f, RiderClips.Paddle().ToClip("Paddle"))
            .Add(0f, RiderClips.Stop().ToClip("Stop"))
            .Add(2f, Lean(RiderClips.Sit(), RiderClips.LeanRight(), "Sit", "LeanLeft", "LeanRight"))
            .Add(TuckSpeed, Lean(RiderClips.Tuck(), RiderClips.TuckLeanRight(), "Tuck", "TuckLeanLeft", "TuckLeanRight")));
        var air = riding.AddState("Air", RiderClips.Air().ToClip("Air"));
        ride.AddTransition(air, 0.2f).When("grounded", true);
        air.AddTransition(ride, 0.3f).When("grounded", false);

        c.AddLayer("Wheelie", 0f).AddState("Wheelie", RiderClips.Wheelie().ToClip("Wheelie"));

        AnimatorControllerLayer tricks = c.AddLayer("Tricks", 1f);
        AnimatorState none = tricks.AddState("NoTrick", null);
        Trick(tricks, none, "AbrirMao", ByAngle(RiderClips.AbrirMao(false).ToClip("AbrirMaoLow"), RiderClips.AbrirMao(true).ToClip("AbrirMaoHigh")));
        Trick(tricks, none, "SoltarMao", ByAngle(RiderClips.SoltarMao(false), RiderClips.SoltarMao(true)));
        Trick(tricks, none, "Cruzar", RiderClips.Cruzar().ToClip("Cruzar"));
        Trick(tricks, none, "Suicida", ByAngle(RiderClips.Suicida(false).ToClip("SuicidaLow"), RiderClips.Suicida(true).ToClip("SuicidaHigh")));
        return c;
    }

    private static BlendTree Lean(RiderPose centre, RiderPose right, string centreName, string leftName, string rightName) =>
        new BlendTree("right", centreName + " by lean")
            .Add(-1f, right.Mirror().ToClip(leftName))
            .Add(0f, centre.ToClip(centreName))
            .Add(1f, right.ToClip(rightName));

    /// <summary>A trick's shallow pose at "Angulo" 0, its deep one at the steepest wheelie (−1.2).</summary>
    private static BlendTree ByAngle(Motion shallow, Motion deep) =>
        new BlendTree("Angulo").Add(-1.2f, deep).Add(0f, shallow);

    private static void Trick(AnimatorControllerLayer layer, AnimatorState none, string name, Motion motion)
    {
        AnimatorState s = layer.AddState(name, motion);
        layer.AddAnyStateTransition(s, 0.2f).When(name, true);
        s.AddTransition(none, 0.25f).When(name, false);
    }
}
