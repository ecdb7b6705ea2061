using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>The IK pass: goals set by the handlers, solved with two-bone IK on the humanoid bone map.</summary>
public sealed partial class Animator
{
    // Which way each limb bends, in this object's frame: elbows out, back and a little down; knees forward and a
    // little out. The hint sits a limb's length that way from the animated middle joint, so the animated bend only
    // tilts the plane. Indexed by goal and hint.
    private static readonly Vector3[] DefaultBend =
    [
        new(-0.15f, 0f, 1f),
        new(0.15f, 0f, 1f),
        new(-0.6f, -0.3f, -0.7f),
        new(0.6f, -0.3f, -0.7f),
    ];

    private readonly Goal[] goals = new Goal[4];
    private readonly Hint[] hints = new Hint[4];
    private readonly HashSet<int> reportedGoals = [];
    private bool inIKPass;

    /// <summary>During the IK pass: where the goal's limb end should be, world metres.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldPosition)
    {
        if (CanSet((int)goal, "SetIKPosition")) goals[(int)goal].Position = worldPosition;
    }

    /// <summary>During the IK pass: the world rotation the goal's end bone (hand or foot) should take.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion worldRotation)
    {
        if (CanSet((int)goal, "SetIKRotation")) goals[(int)goal].Rotation = worldRotation;
    }

    /// <summary>During the IK pass: how far, 0 to 1, the limb end moves from its animated position to the goal.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight)
    {
        if (CanSet((int)goal, "SetIKPositionWeight")) goals[(int)goal].PositionWeight = Weight01(weight);
    }

    /// <summary>During the IK pass: how far, 0 to 1, the end bone turns from its animated rotation to the goal's.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight)
    {
        if (CanSet((int)goal, "SetIKRotationWeight")) goals[(int)goal].RotationWeight = Weight01(weight);
    }

    /// <summary>During the IK pass: a world point the limb's middle joint (elbow, knee) should bend toward.</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 worldPosition)
    {
        if (CanSet((int)hint, "SetIKHintPosition")) hints[(int)hint].Position = worldPosition;
    }

    /// <summary>During the IK pass: how much, 0 to 1, the hint overrides the animated bend.</summary>
    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight)
    {
        if (CanSet((int)hint, "SetIKHintPositionWeight")) hints[(int)hint].Weight = Weight01(weight);
    }

    /// <summary>The goal's position (world metres) as last set; at the start of a pass, the animated limb end.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) => ValidGoal((int)goal) ? goals[(int)goal].Position : Vector3.Zero;

    /// <summary>The goal's world rotation as last set; at the start of a pass, the animated end bone's.</summary>
    public Quaternion GetIKRotation(AvatarIKGoal goal) => ValidGoal((int)goal) ? goals[(int)goal].Rotation : Quaternion.Identity;

    /// <summary>The goal's position weight, 0 to 1.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => ValidGoal((int)goal) ? goals[(int)goal].PositionWeight : 0f;

    /// <summary>The goal's rotation weight, 0 to 1.</summary>
    public float GetIKRotationWeight(AvatarIKGoal goal) => ValidGoal((int)goal) ? goals[(int)goal].RotationWeight : 0f;

    /// <summary>Calls the IK handlers for every layer with the IK pass on, then solves the goals.</summary>
    internal void RunIK()
    {
        if (!bound) return;
        CompiledLayer[] cl = compiled!.Layers;
        bool any = false;
        for (int i = 0; i < cl.Length; i++) any |= cl[i].IKPass;
        if (!any) return;

        for (int g = 0; g < 4; g++)
        {
            (Transform? _, Transform? mid, Transform? end) = bones?.Chain((AvatarIKGoal)g) ?? default;
            goals[g] = new Goal(end?.Position ?? Vector3.Zero, end?.Rotation ?? Quaternion.Identity, 0f, 0f);
            hints[g] = new Hint(mid?.Position ?? Vector3.Zero, 0f);
        }

        inIKPass = true;
        try
        {
            for (int i = 0; i < cl.Length; i++)
            {
                if (cl[i].IKPass) CallHandlers(i);
            }
        }
        finally
        {
            inIKPass = false;
        }

        for (int g = 0; g < 4; g++) SolveGoal(g);
    }

    private static float Weight01(float w) => w > 0f ? (w < 1f ? w : 1f) : 0f;

    private void CallHandlers(int layer)
    {
        IReadOnlyList<Component> components = SceneObject.Components;
        for (int k = 0; k < components.Count; k++)
        {
            Component c = components[k];
            if (c is not IAnimatorIKHandler handler || !c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                handler.OnAnimatorIK(layer);
            }
            catch (Exception e)
            {
                Engine.ReportException(c, "animator IK", e);
            }
        }
    }

    private void SolveGoal(int g)
    {
        Goal goal = goals[g];
        if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f) return;
        (Transform? upper, Transform? mid, Transform? end) = bones?.Chain((AvatarIKGoal)g) ?? default;
        if (upper == null || mid == null || end == null)
        {
            if (reportedGoals.Add(g))
            {
                Engine.Log.Error($"Animator on '{SceneObject.Path}': IK goal {(AvatarIKGoal)g} is set but the bone map has no complete chain for it; the goal is ignored.");
            }

            return;
        }

        Vector3 a = upper.Position, b = mid.Position, c = end.Position;
        float reach = Vector3.Distance(a, b) + Vector3.Distance(b, c);
        Vector3 bend = b + Transform.TransformDirection(Vector3.Normalize(DefaultBend[g])) * reach;
        Hint h = hints[g];
        Vector3 hint = h.Weight > 0f ? Vector3.Lerp(bend, h.Position, h.Weight) : bend;
        TwoBoneIK.Solve(upper, mid, end, goal.Position, goal.Rotation, goal.PositionWeight, goal.RotationWeight, hint, 1f);
    }

    private bool ValidGoal(int index)
    {
        if ((uint)index < 4) return true;
        if (reportedGoals.Add(100 + index)) Engine.Log.Error($"Animator on '{SceneObject.Path}': there is no IK goal or hint {index}.");
        return false;
    }

    private bool CanSet(int index, string call)
    {
        if (!ValidGoal(index)) return false;
        if (inIKPass) return true;
        if (reportedGoals.Add(-1)) Engine.Log.Warning($"Animator on '{SceneObject.Path}': {call} was called outside the IK pass; IK goals are set in OnAnimatorIK. The call is ignored.");
        return false;
    }

    private record struct Goal(Vector3 Position, Quaternion Rotation, float PositionWeight, float RotationWeight);

    private record struct Hint(Vector3 Position, float Weight);
}
