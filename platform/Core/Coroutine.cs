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

    internal Component Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Kind { get; set; }

    internal double WakeAt { get; set; }

    internal Coroutine? Awaited { get; set; }

    /// <summary>True once the sequence has ended or its scene object was destroyed.</summary>
    public bool IsDone { get; internal set; }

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
