using System.Collections;

namespace WheelieCity.Platform.Core;

/// <summary>A running timed sequence; yield it from another sequence to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; private set; }

    /// <summary>Started without a handle (<see cref="Component.RunCoroutine"/>): nobody can wait on it, so once done
    /// it goes back to the runner's pool.</summary>
    internal bool Pooled { get; init; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Kind { get; set; }

    internal double WakeAt { get; set; }

    internal Coroutine? Awaited { get; set; }

    /// <summary>True once the sequence has ended or its scene object was destroyed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Makes a finished pooled sequence a fresh one.</summary>
    internal void Reuse(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Clear();
        Stack.Push(routine);
        Kind = WaitKind.NextFrame;
        WakeAt = 0;
        Awaited = null;
        IsDone = false;
    }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        PhysicsTime,
        RealTime,
        PhysicsStep,
        Other,
    }
}
