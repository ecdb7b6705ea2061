using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using WheelieCity.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// The rigid-body simulation of one engine, on Jitter2. Created on first use (<see cref="Of"/>) and plugged into the
/// loop: each physics step the engine calls <see cref="Simulate"/> (after the components' physics-step work, so
/// forces they add act in it) and then <see cref="DeliverEvents"/>. World space, metres, seconds.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly Engine engine;
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> statics = [];
    private readonly List<ConfigurableJoint> joints = [];
    private readonly List<RigidBody> removedBodies = [];
    private readonly List<Collider> changedColliders = [];
    private readonly List<Collider> scratchColliders = [];
    private readonly List<RigidBodyShape> scratchShapes = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly uint[] layerIgnore = new uint[32];
    private readonly CollisionFilters filters;
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;
    private readonly Action onStaticMoved;
    private bool staticsMoved;
    private long stepsRun;
    private bool orderDirty;
    private bool delivering;
    private bool simulating;

    private PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        JWorld = new World
        {
            SubstepCount = 1,
            SolverIterations = (12, 4),
            Gravity = new JVector(0f, -9.81f, 0f),
            AllowDeactivation = true,

            // The broad phase hands pairs over in an order seeded per process, and the regular solver works through
            // contacts in the order they were made, so runs of the same script drifted apart between processes.
            SolveMode = SolveMode.Deterministic,
        };
        filters = new CollisionFilters(this);
        JWorld.BroadPhaseFilter = filters;
        JWorld.NarrowPhaseFilter = filters;
        PairTable.Fit(JWorld);
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
        onStaticMoved = () => staticsMoved = true;
        InitCasts();
        WarmDeepContacts();
        PrewarmContactTables();
        RunReport.Of(engine).Set("physics", Timings);
    }

    /// <summary>Gravity, m/s² in world axes; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => JWorld.Gravity;
        set => JWorld.Gravity = value;
    }

    /// <summary>
    /// Library steps per physics step (1 or more): each simulates an equal share of the step. Two halves are more
    /// accurate for fast wheels at about twice the cost; substeps inside the library are not used because they make
    /// spinning sphere wheels sink (contacts are found once per step but solved per substep).
    /// </summary>
    public int StepsPerSimulation { get; set; } = 1;

    /// <summary>Solver iterations per library step (at least this many; bodies may ask for more).</summary>
    public int SolverIterations { get; set; } = 12;

    /// <summary>Velocity relaxation iterations per library step.</summary>
    public int RelaxationIterations { get; set; } = 4;

    /// <summary>Simulated rigid bodies.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Bodies the library is simulating now (not asleep), static ones excluded.</summary>
    public int AwakeBodyCount => JWorld.RawData.ActiveRigidBodies.Length;

    /// <summary>Static colliders (each its own static body).</summary>
    public int StaticColliderCount => statics.Count;

    /// <summary>Joints that currently hold their bodies.</summary>
    public int ActiveJointCount
    {
        get
        {
            int n = 0;
            foreach (ConfigurableJoint j in joints)
            {
                if (j.IsBuilt) n++;
            }

            return n;
        }
    }

    /// <summary>Where the physics steps' wall time goes; for benchmarks and reports, never for the simulation.</summary>
    public PhysicsTimings Timings { get; } = new();

    internal World JWorld { get; }

    internal bool GroupsDirty { get; set; } = true;

    internal float StepLength => engine.Time.FixedDeltaTime;

    /// <summary>The world of <paramref name="engine"/>, created and added to its loop on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        PhysicsWorld? w = engine.GetService<PhysicsWorld>();
        if (w != null) return w;
        w = new PhysicsWorld(engine);
        engine.SetService(w);
        engine.AddSystem(w);
        return w;
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or
    /// collide again). Applies to pairs that start touching afterwards.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0..31.");
        if (ignore)
        {
            layerIgnore[a] |= 1u << b;
            layerIgnore[b] |= 1u << a;
        }
        else
        {
            layerIgnore[a] &= ~(1u << b);
            layerIgnore[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> ignore each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => LayersIgnore(a, b);

    /// <inheritdoc />
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        ApplyPending();
        simulating = true;
        try
        {
            int iterations = SolverIterations;
            foreach (RigidBody rb in bodies) iterations = Math.Max(iterations, rb.SolverIterations);
            JWorld.SolverIterations = (Math.Max(1, iterations), Math.Max(0, RelaxationIterations));
            long t0 = Stopwatch.GetTimestamp();
            PreStep(dt);
            BeginTriggerStep();
            long t1 = Stopwatch.GetTimestamp();
            int n = Math.Max(1, StepsPerSimulation);
            for (int i = 0; i < n; i++) JWorld.Step(dt / n, false);
            long t2 = Stopwatch.GetTimestamp();
            PostStep();
            EndTriggerStep();
            long t3 = Stopwatch.GetTimestamp();
            if (++stepsRun <= Timings.WarmUpSteps) return;
            Timings.Steps++;
            Timings.PreStepSeconds += (double)(t1 - t0) / Stopwatch.Frequency;
            Timings.LibrarySeconds += (double)(t2 - t1) / Stopwatch.Frequency;
            Timings.PostStepSeconds += (double)(t3 - t2) / Stopwatch.Frequency;
        }
        finally
        {
            simulating = false;
        }
    }

    /// <inheritdoc />
    public void DeliverEvents()
    {
        delivering = true;
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            DeliverCollisions();
            DeliverTriggers();
        }
        finally
        {
            delivering = false;
            if (stepsRun > Timings.WarmUpSteps) Timings.EventsSeconds += (double)(Stopwatch.GetTimestamp() - t0) / Stopwatch.Frequency;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!JWorld.IsDisposed) JWorld.Dispose();
    }

    // The library builds its deep-penetration workspace on the first deep contact a thread meets: 35 KB in the middle
    // of a ride. One deep overlap tested here moves that to loading.
    private static void WarmDeepContacts()
    {
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        JQuaternion turned = JQuaternion.CreateRotationY(0.3f);
        JVector offset = new(0.1f, 0.05f, 0f);
        Jitter2.Collision.NarrowPhase.MprEpa(a, b, turned, offset, out _, out _, out _, out _, 0f);
    }

    internal bool LayersIgnore(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerIgnore[a] & (1u << b)) != 0;

    internal void AddBody(RigidBody rb)
    {
        removedBodies.Remove(rb);
        if (!bodies.Contains(rb))
        {
            bodies.Add(rb);
            orderDirty = true;
        }

        rb.ShapesDirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (!removedBodies.Contains(rb)) removedBodies.Add(rb);
    }

    internal void ColliderChanged(Collider c)
    {
        if (!changedColliders.Contains(c)) changedColliders.Add(c);
    }

    internal void AddJoint(ConfigurableJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        j.Solver ??= new JointSolver(this, j);
        j.Solver.RequestRebuild();
        GroupsDirty = true;
    }

    internal void RemoveJoint(ConfigurableJoint j)
    {
        joints.Remove(j);
        j.Solver?.Destroy();
        GroupsDirty = true;
    }

    /// <summary>Applies pending creations, removals and shape changes (before a simulation or a cast).</summary>
    internal void ApplyPending()
    {
        if (delivering || simulating) return;
        for (int i = 0; i < removedBodies.Count; i++)
        {
            RigidBody rb = removedBodies[i];
            if (rb.IsActiveAndEnabled && !rb.IsDestroyed) continue;
            bodies.Remove(rb);
            DestroyBody(rb);
        }

        removedBodies.Clear();
        for (int i = 0; i < changedColliders.Count; i++) ApplyColliderChange(changedColliders[i]);
        changedColliders.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            if (rb.Body == null) CreateBody(rb);
            else if (rb.ShapesDirty) RebuildShapes(rb);
        }

        if (orderDirty)
        {
            foreach (RigidBody rb in bodies) rb.Depth = DepthOf(rb.Transform);
            bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            orderDirty = false;
        }

        if (GroupsDirty) RecomputeGroups();
    }

    internal static void ApplyMass(RigidBody rb)
    {
        JBody jb = rb.Body!;
        var inertia = default(JSymmetricMatrix);
        float total = 0f;
        foreach (Collider c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (RigidBodyShape s in c.Shapes)
            {
                s.CalculateMassInertia(out JSymmetricMatrix si, out _, out float sm);
                inertia = JSymmetricMatrix.Add(inertia, si);
                total += sm;
            }
        }

        if (total <= 1e-12f)
        {
            // No solid collider: behave like a small ball of the given mass.
            float d = 0.4f * rb.Mass * 0.25f;
            inertia = JSymmetricMatrix.CreateScale(d, d, d);
        }
        else
        {
            inertia = JSymmetricMatrix.Multiply(inertia, rb.Mass / total);
        }

        jb.SetMassInertia(inertia, rb.Mass);
    }

    internal static void MoveCenterOfMass(RigidBody rb, Vector3 old)
    {
        JBody jb = rb.Body!;
        Vector3 com = rb.CenterOfMassField;
        foreach (Collider c in rb.Colliders)
        {
            foreach (RigidBodyShape s in c.Shapes)
            {
                if (s is ColliderShape cs) cs.Translation = cs.OffsetFromOrigin - (JVector)com;
            }
        }

        // Keep the shapes where they are: the body's position is its centre of mass, so it moves by the offset.
        JQuaternion q = jb.Orientation;
        JVector shift = (Vector3)(com - old);
        JVector worldShift = JVector.Transform(shift, q);
        ref RigidBodyData data = ref jb.Data;
        data.Position += worldShift;
        JVector w = data.AngularVelocity;
        data.Velocity += JVector.Cross(w, worldShift);
        ApplyMass(rb);
        foreach (ConfigurableJoint j in rb.Joints) j.Solver?.RequestReaim();
    }

    internal void RebuildShapes(RigidBody rb)
    {
        JBody jb = rb.Body!;
        UnregisterShapes(rb);
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        rb.ShapesDirty = false;

        scratchColliders.Clear();
        CollectColliders(rb.Transform, scratchColliders, true);
        Transform tb = rb.Transform;
        Quaternion inv = Quaternion.Inverse(tb.Rotation);
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (Collider c in scratchColliders)
        {
            if (c is MeshCollider)
            {
                engine.Log.Warning($"MeshCollider on '{c.SceneObject.Path}' is under a rigid body; only static meshes are supported, so it is ignored.");
                continue;
            }

            Transform t = c.Transform;
            Quaternion rel = Quaternion.Normalize(inv * t.Rotation);
            Vector3 pos = Vector3.Transform(t.Position - tb.Position, inv);
            scratchShapes.Clear();
            c.CreateShapes(scratchShapes, rel, pos, t.LossyScale);
            c.Shapes.Clear();
            c.Shapes.AddRange(scratchShapes);
            c.Owner = rb;
            rb.Colliders.Add(c);
            if (!c.IsTrigger)
            {
                float v = MathF.Max(c.Volume, 1e-9f);
                weighted += (pos + Vector3.Transform(c.LocalCenter * t.LossyScale, rel)) * v;
                volume += v;
            }
        }

        if (!rb.CenterOfMassSet) rb.CenterOfMassField = volume > 0f ? weighted / volume : Vector3.Zero;
        JVector com = rb.CenterOfMassField;
        PhysicsMaterial? first = null;
        foreach (Collider c in rb.Colliders)
        {
            foreach (RigidBodyShape s in c.Shapes)
            {
                if (s is ColliderShape cs) cs.Translation = cs.OffsetFromOrigin - com;
                jb.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s.ShapeId] = c;
            }

            if (!c.IsTrigger) first ??= c.MaterialOrDefault;
        }

        first ??= PhysicsMaterial.Fallback;
        jb.Friction = MathF.Max(0f, first.DynamicFriction);
        jb.Restitution = Math.Clamp(first.Bounciness, 0f, 1f);
        ApplyMass(rb);
        Quaternion r = tb.Rotation;
        jb.Position = tb.Position + Vector3.Transform(rb.CenterOfMassField, r);
        jb.Orientation = r;
        rb.SyncedVersion = tb.Version;
        foreach (ConfigurableJoint j in rb.Joints) j.Solver?.RequestReaim();
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Colliders of a body: on its object and on children that have no rigid body of their own.</summary>
    private static void CollectColliders(Transform t, List<Collider> into, bool root)
    {
        SceneObject o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (!root && o.GetComponent<RigidBody>() != null) return;
        IReadOnlyList<Component> cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Collider c && c.IsActiveAndEnabled) into.Add(c);
        }

        for (int i = 0; i < t.ChildCount; i++) CollectColliders(t.GetChild(i), into, false);
    }

    private void CreateBody(RigidBody rb)
    {
        JBody jb = JWorld.CreateRigidBody();
        jb.Tag = rb;
        ReserveContacts(jb);
        jb.Damping = (0f, 0f);
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        jb.BeginCollide += onBegin;
        jb.EndCollide += onEnd;
        rb.Body = jb;
        rb.World = this;
        RebuildShapes(rb);
        jb.AllowedMotion = RigidBody.ToMotionAxes(rb.Constraints);
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
        }
        else
        {
            jb.Velocity = rb.InitialVelocity;
            jb.AngularVelocity = rb.InitialAngularVelocity;
        }

        GroupsDirty = true;
    }

    private void DestroyBody(RigidBody rb)
    {
        JBody? jb = rb.Body;
        for (int i = rb.Joints.Count - 1; i >= 0; i--) rb.Joints[i].Solver?.RequestRebuild();
        for (int i = rb.Joints.Count - 1; i >= 0; i--) rb.Joints[i].Solver?.Destroy();
        UnregisterShapes(rb);
        if (jb != null)
        {
            DropPairsOf(jb);
            jb.BeginCollide -= onBegin;
            jb.EndCollide -= onEnd;
            JWorld.Remove(jb);
        }

        rb.Body = null;
        rb.SyncedVersion = -1;
        GroupsDirty = true;
    }

    private void UnregisterShapes(RigidBody rb)
    {
        foreach (Collider c in rb.Colliders)
        {
            foreach (RigidBodyShape s in c.Shapes) shapeOwners.Remove(s.ShapeId);
            c.Shapes.Clear();
            if (c.Owner == rb) c.Owner = null;
        }

        rb.Colliders.Clear();
    }

    private void ApplyColliderChange(Collider c)
    {
        if (c.Owner != null)
        {
            c.Owner.ShapesDirty = true;
            c.Owner = null;
        }

        if (c.StaticBody != null) DestroyStatic(c);
        if (c.IsDestroyed || !c.IsActiveAndEnabled) return;
        RigidBody? owner = c.AttachedRigidBody;
        if (owner != null)
        {
            owner.ShapesDirty = true;
            return;
        }

        CreateStatic(c);
    }

    private void CreateStatic(Collider c)
    {
        scratchShapes.Clear();
        Transform t = c.Transform;
        c.CreateShapes(scratchShapes, Quaternion.Identity, Vector3.Zero, t.LossyScale);
        if (scratchShapes.Count == 0) return;
        JBody jb = JWorld.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        jb.Tag = c;
        ReserveContacts(jb);
        jb.BeginCollide += onBegin;
        jb.EndCollide += onEnd;
        jb.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        PhysicsMaterial m = c.MaterialOrDefault;
        jb.Friction = MathF.Max(0f, m.DynamicFriction);
        jb.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
        c.Shapes.Clear();
        c.Shapes.AddRange(scratchShapes);
        foreach (RigidBodyShape s in c.Shapes) shapeOwners[s.ShapeId] = c;
        c.StaticBody = jb;
        c.StaticVersion = t.Version;
        statics.Add(c);
        t.Moved = onStaticMoved;
    }

    private void DestroyStatic(Collider c)
    {
        JBody jb = c.StaticBody!;
        foreach (RigidBodyShape s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
        DropPairsOf(jb);
        jb.BeginCollide -= onBegin;
        jb.EndCollide -= onEnd;
        JWorld.Remove(jb);
        c.StaticBody = null;
        statics.Remove(c);
    }

    private void RecomputeGroups()
    {
        GroupsDirty = false;
        foreach (RigidBody rb in bodies) rb.Group = 0;
        int next = 1;
        foreach (ConfigurableJoint j in joints)
        {
            if (j.EnableCollision || !j.IsActiveAndEnabled) continue;
            RigidBody? a = j.Body, b = j.ConnectedBody;
            if (a == null || b == null) continue;
            int ga = a.Group, gb = b.Group;
            if (ga == 0 && gb == 0)
            {
                a.Group = b.Group = next++;
            }
            else if (ga == 0)
            {
                a.Group = gb;
            }
            else if (gb == 0)
            {
                b.Group = ga;
            }
            else if (ga != gb)
            {
                foreach (RigidBody rb in bodies)
                {
                    if (rb.Group == gb) rb.Group = ga;
                }
            }
        }
    }

    private void PreStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            JBody? jb = rb.Body;
            if (jb == null) continue;
            SyncFromTransform(rb, jb);
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget) AimKinematic(rb, jb, dt);
                continue;
            }

            Vector3 dv = rb.PendingLinear, dw = rb.PendingAngular;
            rb.PendingLinear = Vector3.Zero;
            rb.PendingAngular = Vector3.Zero;
            bool pushed = dv != Vector3.Zero || dw != Vector3.Zero;
            if (!jb.IsActive)
            {
                if (!pushed) continue;
                jb.SetActivationState(true);
            }

            ref RigidBodyData data = ref jb.Data;
            Vector3 v = (Vector3)data.Velocity + dv;
            Vector3 w = (Vector3)data.AngularVelocity + dw;
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            float max = rb.MaxAngularVelocity;
            if (float.IsFinite(max))
            {
                float len = w.Length();
                if (len > max) w *= MathF.Max(max, 0f) / len;
            }

            if (pushed)
            {
                // Game code pushed it: the setters wake it and restart the library's count towards sleep.
                jb.Velocity = v;
                jb.AngularVelocity = w;
            }
            else
            {
                // Only our drag and spin cap changed it. Written past the setters, which the library counts as a
                // push: a body nobody touches would never sleep.
                WriteUnpushed(jb, ref data, v, w);
            }
        }

        // Thousands of city boxes never move: they are looked at only after one of their transforms has changed.
        for (int i = 0; staticsMoved && i < statics.Count; i++)
        {
            Collider c = statics[i];
            Transform t = c.Transform;
            if (t.Version == c.StaticVersion || c.StaticBody == null) continue;
            c.StaticBody.Position = t.Position;
            c.StaticBody.Orientation = t.Rotation;
            c.StaticVersion = t.Version;
        }

        staticsMoved = false;
        for (int i = 0; i < joints.Count; i++) joints[i].Solver?.PreStep(dt);
        RefreshMaterials();
    }

    // What the setters store, without their wake-up: locked axes cleared. A body swept for fast motion takes the
    // setters when its velocity changes, since they also refresh its swept bounds.
    private static void WriteUnpushed(JBody jb, ref RigidBodyData data, Vector3 v, Vector3 w)
    {
        MotionAxes m = data.AllowedMotion;
        if ((m & MotionAxes.LinearX) == 0) v.X = 0f;
        if ((m & MotionAxes.LinearY) == 0) v.Y = 0f;
        if ((m & MotionAxes.LinearZ) == 0) v.Z = 0f;
        if ((m & MotionAxes.AngularX) == 0) w.X = 0f;
        if ((m & MotionAxes.AngularY) == 0) w.Y = 0f;
        if ((m & MotionAxes.AngularZ) == 0) w.Z = 0f;
        if (jb.EnableCcd)
        {
            if (!RigidBody.SameBits(v, data.Velocity)) jb.Velocity = v;
            if (!RigidBody.SameBits(w, jb.Data.AngularVelocity)) jb.AngularVelocity = w;
            return;
        }

        data.Velocity = v;
        data.AngularVelocity = w;
    }

    private static void SyncFromTransform(RigidBody rb, JBody jb)
    {
        Transform t = rb.Transform;
        int version = t.Version;
        if (version == rb.SyncedVersion) return;
        rb.SyncedVersion = version;
        Quaternion r = t.Rotation;
        JVector p = t.Position + Vector3.Transform(rb.CenterOfMassField, r);
        JVector cur = jb.Position;
        JQuaternion curQ = jb.Orientation;
        float moved = (p - cur).LengthSquared();
        float dot = MathF.Abs(Quaternion.Dot(r, curQ));
        if (moved < 1e-12f && dot > 1f - 1e-7f) return;

        // Small corrections (a parent turned, the steering code set a wheel's rotation, a parked bike eased onto its
        // stand) keep the saved contacts; a real teleport goes through the setters, which drop them. A sleeping body
        // keeps them too: the library finds no new contacts for it in the step that wakes it, so without them it
        // would fall for that step.
        if (moved < 0.0625f)
        {
            ref RigidBodyData data = ref jb.Data;
            data.Position = p;
            data.Orientation = r;
        }
        else
        {
            jb.Position = p;
            jb.Orientation = r;
        }

        jb.SetActivationState(true);
    }

    private static void AimKinematic(RigidBody rb, JBody jb, float dt)
    {
        Vector3 target = rb.MoveTargetPosition + Vector3.Transform(rb.CenterOfMassField, rb.MoveTargetRotation);
        jb.Velocity = (target - (Vector3)jb.Position) / dt;
        Quaternion delta = rb.MoveTargetRotation * Quaternion.Inverse(jb.Orientation);
        if (delta.W < 0f) delta = -delta;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        float angle = 2f * MathF.Atan2(s, delta.W);
        Vector3 axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
        jb.AngularVelocity = axis * (angle / dt);
        jb.SetActivationState(true);
    }

    private void PostStep()
    {
        for (int i = 0; i < joints.Count; i++) joints[i].Solver?.PostStep();
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            JBody? jb = rb.Body;
            if (jb == null) continue;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                jb.Position = rb.MoveTargetPosition + Vector3.Transform(rb.CenterOfMassField, rb.MoveTargetRotation);
                jb.Orientation = rb.MoveTargetRotation;
            }
            else if (!jb.IsActive || rb.IsKinematic)
            {
                continue;
            }

            Quaternion q = jb.Orientation;
            Vector3 p = (Vector3)jb.Position - Vector3.Transform(rb.CenterOfMassField, q);
            rb.Transform.SetPositionAndRotation(p, q);
        }

        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncedVersion = bodies[i].Transform.Version;
    }
}
