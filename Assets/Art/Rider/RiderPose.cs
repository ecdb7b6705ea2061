using System.Numerics;
using WheelieCity.Platform.Animation;

namespace WheelieCity.Art.Rider;

/// <summary>
/// A rider pose under construction: Euler angles in degrees per bone (pitch, yaw, roll, the game's convention)
/// and an optional hips offset, turned into a clip. Poses copy and mirror, so the left and right leans are one
/// pose written once.
/// </summary>
public sealed class RiderPose
{
    private readonly Dictionary<string, Vector3> angles = [];
    private Vector3? hips;

    /// <summary>An empty pose (bones it does not name are left to other poses and layers).</summary>
    public RiderPose()
    {
    }

    private RiderPose(RiderPose other)
    {
        angles = new Dictionary<string, Vector3>(other.angles);
        hips = other.hips;
    }

    /// <summary>Sets a bone's local rotation as Euler angles in degrees.</summary>
    public RiderPose Set(string bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        if (!RiderSkeleton.Has(bone)) throw new ArgumentException($"The rider has no bone '{bone}'.", nameof(bone));
        angles[bone] = new Vector3(pitch, yaw, roll);
        return this;
    }

    /// <summary>Sets the same rotation on the left bone and its mirror image on the right one ("Thigh" → both thighs).</summary>
    public RiderPose Both(string bone, float pitch, float yaw = 0f, float leftRoll = 0f) =>
        Set("Left" + bone, pitch, yaw, leftRoll).Set("Right" + bone, pitch, -yaw, -leftRoll);

    /// <summary>Places the hips, metres in the rider root's frame.</summary>
    public RiderPose Hips(Vector3 position)
    {
        hips = position;
        return this;
    }

    /// <summary>A copy to build a variant on.</summary>
    public RiderPose Copy() => new(this);

    /// <summary>The left-right mirror image: sides swapped, yaw and roll negated, the hips' x negated.</summary>
    public RiderPose Mirror()
    {
        var m = new RiderPose();
        foreach ((string bone, Vector3 e) in angles)
        {
            string other = bone.StartsWith("Left", StringComparison.Ordinal) ? "Right" + bone[4..]
                : bone.StartsWith("Right", StringComparison.Ordinal) ? "Left" + bone[5..]
                : bone;
            m.angles[other] = new Vector3(e.X, -e.Y, -e.Z);
        }

        if (hips is { } h) m.hips = new Vector3(-h.X, h.Y, h.Z);
        return m;
    }

    /// <summary>A clip holding this pose (one key per bone).</summary>
    public AnimationClip ToClip(string name) => Key(new AnimationClip(name), 0f);

    /// <summary>Adds this pose's keys to <paramref name="clip"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip Key(AnimationClip clip, float time)
    {
        ArgumentNullException.ThrowIfNull(clip);
        foreach ((string bone, Vector3 e) in angles) clip.Rotation(RiderSkeleton.PathOf(bone), time, e);
        if (hips is { } h) clip.Position(RiderSkeleton.PathOf("Hips"), time, h);
        return clip;
    }
}
