namespace WheelieCity.Platform.Animation;

/// <summary>
/// What a layer is playing: the state (during a cross-fade, the one fading in), its normalised time (0 at the
/// start, 1 at the end of the first play-through, growing past 1 as a looping state repeats), the seconds one
/// play-through lasts (a single-key pose counts as one second) and whether its clip loops.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>Whether the state is called <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}
