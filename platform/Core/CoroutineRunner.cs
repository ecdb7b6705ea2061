/*
 * Steps iterator-based sequences held in one list. Start and Run add a sequence and step it at
 * once; afterwards the engine calls ResumePhysics within each physics step and ResumeFrame once
 * per frame. Both hand due sequences to Advance, which runs the iterator stack up to its next wait
 * and records that in Kind, WakeAt or Awaited. Sequences that end during a pass are only marked
 * done, and the frame pass drops them from the list at its end.
 */
using System.Collections;

namespace WheelieCity.Platform.Core;

/// <summary>Runs timed sequences: resumes them when their waits are due; ends them with their scene object.</summary>
public sealed class CoroutineRunner
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = [];
    /// <summary>
    /// Takes only sequences begun by Run: reusing one from Start would turn IsDone back to false
    /// for whoever holds its handle.
    /// </summary>
    private readonly Stack<Coroutine> pool = new();

    internal CoroutineRunner(Engine engine) => this.engine = engine;

    /// <summary>Number of sequences still running.</summary>
    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        Advance(co);
        // Already done if the routine ended or threw before its first wait.
        return co;
    }

    internal void Run(Component owner, IEnumerator routine)
    {
        Coroutine co;
        if (pool.Count > 0)
        {
            co = pool.Pop();
            co.Reuse(owner, routine);
        }
        else
        {
            co = new Coroutine(owner, routine) { Pooled = true };
        }

        running.Add(co);
        Advance(co);
    }

    internal void ResumeFrame()
    {
        // Sequences started during this pass run to their first wait at once and are not resumed again here.
        int count = running.Count;
        // A wait begun in a physics step runs on the simulation's clock, read here as of this frame (the last step plus
        // at most one step's share), so a frame clock ahead of a lagging simulation cannot cut the wait short.
        GameClock t = engine.Time;
        // With FixedTime 1.00, a backlog of 0.05 and a 0.02 step this gives 1.02, so a wait until
        // 1.03 holds until the simulation catches up.
        double physicsNow = t.FixedTime + Math.Clamp(t.Accumulator, 0, t.FixedDeltaTime);
        for (int i = 0; i < count; i++)
        {
            Coroutine co = running[i];
            if (co.IsDone) continue;
            if (co.Owner.SceneObject.IsDestroyed)
            {
                co.IsDone = true;
                continue;
            }

            // NextFrame compares strictly: a wait begun in frame 7 stores 7 and comes due in frame
            // 8, even if this pass runs later in frame 7. PhysicsStep falls to the default, as
            // ResumePhysics handles it.
            bool due = co.Kind switch
            {
                Coroutine.WaitKind.NextFrame => co.WakeAt < engine.Time.FrameCount,
                Coroutine.WaitKind.GameTime => engine.Time.GameTime >= co.WakeAt,
                Coroutine.WaitKind.PhysicsTime => physicsNow >= co.WakeAt,
                Coroutine.WaitKind.RealTime => engine.Time.RealTime >= co.WakeAt,
                Coroutine.WaitKind.Other => co.Awaited == null || co.Awaited.IsDone,
                _ => false,
            };
            if (due) Advance(co);
        }

        Compact();
    }

    internal void ResumePhysics()
    {
        // Fixed up front, so a sequence started during this pass waits for the following step.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = running[i];
            if (co.IsDone || co.Kind != Coroutine.WaitKind.PhysicsStep) continue;
            if (co.Owner.SceneObject.IsDestroyed)
            {
                co.IsDone = true;
                continue;
            }

            Advance(co);
        }
    }

    internal void EndAll()
    {
        // Marking them done lets code that still holds a handle see the end.
        foreach (Coroutine co in running) co.IsDone = true;
        running.Clear();
    }

    /// <summary>
    /// Shifts live sequences down in place, keeping their order: with the middle of three done, the
    /// third moves to slot 1 and the tail is cut.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            Coroutine co = running[r];
            if (!co.IsDone) running[w++] = co;
            else if (co.Pooled) pool.Push(co);
        }

        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    private void Advance(Coroutine co)
    {
        while (true)
        {
            IEnumerator top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.ReportException(co.Owner, "timed sequence", e);
                // An exception ends the whole stack; outer iterators are not resumed.
                co.IsDone = true;
                return;
            }

            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.IsDone = true;
                    return;
                }

                // The outer iterator continues in this same call, without losing a frame.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    co.WakeAt = engine.Time.FrameCount;
                    return;
                // Must precede the unguarded case, which would otherwise take waits begun in a
                // physics step too.
                case WaitForSeconds w when engine.Time.InPhysicsStep:
                    co.Kind = Coroutine.WaitKind.PhysicsTime;
                    co.WakeAt = engine.Time.FixedTime + w.Seconds;
                    return;
                case WaitForSeconds w:
                    co.Kind = Coroutine.WaitKind.GameTime;
                    co.WakeAt = engine.Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Kind = Coroutine.WaitKind.RealTime;
                    co.WakeAt = engine.Time.RealTime + w.Seconds;
                    return;
                case WaitForPhysicsStep:
                    co.Kind = Coroutine.WaitKind.PhysicsStep;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    co.Kind = Coroutine.WaitKind.Other;
                    co.Awaited = other;
                    return;
                default:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    co.WakeAt = engine.Time.FrameCount;
                    return;
            }
        }
    }
}
