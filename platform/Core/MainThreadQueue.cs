using System.Collections.Concurrent;

namespace WheelieCity.Platform.Core;

/// <summary>
/// Work posted from any thread (a service's callbacks) that runs on the game's thread at the end of the next frame,
/// where components may be touched.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is a queue of work.")]
public sealed class MainThreadQueue : IEngineSystem
{
    private readonly ConcurrentQueue<Action> pending = new();
    private readonly Engine engine;

    private MainThreadQueue(Engine engine) => this.engine = engine;

    /// <summary>The engine's queue, made on first use (on the game's thread).</summary>
    public static MainThreadQueue Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        MainThreadQueue? q = engine.GetService<MainThreadQueue>();
        if (q != null) return q;
        q = new MainThreadQueue(engine);
        engine.SetService(q);
        engine.AddSystem(q);
        return q;
    }

    /// <summary>Work waiting for the game's thread.</summary>
    public int Count => pending.Count;

    /// <summary>Queues <paramref name="work"/> for the game's thread; safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        pending.Enqueue(work);
    }

    /// <summary>Wraps <paramref name="callback"/> so that, called on any thread, it runs on the game's thread.</summary>
    public Action<T1, T2> Marshal<T1, T2>(Action<T1, T2> callback) => (a, b) => Post(() => callback(a, b));

    /// <inheritdoc cref="Marshal{T1, T2}(Action{T1, T2})"/>
    public Action<T> Marshal<T>(Action<T> callback) => a => Post(() => callback(a));

    /// <summary>Runs the work queued so far (the loop calls this each frame; tests may too). A failing item is logged and the rest still run.</summary>
    public void Drain()
    {
        // Only what was queued before the drain began: work that queues more cannot hold the frame forever.
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out Action? work); n--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                engine.Log.Error("A queued callback failed.", e);
            }
        }
    }

    void IEngineSystem.EndFrame() => Drain();
}
