using WheelieCity.Platform.Animation;

namespace WheelieCity.Art.Rider;

/// <summary>The rider on foot: standing, and walking by "Speed" (m/s).</summary>
public static class OnFootAnimator
{
    /// <summary>Walking pace the walk clip is made for, m/s.</summary>
    public const float WalkSpeed = 1.5f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The shared controller.</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("OnFoot").AddFloat("Speed");
        c.AddLayer("Base", 1f).AddState("Walk", new BlendTree("Speed", "Walk by speed")
            .Add(0f, Stand().ToClip("Stand"))
            .Add(WalkSpeed, Walk()));
        return c;
    }

    private static RiderPose Stand() => new RiderPose()
        .Both("UpperArm", 4f, 0f, -6f).Both("Forearm", -12f).Set("Neck", -4f);

    /// <summary>One stride each side in a second: thighs swing, the back knee bends, arms swing against the legs.</summary>
    private static AnimationClip Walk()
    {
        var clip = new AnimationClip("Walk", 1f, loop: true);
        for (int k = 0; k <= 4; k++)
        {
            float s = k switch { 0 or 4 => 1f, 2 => -1f, _ => 0f };
            float lift = k is 1 or 3 ? 1f : 0f;
            new RiderPose()
                .Set("LeftThigh", -25f * s - 8f * lift * (k == 3 ? 1f : 0f)).Set("RightThigh", 25f * s - 8f * lift * (k == 1 ? 1f : 0f))
                .Set("LeftShin", s < 0f ? 30f : 8f + 35f * (k == 3 ? 1f : 0f)).Set("RightShin", s > 0f ? 30f : 8f + 35f * (k == 1 ? 1f : 0f))
                .Set("LeftUpperArm", 20f * s, 0f, -6f).Set("RightUpperArm", -20f * s, 0f, 6f)
                .Both("Forearm", -18f).Set("Spine", 3f).Set("Neck", -4f)
                .Key(clip, k * 0.25f);
        }

        return clip.Eased();
    }
}
