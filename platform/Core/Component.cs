using System.Collections;
using System.Runtime.CompilerServices;

namespace WheelieCity.Platform.Core;

/// <summary>
/// Base of everything attached to a scene object. Game components override the call-ins they need; the engine
/// calls only the ones a type overrides. Exceptions thrown from a call-in are caught, logged and skipped.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private int? executionOrder;
    private HashSet<string>? reportedMissing;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The scene object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine that runs this component.</summary>
    public Engine Engine => SceneObject.Engine;

    /// <summary>The scene object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>
    /// Where this component's call-ins (creation, start, physics step, frame, late frame) run among the others' in
    /// each phase: lower first. Defaults to its type's <see cref="ExecutionOrderAttribute"/>, else 0; components of
    /// equal order run in the order they were added. Set it where one component must see another's work of the
    /// same tick; a change applies from the next phase.
    /// </summary>
    public int ExecutionOrder
    {
        get => executionOrder ??= ExecutionOrderAttribute.Of(GetType());
        set
        {
            if (executionOrder == value) return;
            executionOrder = value;
            SceneObject?.Engine.OrderChanged();
        }
    }

    /// <summary>Order of registration with the engine: breaks ties between equal execution orders.</summary>
    internal long Sequence { get; set; }

    internal bool Created { get; set; }

    /// <summary>True the first time this missing reference is reported (then the engine only counts it).</summary>
    internal bool FirstReportOfMissing(string reference) => (reportedMissing ??= []).Add(reference);

    internal bool Started { get; set; }

    internal bool LiveEnabled { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>True once destroyed (its call-ins no longer run).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component does its work; a disabled component keeps its fields.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Engine.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Called once, when the object is first active (after the builder has set the fields).</summary>
    protected virtual void OnCreate() { }

    /// <summary>Called whenever the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called whenever the component stops being active and enabled.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once before the component's first physics step or frame.</summary>
    protected virtual void Start() { }

    /// <summary>Fixed-length physics-step work; Time.DeltaTime is the step length here.</summary>
    protected virtual void PhysicsStep() { }

    /// <summary>Per-frame work.</summary>
    protected virtual void Frame() { }

    /// <summary>Per-frame work after animation (cameras).</summary>
    protected virtual void LateFrame() { }

    /// <summary>Called when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>
    /// A reference this component cannot work without: returns it, or, when the scene left it unset, throws a
    /// <see cref="MissingReferenceException"/> naming the component, its object and <paramref name="what"/> (the
    /// argument's own text unless given). The engine logs that once per component and reference, skips the rest of
    /// the call-in, and the next tick tries again, so the work resumes as soon as the reference is set.
    /// </summary>
    protected T Require<T>(T? reference, [CallerArgumentExpression(nameof(reference))] string what = "") where T : class =>
        reference ?? throw new MissingReferenceException(this, what);

    /// <summary>The first component of type T on this object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component's scene object; runs to its first wait now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a timed sequence exactly as <see cref="StartCoroutine"/> does, without a handle to wait on; its
    /// bookkeeping is reused, so a sequence started often (a gear change) costs no more than its own enumerator.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => Engine.Coroutines.Run(this, routine);

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Path ?? "?"}'";

    internal void CallOnCreate() => OnCreate();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallPhysicsStep() => PhysicsStep();

    internal void CallFrame() => Frame();

    internal void CallLateFrame() => LateFrame();

    internal void CallOnDestroy() => OnDestroy();
}
