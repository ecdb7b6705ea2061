using System.Numerics;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Keyframed local bone rotations and positions, authored in code. Bones are named by their path below the
/// animator's object ("Hips/Spine/Chest"; "" is the animator's own object). Rotation keys are slerped, position
/// keys interpolated linearly; before the first key and after the last the end key holds. A clip with one key
/// per bone is a pose. A looping clip should end on the key it starts with.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<Track<Quaternion>> rotations = [];
    private readonly List<Track<Vector3>> positions = [];
    private float length;

    /// <summary>A clip; <paramref name="length"/> in seconds grows to the last key if keys lie beyond it.</summary>
    public AnimationClip(string name, float length = 0f, bool loop = false)
        : base(name)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length is a finite, non-negative number of seconds.");
        this.length = length;
        Loop = loop;
    }

    /// <summary>Duration in seconds (0 for a pose).</summary>
    public float Length => length;

    /// <summary>Whether the clip wraps round at its end instead of holding its last key.</summary>
    public bool Loop { get; }

    /// <summary>Ease in and out of every key (smooth-step between keys) instead of moving at constant speed.</summary>
    public bool EaseKeys { get; private set; }

    /// <summary>Number of bones with rotation keys.</summary>
    public int RotationTrackCount => rotations.Count;

    /// <summary>Number of bones with position keys.</summary>
    public int PositionTrackCount => positions.Count;

    /// <summary>Adds (or replaces) a local rotation key for the bone at <paramref name="bonePath"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip Rotation(string bonePath, float time, Quaternion localRotation)
    {
        if (!float.IsFinite(localRotation.X) || !float.IsFinite(localRotation.Y) || !float.IsFinite(localRotation.Z) || !float.IsFinite(localRotation.W) || localRotation.LengthSquared() < 1e-12f)
        {
            throw new ArgumentException($"Clip '{Name}': the rotation key for '{bonePath}' at {time} s is not a valid rotation.", nameof(localRotation));
        }

        AddKey(rotations, bonePath, time, Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>Adds a local rotation key given as Euler angles in degrees (pitch x, yaw y, roll z; the game's convention).</summary>
    public AnimationClip Rotation(string bonePath, float time, Vector3 eulerDegrees) =>
        Rotation(bonePath, time, Maths.Rotation.Euler(eulerDegrees));

    /// <summary>Adds (or replaces) a local position key, metres in the parent's frame.</summary>
    public AnimationClip Position(string bonePath, float time, Vector3 localPosition)
    {
        if (!float.IsFinite(localPosition.X) || !float.IsFinite(localPosition.Y) || !float.IsFinite(localPosition.Z))
        {
            throw new ArgumentException($"Clip '{Name}': the position key for '{bonePath}' at {time} s is not finite.", nameof(localPosition));
        }

        AddKey(positions, bonePath, time, localPosition);
        return this;
    }

    /// <summary>Makes the clip ease in and out of every key.</summary>
    public AnimationClip Eased()
    {
        ThrowIfFrozen();
        EaseKeys = true;
        return this;
    }

    /// <summary>The bone path of rotation track <paramref name="index"/>.</summary>
    public string RotationPath(int index) => rotations[index].Path;

    /// <summary>The bone path of position track <paramref name="index"/>.</summary>
    public string PositionPath(int index) => positions[index].Path;

    /// <summary>Local rotation of rotation track <paramref name="track"/> at <paramref name="time"/> seconds.</summary>
    public Quaternion SampleRotation(int track, float time)
    {
        Track<Quaternion> t = rotations[track];
        int i = t.Segment(time, EaseKeys, out float s);
        return s <= 0f ? t.Values[i] : Quaternion.Slerp(t.Values[i], t.Values[i + 1], s);
    }

    /// <summary>Local position of position track <paramref name="track"/> at <paramref name="time"/> seconds.</summary>
    public Vector3 SamplePosition(int track, float time)
    {
        Track<Vector3> t = positions[track];
        int i = t.Segment(time, EaseKeys, out float s);
        return s <= 0f ? t.Values[i] : Vector3.Lerp(t.Values[i], t.Values[i + 1], s);
    }

    private void AddKey<T>(List<Track<T>> tracks, string bonePath, float time, T value)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(bonePath);
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), $"Clip '{Name}': key times are finite, non-negative seconds.");
        }

        Track<T>? track = null;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Path == bonePath) track = tracks[i];
        }

        if (track == null)
        {
            track = new Track<T>(bonePath);
            tracks.Add(track);
        }

        track.Insert(time, value);
        if (time > length) length = time;
    }

    private sealed class Track<T>(string path)
    {
        public readonly string Path = path;
        public readonly List<float> Times = [];
        public readonly List<T> Values = [];

        public void Insert(float time, T value)
        {
            int i = Times.BinarySearch(time);
            if (i >= 0)
            {
                Values[i] = value;
                return;
            }

            i = ~i;
            Times.Insert(i, time);
            Values.Insert(i, value);
        }

        /// <summary>The key before <paramref name="time"/> and the fraction toward the next (0 when holding a key).</summary>
        public int Segment(float time, bool ease, out float fraction)
        {
            fraction = 0f;
            int n = Times.Count;
            if (n == 1 || time <= Times[0]) return 0;
            if (time >= Times[n - 1]) return n - 1;
            int lo = 0, hi = n - 1;
            while (hi - lo > 1)
            {
                int m = (lo + hi) >> 1;
                if (Times[m] <= time) lo = m;
                else hi = m;
            }

            float s = (time - Times[lo]) / (Times[hi] - Times[lo]);
            fraction = ease ? s * s * (3f - 2f * s) : s;
            return lo;
        }
    }
}
