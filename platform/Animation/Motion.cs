namespace WheelieCity.Platform.Animation;

/// <summary>
/// What an animator state plays: an <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of motions.
/// Motions become read-only once an animator uses them.
/// </summary>
public abstract class Motion
{
    private protected Motion(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The motion's name (a clip's name is what the animator reports as playing).</summary>
    public string Name { get; }

    /// <summary>True once an animator uses the motion; it can no longer be changed.</summary>
    public bool IsFrozen { get; private set; }

    internal void Freeze()
    {
        if (IsFrozen) return;
        IsFrozen = true;
        OnFreeze();
    }

    private protected virtual void OnFreeze() { }

    private protected void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Motion '{Name}' is in use by an animator and can no longer be changed.");
        }
    }
}
