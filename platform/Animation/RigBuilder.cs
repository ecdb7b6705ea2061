using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Evaluates rigs of constraints after the animators and their IK passes, in the same animation phase. Usually on
/// the character's root; <see cref="Rigs"/> are applied in order (left empty, the rigs below this object are used).
/// </summary>
public sealed class RigBuilder : Component
{
    /// <summary>The rigs, applied in order.</summary>
    public List<Rig> Rigs { get; set; } = [];

    private bool searched;

    internal bool Registered { get; set; }

    /// <inheritdoc />
    protected override void OnEnable() => AnimationSystem.Of(Engine).Add(this);

    internal void Evaluate()
    {
        if (Rigs.Count == 0 && !searched)
        {
            searched = true;
            SceneObject.CollectInChildren(Rigs, includeInactive: true);
        }

        for (int i = 0; i < Rigs.Count; i++)
        {
            Rig? rig = Rigs[i];
            if (rig == null || rig.IsDestroyed) continue;
            rig.Evaluate(rig.IsActiveAndEnabled ? rig.Weight : 0f);
        }
    }
}
