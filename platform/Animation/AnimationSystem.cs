using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Runs the animation phase of the loop (after per-frame work and timed sequences, before late per-frame work):
/// every enabled animator's pose, then every animator's IK pass, then the rig builders' constraints. One per
/// engine, created on first use.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> animators = [];
    private readonly List<RigBuilder> rigBuilders = [];

    private AnimationSystem()
    {
    }

    /// <summary>Animators known to the system (enabled at least once and not destroyed).</summary>
    public int AnimatorCount => animators.Count;

    /// <summary>The engine's animation system, created and added to the loop on first use.</summary>
    public static AnimationSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AnimationSystem? s = engine.GetService<AnimationSystem>();
        if (s != null) return s;
        s = new AnimationSystem();
        engine.SetService(s);
        engine.AddSystem(s);
        return s;
    }

    /// <summary>Evaluates the animators, their IK passes and the rigs for a frame of <paramref name="dt"/> game seconds.</summary>
    public void Animate(float dt)
    {
        bool prune = false;
        for (int i = 0; i < animators.Count; i++)
        {
            Animator a = animators[i];
            if (a.IsDestroyed) prune = true;
            else if (a.IsActiveAndEnabled) Guard(a, dt, false);
        }

        for (int i = 0; i < animators.Count; i++)
        {
            Animator a = animators[i];
            if (!a.IsDestroyed && a.IsActiveAndEnabled) Guard(a, dt, true);
        }

        for (int i = 0; i < rigBuilders.Count; i++)
        {
            RigBuilder r = rigBuilders[i];
            if (r.IsDestroyed)
            {
                prune = true;
                continue;
            }

            if (!r.IsActiveAndEnabled) continue;
            try
            {
                r.Evaluate();
            }
            catch (Exception e)
            {
                r.Engine.ReportException(r, "rig", e);
            }
        }

        if (prune)
        {
            animators.RemoveAll(static a => a.IsDestroyed);
            rigBuilders.RemoveAll(static r => r.IsDestroyed);
        }
    }

    internal void Add(Animator animator)
    {
        if (animator.Registered) return;
        animator.Registered = true;
        animators.Add(animator);
    }

    internal void Add(RigBuilder builder)
    {
        if (builder.Registered) return;
        builder.Registered = true;
        rigBuilders.Add(builder);
    }

    private static void Guard(Animator a, float dt, bool ik)
    {
        try
        {
            if (ik) a.RunIK();
            else a.EvaluatePose(dt);
        }
        catch (Exception e)
        {
            a.Engine.ReportException(a, ik ? "IK pass" : "animation", e);
        }
    }
}
