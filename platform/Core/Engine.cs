using System.Collections;
using System.Reflection;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;

namespace WheelieCity.Platform.Core;

/// <summary>
/// Owns the scene, the clocks and the loop. One engine per thread at a time (<see cref="Current"/>), so tests can run
/// several side by side. Each <see cref="Tick"/> runs: physics steps (component work, simulation, events),
/// per-frame work, due timed sequences, animation, late per-frame work, rendering, then deferred destroys. Within a
/// phase, components run by <see cref="Component.ExecutionOrder"/>, then in the order they were added.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? current;

    private static readonly Dictionary<Type, Phases> PhaseCache = [];
    private static readonly Predicate<Component> NotPending = c => c.Created || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy;

    private readonly CallList pendingCreate = new();
    private readonly CallList pendingStart = new();
    private readonly CallList physicsList = new();
    private readonly CallList frameList = new();
    private readonly CallList lateList = new();
    private readonly List<Component> destroyComponents = [];
    private readonly List<SceneObject> destroyObjects = [];
    private readonly List<IEngineSystem> systems = [];
    private readonly Dictionary<Type, object> services = [];
    private readonly List<Transform> scratch = [];
    private bool listsDirty;
    private long nextSequence;

    /// <summary>Creates an engine and makes it current on this thread.</summary>
    public Engine(Logger? log = null, PreferenceStore? prefs = null, IInputBackend? input = null)
    {
        Log = log ?? new Logger();
        Prefs = prefs ?? new PreferenceStore(null, Log);
        Input = new InputState(input ?? new NullInputBackend());
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineRunner(this);
        Random = new Random(12345);
        current = this;
    }

    /// <summary>The engine running on this thread, if any.</summary>
    public static Engine? Current => current;

    /// <summary>The clocks.</summary>
    public GameClock Time { get; } = new();

    /// <summary>Scenes and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Timed sequences.</summary>
    public CoroutineRunner Coroutines { get; }

    /// <summary>The log.</summary>
    public Logger Log { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Keyboard, mouse, pointers and named axes for this frame.</summary>
    public InputState Input { get; }

    /// <summary>The game's random source (seeded, so headless runs repeat).</summary>
    public Random Random { get; set; }

    /// <summary>
    /// Most physics steps run in one frame. A slow frame's remaining time is stepped in the frames after it; a
    /// backlog longer than <see cref="MaxFrameTime"/> is dropped from the game clock and the simulation alike.
    /// </summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Longest frame time the game clock accepts, seconds.</summary>
    public float MaxFrameTime { get; set; } = 0.25f;

    /// <summary>Exceptions caught from components and sequences.</summary>
    public long CaughtExceptions { get; private set; }

    /// <summary>Failures that escaped a component (a scene build, an engine system).</summary>
    public long EscapedFailures { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host loop ends the run.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Whether anything draws this engine's frames (true unless a headless run says otherwise). Work that changes
    /// only what is drawn (a button's tint easing, which city details are shown) is skipped while it is false; it
    /// must never change the ride or any state game code reads.
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>Frames per second the window aims for; 0 or less means unlimited.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>The current engine or a clear error.</summary>
    public static Engine Require() => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>Adds a loop subsystem (called in the order added).</summary>
    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>Stores a service (a physics world, an audio mixer) by type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>A stored service, or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>Creates a scene object in the active scene.</summary>
    public SceneObject Create(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Destroys an object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !destroyObjects.Contains(obj)) destroyObjects.Add(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !destroyComponents.Contains(component)) destroyComponents.Add(component);
    }

    /// <summary>Runs pending creation call-ins now (normally done at phase boundaries).</summary>
    public void FlushCreation()
    {
        pendingCreate.SortIfNeeded();
        for (int i = 0; i < pendingCreate.Count; i++)
        {
            Component c = pendingCreate[i];
            if (c.IsDestroyed || c.Created) continue;
            if (!c.SceneObject.ActiveInHierarchy) continue;
            c.Created = true;
            Guard(c, CallIn.Create);
            RefreshEnabled(c);
        }

        // Components of inactive objects leave the list too (hundreds in a city: hidden screens and props), so
        // each phase boundary does not walk them again; activation queues them afresh (RefreshEnabled).
        pendingCreate.RemoveAll(NotPending);
    }

    /// <summary>
    /// Records a caught exception from a component's call-in and logs it (rate-limited; with its stack trace the first
    /// time). A missing reference is logged once per component and reference, then only counted.
    /// </summary>
    public void ReportException(Component c, string callIn, Exception e)
    {
        CaughtExceptions++;
        Exception root = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
        if (root is MissingReferenceException missing)
        {
            if (missing.Component.FirstReportOfMissing(missing.Reference))
                Log.Error($"{missing.Message} Its {callIn} work is skipped until it is set.");
            return;
        }

        string where = c.SceneObject == null ? "?" : c.SceneObject.Path;
        Log.Error($"{c.GetType().Name} on '{where}' failed in {callIn}: {root.GetType().Name}: {root.Message}", root);
    }

    /// <summary>Records a caught exception from game code outside a component (a scene-loaded handler) and logs it.</summary>
    internal void ReportException(string who, string callIn, Exception e)
    {
        CaughtExceptions++;
        Log.Error($"{who} failed in {callIn}: {e.GetType().Name}: {e.Message}", e);
    }

    /// <summary>Counts a failure outside any component (it makes a headless run fail).</summary>
    public void CountEscaped() => EscapedFailures++;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds: input, physics steps, frame work, sequences,
    /// animation, late work, rendering and end-of-frame work.
    /// </summary>
    public void Tick(float realDelta)
    {
        current = this;
        GameClock t = Time;
        realDelta = Math.Clamp(realDelta, 0f, MaxFrameTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = realDelta;
        t.RealTime += realDelta;
        float gameDelta = realDelta * Math.Max(0f, t.TimeScale);
        t.FrameTime = gameDelta;
        Input.BeginFrame(t.RealTime, realDelta);
        FrameProfiler.BeginFrame(t.RealTime);
        FlushCreation();

        t.Accumulator += gameDelta;
        int steps = 0;
        while (steps < MaxPhysicsStepsPerFrame && t.Accumulator >= t.FixedDeltaTime - 1e-9 && t.TimeScale > 0f)
        {
            t.Accumulator -= t.FixedDeltaTime;
            t.FixedTime += t.FixedDeltaTime;
            RunPhysicsStep();
            steps++;
        }

        // Time the capped steps could not cover stays owed to the simulation, so the frame clock never runs ahead of
        // it for good; only a backlog longer than the longest frame is dropped, from both clocks alike.
        double dropped = Math.Max(0, t.Accumulator - MaxFrameTime);
        if (dropped > 0)
        {
            t.Accumulator -= dropped;
            gameDelta = (float)(gameDelta - dropped);
            t.FrameTime = gameDelta;
        }

        t.GameTime = t.FrameStartTime + gameDelta;
        t.FrameStartTime = t.GameTime;
        t.DeltaTime = gameDelta;
        t.PhysicsAlpha = (float)Math.Clamp(t.Accumulator / t.FixedDeltaTime, 0, 1);

        FlushCreation();
        RunStarts();
        RunList(frameList, CallIn.Frame);
        Coroutines.ResumeFrame();
        for (int i = 0; i < systems.Count; i++) SystemCall(systems[i], SystemCallIn.Animate, gameDelta);
        RunList(lateList, CallIn.LateFrame);
        for (int i = 0; i < systems.Count; i++) SystemCall(systems[i], SystemCallIn.Render, 0f);

        ProcessDestroyed();
        if (Scenes.HasPending) Scenes.ApplyPending();
        Prefs.MaybeAutoFlush(t.RealTime);
        for (int i = 0; i < systems.Count; i++) SystemCall(systems[i], SystemCallIn.EndFrame, 0f);
        Input.EndFrame();
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)Math.Round(seconds / frameTime);
        for (int i = 0; i < frames && !QuitRequested; i++) Tick(frameTime);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        FrameProfiler.Report(Log);
        Prefs.Flush();
        foreach (IEngineSystem s in systems)
        {
            (s as IDisposable)?.Dispose();
        }

        if (current == this) current = null;
    }

    internal void Register(Component c)
    {
        c.Sequence = nextSequence++;
        pendingCreate.Append(c);
        Phases p = PhasesOf(c.GetType());
        if ((p & Phases.Physics) != 0) physicsList.Append(c);
        if ((p & Phases.Frame) != 0) frameList.Append(c);
        if ((p & Phases.Late) != 0) lateList.Append(c);
    }

    internal void OrderChanged()
    {
        pendingCreate.Dirty = pendingStart.Dirty = physicsList.Dirty = frameList.Dirty = lateList.Dirty = true;
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.Created)
        {
            // First activation of an object built inactive: run its creation call-ins at the next boundary.
            if (c.SceneObject.ActiveInHierarchy && !pendingCreate.Contains(c)) pendingCreate.Append(c);
            return;
        }

        bool now = c.IsActiveAndEnabled;
        if (now == c.LiveEnabled) return;
        c.LiveEnabled = now;
        if (now)
        {
            Guard(c, CallIn.Enable);
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                pendingStart.Append(c);
            }
        }
        else
        {
            Guard(c, CallIn.Disable);
        }
    }

    internal void ProcessDestroyed()
    {
        for (int i = 0; i < destroyObjects.Count; i++)
        {
            SceneObject o = destroyObjects[i];
            if (o.IsDestroyed) continue;
            scratch.Clear();
            CollectTree(o.Transform, scratch);
            foreach (Transform t in scratch)
            {
                foreach (Component c in t.SceneObject.Components) DestroyNow(c);
                t.SceneObject.IsDestroyed = true;
            }

            o.Transform.SetParent(null, false);
            o.Scene.RemoveRoot(o);
        }

        destroyObjects.Clear();
        for (int i = 0; i < destroyComponents.Count; i++)
        {
            Component c = destroyComponents[i];
            DestroyNow(c);
            c.SceneObject.RemoveComponent(c);
        }

        destroyComponents.Clear();
        if (listsDirty)
        {
            listsDirty = false;
            physicsList.RemoveAll(x => x.IsDestroyed);
            frameList.RemoveAll(x => x.IsDestroyed);
            lateList.RemoveAll(x => x.IsDestroyed);
            pendingStart.RemoveAll(x => x.IsDestroyed);
            pendingCreate.RemoveAll(x => x.IsDestroyed);
        }
    }

    private static void CollectTree(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) CollectTree(t.GetChild(i), into);
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.LiveEnabled)
        {
            c.LiveEnabled = false;
            Guard(c, CallIn.Disable);
        }

        if (c.Created) Guard(c, CallIn.Destroy);
        c.IsDestroyed = true;
        listsDirty = true;
    }

    private void RunPhysicsStep()
    {
        GameClock t = Time;
        t.InPhysicsStep = true;
        t.GameTime = t.FixedTime;
        t.DeltaTime = t.FixedDeltaTime;
        FlushCreation();
        RunStarts();
        RunList(physicsList, CallIn.PhysicsStep);
        for (int i = 0; i < systems.Count; i++) SystemCall(systems[i], SystemCallIn.Simulate, t.FixedDeltaTime);
        for (int i = 0; i < systems.Count; i++) SystemCall(systems[i], SystemCallIn.DeliverEvents, 0f);
        Coroutines.ResumePhysics();
        for (int i = 0; i < systems.Count; i++) SystemCall(systems[i], SystemCallIn.AfterPhysicsStep, 0f);
        t.PhysicsStepCount++;
        t.InPhysicsStep = false;
    }

    private void RunStarts()
    {
        pendingStart.SortIfNeeded();
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Component c = pendingStart[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, CallIn.Start);
        }

        pendingStart.RemoveAll(c => c.Started || c.IsDestroyed || !c.StartQueued);
    }

    private void RunList(CallList list, CallIn callIn)
    {
        list.SortIfNeeded();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.LiveEnabled || !c.Started || c.IsDestroyed) continue;
            Guard(c, callIn);
        }
    }

    private void Guard(Component c, CallIn callIn)
    {
        FrameProfiler.Enter();
        try
        {
            switch (callIn)
            {
                case CallIn.Create: c.CallOnCreate(); break;
                case CallIn.Enable: c.CallOnEnable(); break;
                case CallIn.Disable: c.CallOnDisable(); break;
                case CallIn.PhysicsStep: c.CallPhysicsStep(); break;
                case CallIn.Frame: c.CallFrame(); break;
                case CallIn.LateFrame: c.CallLateFrame(); break;
                case CallIn.Start: c.CallStart(); break;
                case CallIn.Destroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, NameOf(callIn), e);
        }

        FrameProfiler.Leave(c.GetType(), (int)callIn);
    }

    private static string NameOf(CallIn callIn) => callIn switch
    {
        CallIn.Create => "creation",
        CallIn.Enable => "enable",
        CallIn.Disable => "disable",
        CallIn.PhysicsStep => "physics step",
        CallIn.Frame => "frame",
        CallIn.LateFrame => "late frame",
        CallIn.Start => "start",
        _ => "destroy",
    };

    private void SystemCall(IEngineSystem s, SystemCallIn callIn, float dt)
    {
        FrameProfiler.Enter();
        try
        {
            switch (callIn)
            {
                case SystemCallIn.Simulate: s.Simulate(dt); break;
                case SystemCallIn.DeliverEvents: s.DeliverEvents(); break;
                case SystemCallIn.AfterPhysicsStep: s.AfterPhysicsStep(); break;
                case SystemCallIn.Animate: s.Animate(dt); break;
                case SystemCallIn.Render: s.Render(); break;
                case SystemCallIn.EndFrame: s.EndFrame(); break;
            }
        }
        catch (Exception e)
        {
            EscapedFailures++;
            Log.Error($"{s.GetType().Name} failed: {e.GetType().Name}: {e.Message}", e);
        }

        FrameProfiler.Leave(s.GetType(), 100 + (int)callIn);
    }

    private static Phases PhasesOf(Type type)
    {
        lock (PhaseCache)
        {
            if (PhaseCache.TryGetValue(type, out Phases p)) return p;
            p = Phases.None;
            if (Overrides(type, "PhysicsStep")) p |= Phases.Physics;
            if (Overrides(type, "Frame")) p |= Phases.Frame;
            if (Overrides(type, "LateFrame")) p |= Phases.Late;
            PhaseCache[type] = p;
            return p;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Components in call order: by execution order, then by registration; sorted lazily, between passes.</summary>
    private sealed class CallList : List<Component>
    {
        private static readonly Comparison<Component> ByOrder = (a, b) =>
            a.ExecutionOrder != b.ExecutionOrder ? a.ExecutionOrder.CompareTo(b.ExecutionOrder) : a.Sequence.CompareTo(b.Sequence);

        public bool Dirty { get; set; }

        public void Append(Component c)
        {
            if (Count > 0 && ByOrder(this[^1], c) > 0) Dirty = true;
            Add(c);
        }

        public void SortIfNeeded()
        {
            if (!Dirty) return;
            Dirty = false;
            Sort(ByOrder);
        }
    }

    [Flags]
    private enum Phases
    {
        None = 0,
        Physics = 1,
        Frame = 2,
        Late = 4,
    }
}
