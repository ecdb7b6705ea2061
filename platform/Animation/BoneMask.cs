namespace WheelieCity.Platform.Animation;

/// <summary>
/// The bones a layer may move, by path below the animator's object ("Hips/Spine/Chest"), each with or without
/// the bones below it.
/// </summary>
public sealed class BoneMask
{
    private readonly List<(string Path, bool WithChildren)> entries = [];
    private bool frozen;

    /// <summary>The included paths.</summary>
    public IReadOnlyList<(string Path, bool WithChildren)> Entries => entries;

    /// <summary>Includes the bone at <paramref name="path"/> and, unless told otherwise, everything below it.</summary>
    public BoneMask Include(string path, bool withChildren = true)
    {
        if (frozen) throw new InvalidOperationException("This bone mask is in use by an animator and can no longer be changed.");
        ArgumentNullException.ThrowIfNull(path);
        entries.Add((path, withChildren));
        return this;
    }

    internal void Freeze() => frozen = true;
}
