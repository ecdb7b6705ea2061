/*
 * Turns the settings of one ConfigurableJoint into Jitter constraints and keeps them in step with
 * the two bodies. Setters on the joint only raise flags; PreStep reads them before a simulation
 * and then rebuilds, re-aims or leaves the constraints alone, and finishes by writing drive
 * values. Build picks constraints from the linear and angular motions, while Destroy removes them
 * and must run before another Build. In each constraint the connected body (or the world's null
 * body) is body 1 and the own body is body 2, unless SwapBodies reverses them, which is why
 * anchors, targets and projection branch on it. PostStep runs after the simulation and moves only
 * the own body.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using JBody = Jitter2.Dynamics.RigidBody;

namespace WheelieCity.Platform.Physics;

/// <summary>The Jitter constraints that make up one <see cref="ConfigurableJoint"/>, and their upkeep.</summary>
internal sealed class JointSolver
{
    private readonly PhysicsWorld world;
    private readonly ConfigurableJoint joint;
    /// <summary>
    /// Indexed by joint axis (0 = x, 1 = y, 2 = z). An entry is null while that axis is locked or
    /// its drive is inactive.
    /// </summary>
    private readonly LinearAxisServo?[] linearServos = new LinearAxisServo?[3];
    /// <summary>
    /// Starts true so that the first PreStep with both bodies ready builds the joint.
    /// </summary>
    private bool rebuild = true;
    private bool reaim;
    private bool driveCheck;
    /// <summary>
    /// The Jitter bodies the constraints were created on. PreStep compares them with the current
    /// ones to notice that a body was replaced.
    /// </summary>
    private JBody? builtOwn;
    private JBody? builtOther;
    private BallSocket? ball;
    private PointOnLine? line;
    /// <summary>
    /// Axis index the line runs along, kept so that Reaim can pick the same axis again; it has
    /// meaning only while line is not null.
    /// </summary>
    private int lineAxis;
    private PointOnPlane? plane;
    private DistanceLimit? sphere;
    private FixedAngle? fixedAngle;
    private HingeAngle? hinge;
    private ConeLimit? cone;
    private TwistAngle? twist;
    private TwistServo? twistServo;
    private AngularServo? slerp;
    /// <summary>
    /// Orientation of body 2 seen from body 1 at build time. It is the rest pose for projection and
    /// for the slerp target, and an in-place re-aim leaves it unchanged.
    /// </summary>
    private JQuaternion initialRelative = JQuaternion.Identity;
    private Quaternion jointFrame = Quaternion.Identity;
    /// <summary>
    /// Twist in radians between the rest pose and the pose at the latest in-place re-aim. Hinge
    /// limits and twist targets subtract it, because each re-aim moves the constraint's own zero.
    /// </summary>
    private float twistZero;
    /// <summary>
    /// Limit settings read back after the build, so that Reaim can write them again once it has
    /// re-initialised the hinge or line.
    /// </summary>
    private float hingeLimitSoftness, hingeLimitBias, lineLimitSoftness, lineLimitBias;

    public JointSolver(PhysicsWorld world, ConfigurableJoint joint)
    {
        this.world = world;
        this.joint = joint;
    }

    /// <summary>
    /// Set as the last part of a successful Build, and cleared by Destroy.
    /// </summary>
    public bool IsBuilt { get; private set; }

    /// <summary>
    /// Own and Other remember whose Joints lists hold this joint, so Destroy can leave the right
    /// lists even after ConnectedBody has changed.
    /// </summary>
    public RigidBody? Own { get; private set; }

    public RigidBody? Other { get; private set; }

    /// <summary>
    /// Only marks the work, so several property changes between two steps cost a single rebuild.
    /// </summary>
    public void RequestRebuild() => rebuild = true;

    public void RequestReaim() => reaim = true;

    public void RequestDriveCheck() => driveCheck = true;

    /// <summary>Builds, re-aims and updates drives before a simulation.</summary>
    public void PreStep(float dt)
    {
        RigidBody? own = joint.Body;
        RigidBody? other = joint.ConnectedBody;
        // A null connected body means the world and needs no check; a connected body that is set
        // must be simulated and enabled, as must the own body.
        bool ready = own?.Body != null && (other == null || (other.Body != null && other.IsActiveAndEnabled)) && own.IsActiveAndEnabled;
        if (!ready)
        {
            if (IsBuilt) Destroy();
            // Keeps the request pending, so the joint is built afresh, with the pose of that
            // moment as its rest pose, once both bodies are ready.
            rebuild = true;
            return;
        }

        // The world's null body stands in for a missing connected body, so both cases compare the
        // same way.
        if (IsBuilt && (builtOwn != own!.Body || builtOther != (other?.Body ?? world.JWorld.NullBody))) rebuild = true;
        // A drive change needs a rebuild only when a servo has to appear or go; new spring, damper
        // or force values are picked up by UpdateDrives.
        if (driveCheck && IsBuilt && DriveLayoutChanged()) rebuild = true;
        if (rebuild || !IsBuilt)
        {
            Destroy();
            Build(own!, other);
            rebuild = false;
            // Build has already read the current axes, so a pending re-aim is covered by it.
            reaim = false;
        }
        else if (reaim)
        {
            Reaim();
            reaim = false;
        }

        driveCheck = false;
        // Must follow the build or re-aim: servos are initialised with an axis and target only,
        // and get their softness, bias and force cap here.
        UpdateDrives(dt);
    }

    /// <summary>Snaps a drifted joint back (projection), after a simulation.</summary>
    public void PostStep()
    {
        if (!IsBuilt || joint.ProjectionMode == JointProjectionMode.None || builtOwn == null) return;
        if (ball != null)
        {
            JVector a1 = ball.Anchor1, a2 = ball.Anchor2;
            // Anchor1 lies on body 1, which is the own body only when the bodies are swapped.
            JVector ownAnchor = joint.SwapBodies ? a1 : a2;
            JVector otherAnchor = joint.SwapBodies ? a2 : a1;
            JVector gap = otherAnchor - ownAnchor;
            // Moves the body by the whole gap, not just back to the tolerance: with a distance of
            // 0.1 m, a gap of 0.15 m shifts it 0.15 m, while a gap of 0.08 m is left to the
            // solver.
            if (gap.Length() > MathF.Max(joint.ProjectionDistance, 0f)) builtOwn.Position = builtOwn.Position + gap;
        }

        if (fixedAngle != null && builtOther != null)
        {
            // Own orientation that the locked joint wants, from the other body's.
            JQuaternion q1 = joint.SwapBodies ? builtOwn.Orientation : builtOther.Orientation;
            JQuaternion q2 = joint.SwapBodies ? builtOther.Orientation : builtOwn.Orientation;
            // Undoes the build-time relation initialRelative = conjugate(q1) * q2, giving the
            // orientation body 2 would have with no drift.
            JQuaternion want2 = q1 * initialRelative;
            float angle = Maths.Rotation.Angle(q2, want2);
            if (angle > MathF.Max(joint.ProjectionAngle, 0f))
            {
                // When the own body is body 1, the same relation is solved for q1 instead, so the
                // connected body stays where it is.
                if (joint.SwapBodies) builtOwn.Orientation = q2 * JQuaternion.Conjugate(initialRelative);
                else builtOwn.Orientation = want2;
            }
        }
    }

    /// <summary>
    /// May be called with nothing built, as PreStep does before the first Build: null constraints
    /// and null bodies are skipped. The pending flags and the rest pose are not touched.
    /// </summary>
    public void Destroy()
    {
        World w = world.JWorld;
        Remove(w, ball); ball = null;
        Remove(w, line); line = null;
        Remove(w, plane); plane = null;
        Remove(w, sphere); sphere = null;
        Remove(w, fixedAngle); fixedAngle = null;
        Remove(w, hinge); hinge = null;
        Remove(w, cone); cone = null;
        Remove(w, twist); twist = null;
        Remove(w, twistServo); twistServo = null;
        Remove(w, slerp); slerp = null;
        for (int i = 0; i < 3; i++)
        {
            Remove(w, linearServos[i]);
            linearServos[i] = null;
        }

        if (Own != null) Own.Joints.Remove(joint);
        if (Other != null) Other.Joints.Remove(joint);
        Own = Other = null;
        builtOwn = builtOther = null;
        IsBuilt = false;
    }

    private static void Remove(World w, Constraint? c)
    {
        // Skips a constraint that was never created or whose handle is no longer valid.
        if (c != null && c.IsValid) w.Remove(c);
    }

    /// <summary>
    /// Maps infinity, the documented "no cap" value, to the largest finite float, and raises
    /// negative values to zero.
    /// </summary>
    private static float Cap(float f) => float.IsFinite(f) ? MathF.Max(f, 0f) : float.MaxValue;

    /// <summary>
    /// Converts a spring and damper to per-step solver terms. With k = 1000, c = 50 and a step of
    /// 0.02 s, d = 50 + 20 = 70, so softness is about 0.0143 and bias 20 / 70, about 0.286.
    /// </summary>
    private static (float Softness, float Bias) Soft(float spring, float damper, float dt)
    {
        // Soft constraint: compliance 1 / (c + h k), error reduction h k / (c + h k) per step.
        float k = MathF.Max(spring, 0f), c = MathF.Max(damper, 0f);
        float d = c + dt * k;
        // With no spring and no damper the division would fail; a huge softness and zero bias
        // leave the constraint with almost no effect.
        if (d <= 1e-9f) return (1e9f, 0f);
        return (1f / d, dt * k / d);
    }

    private JointMotion Linear(int i) => i == 0 ? joint.XMotion : i == 1 ? joint.YMotion : joint.ZMotion;

    private JointDrive LinearDrive(int i) => i == 0 ? joint.XDrive : i == 1 ? joint.YDrive : joint.ZDrive;

    private float TargetAlong(int i) => i == 0 ? joint.TargetPosition.X : i == 1 ? joint.TargetPosition.Y : joint.TargetPosition.Z;

    /// <summary>
    /// Only the x motion counts here, so the servo is also made when the swing axes are limited or
    /// free.
    /// </summary>
    private bool WantsTwistServo => joint.RotationDriveMode == RotationDriveMode.XYAndZ && joint.AngularXDrive.IsActive && joint.AngularXMotion != JointMotion.Locked;

    private bool WantsSlerp => joint.RotationDriveMode == RotationDriveMode.Slerp && joint.SlerpDrive.IsActive;

    /// <summary>
    /// Compares the servos the settings call for with those that exist. Raising a spring from 0 to
    /// 500 on an unlocked axis with a positive force cap gives true; going from 500 to 800 gives
    /// false.
    /// </summary>
    private bool DriveLayoutChanged()
    {
        for (int i = 0; i < 3; i++)
        {
            bool want = Linear(i) != JointMotion.Locked && LinearDrive(i).IsActive;
            if (want != (linearServos[i] != null)) return true;
        }

        return WantsTwistServo != (twistServo != null) || WantsSlerp != (slerp != null);
    }

    /// <summary>
    /// Gives the joint axes in world space at the current pose. The secondary axis loses its part
    /// along x: for axis (1, 0, 0) and secondary (0.707, 0.707, 0), 0.707 is removed from its x,
    /// leaving (0, 0.707, 0), which normalises to (0, 1, 0), and z becomes (0, 0, 1).
    /// </summary>
    private void Axes(out JVector x, out JVector y, out JVector z)
    {
        Quaternion r = joint.Transform.Rotation;
        Vector3 ax = Vector3.Normalize(Vector3.Transform(joint.Axis, r));
        Vector3 sec = Vector3.Transform(joint.SecondaryAxis, r);
        Vector3 ay = sec - ax * Vector3.Dot(sec, ax);
        // The secondary axis is almost parallel to x, so too little of it is left to normalise.
        // World up replaces it, or world x when the axis is within about 26° of vertical, so the
        // helper is not parallel as well.
        if (ay.LengthSquared() < 1e-8f)
        {
            Vector3 helper = MathF.Abs(ax.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            ay = helper - ax * Vector3.Dot(helper, ax);
        }

        ay = Vector3.Normalize(ay);
        x = ax;
        y = ay;
        z = Vector3.Cross(ax, ay);
    }

    private static JVector Pick(int i, JVector x, JVector y, JVector z) => i == 0 ? x : i == 1 ? y : z;

    /// <summary>
    /// Gives both anchors in world space, ordered to match bodies 1 and 2. A connected anchor
    /// without a connected body is already a world point.
    /// </summary>
    private void Anchors(out JVector a1, out JVector a2)
    {
        Vector3 own = joint.Transform.TransformPoint(joint.Anchor);
        RigidBody? other = joint.ConnectedBody;
        Vector3 connected = other != null ? other.Transform.TransformPoint(joint.ConnectedAnchor) : joint.ConnectedAnchor;
        a1 = joint.SwapBodies ? own : connected;
        a2 = joint.SwapBodies ? connected : own;
    }

    /// <summary>
    /// Expects no constraints to exist, since it overwrites the fields that hold them. The poses at
    /// this moment become the rest pose.
    /// </summary>
    private void Build(RigidBody own, RigidBody? other)
    {
        World w = world.JWorld;
        JBody jOwn = own.Body!;
        JBody jOther = other?.Body ?? w.NullBody;
        if (jOwn == jOther)
        {
            own.Engine.Log.Error($"ConfigurableJoint on '{joint.SceneObject.Path}' connects its body to itself; ignored.");
            // Leaves before anything is created or registered, so IsBuilt stays false.
            return;
        }

        // Has to come before Anchors, which reads the stored value. It goes through
        // SetAutoConnectedAnchor because the public setter would switch auto-configuration off and
        // ask for another rebuild.
        if (joint.AutoConfigureConnectedAnchor)
        {
            Vector3 p = joint.Transform.TransformPoint(joint.Anchor);
            joint.SetAutoConnectedAnchor(other != null ? other.Transform.InverseTransformPoint(p) : p);
        }

        JBody b1 = joint.SwapBodies ? jOwn : jOther;
        JBody b2 = joint.SwapBodies ? jOther : jOwn;
        Anchors(out JVector a1, out JVector a2);
        Axes(out JVector x, out JVector y, out JVector z);
        jointFrame = Maths.Rotation.LookRotation(z, y);
        // The hinge and twist constraints are about to be created at the current pose, so no
        // offset has built up yet.
        twistZero = 0f;

        // The loop keeps the last index of each kind. That is unambiguous where it is used: free
        // with two locked axes, lockedAxis with one.
        int locked = 0, free = -1, lockedAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            if (Linear(i) == JointMotion.Locked)
            {
                locked++;
                lockedAxis = i;
            }
            else
            {
                free = i;
            }
        }

        float limit = MathF.Max(joint.LinearLimit.Limit, 0f);
        SoftJointLimitSpring ls = joint.LinearLimitSpring;
        if (locked == 3)
        {
            ball = w.CreateConstraint<BallSocket>(b1, b2);
            ball.Initialize(a2);
            // Initialize takes a single point, so the anchors are set separately; with a hand-set
            // connected anchor they can be apart at build time.
            ball.Anchor1 = a1;
            ball.Anchor2 = a2;
        }
        else if (locked == 2)
        {
            lineAxis = free;
            line = w.CreateConstraint<PointOnLine>(b1, b2);
            line.Initialize(Pick(free, x, y, z), a1, a2, LineLimit(free, limit));
            // With spring and damper both zero, the limit values set up by the library stay in
            // force.
            if (ls.Spring > 0f || ls.Damper > 0f)
            {
                (float s, float b) = Soft(ls.Spring, ls.Damper, world.StepLength);
                line.LimitSoftness = s;
                line.LimitBias = b;
            }

            lineLimitSoftness = line.LimitSoftness;
            lineLimitBias = line.LimitBias;
        }
        else if (locked == 1)
        {
            plane = w.CreateConstraint<PointOnPlane>(b1, b2);
            // The locked axis is the plane's normal, so the anchor may slide along the other two.
            plane.Initialize(Pick(lockedAxis, x, y, z), a1, a2);
        }
        else if (Linear(0) == JointMotion.Limited || Linear(1) == JointMotion.Limited || Linear(2) == JointMotion.Limited)
        {
            sphere = w.CreateConstraint<DistanceLimit>(b1, b2);
            // One radius serves all directions: with only x limited and a limit of 0.2 m, the free
            // y and z axes are held within 0.2 m too.
            sphere.Initialize(a1, a2, new LinearLimit(0f, limit));
        }

        for (int i = 0; i < 3; i++)
        {
            // Servos are added on top of whichever linear constraint was chosen above, one for
            // each driven axis that is not locked.
            if (Linear(i) == JointMotion.Locked || !LinearDrive(i).IsActive) continue;
            var servo = w.CreateConstraint<LinearAxisServo>(b1, b2);
            servo.Initialize(Pick(i, x, y, z), a1, a2, DriveTarget(i));
            linearServos[i] = servo;
        }

        JointMotion ax = joint.AngularXMotion, ay = joint.AngularYMotion, az = joint.AngularZMotion;
        bool swingLocked = ay == JointMotion.Locked && az == JointMotion.Locked;
        if (swingLocked)
        {
            if (ax == JointMotion.Locked)
            {
                fixedAngle = w.CreateConstraint<FixedAngle>(b1, b2);
                fixedAngle.Initialize();
            }
            else
            {
                hinge = w.CreateConstraint<HingeAngle>(b1, b2);
                // The offset is zero because the build pose is the hinge's zero angle.
                hinge.Initialize(x, HingeLimit(0f));
                hingeLimitSoftness = hinge.LimitSoftness;
                hingeLimitBias = hinge.LimitBias;
            }
        }
        else
        {
            if (!(ay == JointMotion.Free && az == JointMotion.Free))
            {
                // The cone is round, so the wider axis wins: y limited to 30° with z locked allows
                // 30° of swing in every direction. The lower clamp keeps at least 0.5° when the
                // larger limit is zero.
                float yl = ay == JointMotion.Free ? 180f : ay == JointMotion.Locked ? 0f : MathF.Abs(joint.AngularYLimit.Limit);
                float zl = az == JointMotion.Free ? 180f : az == JointMotion.Locked ? 0f : MathF.Abs(joint.AngularZLimit.Limit);
                float deg = Math.Clamp(MathF.Max(yl, zl), 0.5f, 180f);
                cone = w.CreateConstraint<ConeLimit>(b1, b2);
                cone.Initialize(x, new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(deg)));
            }

            // A free x adds no twist constraint when the swing is not locked.
            if (ax == JointMotion.Locked)
            {
                twist = w.CreateConstraint<TwistAngle>(b1, b2);
                twist.Initialize(x, x);
            }
            else if (ax == JointMotion.Limited)
            {
                twist = w.CreateConstraint<TwistAngle>(b1, b2);
                twist.Initialize(x, x, TwistLimit());
            }
        }

        if (WantsTwistServo)
        {
            twistServo = w.CreateConstraint<TwistServo>(b1, b2);
            twistServo.Initialize(x, JAngle.FromRadian(TwistTarget()));
        }

        JQuaternion q1 = b1.Orientation, q2 = b2.Orientation;
        // Recorded before the slerp servo is set up, because SlerpTarget builds its result on it.
        initialRelative = JQuaternion.ConjugateMultiply(q1, q2);
        if (WantsSlerp)
        {
            slerp = w.CreateConstraint<AngularServo>(b1, b2);
            slerp.Initialize(SlerpTarget());
        }

        builtOwn = jOwn;
        builtOther = jOther;
        Own = own;
        Other = other;
        own.Joints.Add(joint);
        other?.Joints.Add(joint);
        IsBuilt = true;
        world.GroupsDirty = true;
    }

    private LinearLimit LineLimit(int axis, float limit) =>
        Linear(axis) == JointMotion.Limited ? LinearLimit.FromMinMax(-limit, limit) : LinearLimit.Full;

    /// <summary>
    /// Limits are in radians from the hinge's current zero. With limits of −30° to 60° and a re-aim
    /// at a twist of 20°, they become −50° to 40°, so the stops stay at the same place relative to
    /// the rest pose.
    /// </summary>
    private AngularLimit HingeLimit(float zero)
    {
        if (joint.AngularXMotion != JointMotion.Limited) return AngularLimit.Full;
        float lo = Math.Clamp(joint.LowAngularXLimit.Limit, -180f, 180f) * MathUtil.Deg2Rad - zero;
        float hi = Math.Clamp(joint.HighAngularXLimit.Limit, -180f, 180f) * MathUtil.Deg2Rad - zero;
        return new AngularLimit(JAngle.FromRadian(Wrap(lo)), JAngle.FromRadian(Wrap(hi)));
    }

    /// <summary>
    /// Takes no offset: it is used only by Build, where twistZero is 0.
    /// </summary>
    private AngularLimit TwistLimit() =>
        new(JAngle.FromDegree(Math.Clamp(joint.LowAngularXLimit.Limit, -180f, 180f)), JAngle.FromDegree(Math.Clamp(joint.HighAngularXLimit.Limit, -180f, 180f)));


    /// <summary>
    /// Brings an angle in radians into −π..π, so 3.5 becomes about −2.78; both end values are left
    /// as they are.
    /// </summary>
    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    /// <summary>
    /// Swapping the bodies reverses the direction in which movement is measured, so a target of
    /// 0.05 m is passed on as −0.05 m.
    /// </summary>
    private float DriveTarget(int axis) => joint.SwapBodies ? -TargetAlong(axis) : TargetAlong(axis);

    private float TwistTarget()
    {
        Quaternion t = Quaternion.Normalize(joint.TargetRotation);
        // Takes the twist about x out of the rotation and ignores its swing: 90° about x has X = W
        // = 0.707, so the angle is 2 × 45° = 90°. With twistZero at 20°, the servo is given 70°.
        float angle = 2f * MathF.Atan2(t.X, t.W);
        if (joint.SwapBodies) angle = -angle;
        return Wrap(angle - twistZero);
    }

    private JQuaternion SlerpTarget()
    {
        Quaternion t = Quaternion.Normalize(joint.TargetRotation);
        // Returns the stored rest pose itself, so the bits stay the same from step to step and
        // UpdateDrives does not touch the servo's target.
        if (t == Quaternion.Identity) return initialRelative;

        // The target is given in joint axes; express it in the second body's local axes.
        JQuaternion q2 = joint.SwapBodies ? builtOther!.Orientation : builtOwn!.Orientation;
        Quaternion frameLocal = Quaternion.Inverse(q2) * jointFrame;
        // Conjugating by the frame changes the axes the rotation is expressed in and keeps its
        // angle.
        Quaternion local = frameLocal * t * Quaternion.Inverse(frameLocal);
        if (joint.SwapBodies) local = Quaternion.Inverse(local);
        JQuaternion l = local;
        return initialRelative * l;
    }

    // Drives are written every step, but the library's servo setters wake sleeping bodies: a value that has not
    // changed is left alone, so a resting ragdoll may sleep. Setting a target also drops the servo's warm start.
    // The position servos (the bike's suspension) have dropped it every step since they were written, and still do
    // for unchanged targets, so the ride stays the same; the orientation servo keeps it while its target holds,
    // as the library means it to, or a ragdoll resting on its drives trembles and never sleeps.
    private void UpdateDrives(float dt)
    {
        for (int i = 0; i < 3; i++)
        {
            LinearAxisServo? s = linearServos[i];
            if (s == null) continue;
            JointDrive d = LinearDrive(i);
            (s.Softness, s.Bias) = Soft(d.PositionSpring, d.PositionDamper, dt);
            float max = Cap(d.MaximumForce);
            // Comparing bits rather than values makes a NaN equal to itself, so it is not written
            // again each step.
            if (BitConverter.SingleToInt32Bits(max) != BitConverter.SingleToInt32Bits(s.MaximumForce)) s.MaximumForce = max;
            float target = DriveTarget(i);
            if (BitConverter.SingleToInt32Bits(target) != BitConverter.SingleToInt32Bits(s.TargetPosition)) s.TargetPosition = target;
            else s.ResetWarmStart();
        }

        if (twistServo != null)
        {
            JointDrive d = joint.AngularXDrive;
            (twistServo.Softness, twistServo.Bias) = Soft(d.PositionSpring, d.PositionDamper, dt);
            float max = Cap(d.MaximumForce);
            if (BitConverter.SingleToInt32Bits(max) != BitConverter.SingleToInt32Bits(twistServo.MaximumTorque)) twistServo.MaximumTorque = max;
            float target = TwistTarget();
            // The servo's data holds the angle as a plain float in radians, so it is compared
            // before the target is wrapped in a JAngle.
            if (BitConverter.SingleToInt32Bits(target) != BitConverter.SingleToInt32Bits(twistServo.Data.TargetAngle)) twistServo.TargetAngle = JAngle.FromRadian(target);
            else twistServo.ResetWarmStart();
        }

        if (slerp != null)
        {
            JointDrive d = joint.SlerpDrive;
            (slerp.Softness, slerp.Bias) = Soft(d.PositionSpring, d.PositionDamper, dt);
            float max = Cap(d.MaximumForce);
            if (BitConverter.SingleToInt32Bits(max) != BitConverter.SingleToInt32Bits(slerp.MaximumTorque)) slerp.MaximumTorque = max;
            JQuaternion target = SlerpTarget();
            if (!SameBits(target, slerp.Data.TargetRelativeOrientation)) slerp.TargetRelativeOrientation = target;
        }
    }

    /// <summary>
    /// Exact comparison: a quaternion and its negation describe the same rotation but count as
    /// different here.
    /// </summary>
    private static bool SameBits(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Re-aims the axis-bound constraints at the current poses, keeping their accumulated impulses.</summary>
    private void Reaim()
    {
        // This path goes through Build, so the current pose becomes the new rest pose, unlike the
        // in-place path below, which keeps the old one.
        if (plane != null || cone != null || twist != null)
        {
            // Rarely re-aimed: rebuilding is simpler than carrying their state over.
            RigidBody own = Own!;
            RigidBody? other = Other;
            // Destroy clears Own and Other, so both had to be read first.
            Destroy();
            Build(own, other);
            return;
        }

        // The stored connected anchor is used as it is; automatic placement happens only in Build.
        Anchors(out JVector a1, out JVector a2);
        Axes(out JVector x, out JVector y, out JVector z);
        jointFrame = Maths.Rotation.LookRotation(z, y);
        if (ball != null)
        {
            ball.Anchor1 = a1;
            ball.Anchor2 = a2;
        }

        // Re-initialising makes the current pose the zero twist; remember how far that is from the rest pose.
        if (hinge != null) twistZero += hinge.Angle.Radian;
        else if (twistServo != null) twistZero += twistServo.Angle.Radian;

        if (hinge != null)
        {
            ref HingeAngle.HingeAngleData d = ref hinge.Data;
            // Copied out by value before Initialize, because d refers to the constraint's live
            // data. Writing it back afterwards preserves the solver's warm start.
            JVector impulse = d.AccumulatedImpulse;
            float softness = hinge.Softness, bias = hinge.Bias;
            // Uses the twistZero just increased above, so the limits move opposite to the new
            // zero.
            hinge.Initialize(x, HingeLimit(twistZero));
            hinge.Softness = softness;
            hinge.Bias = bias;
            hinge.LimitSoftness = hingeLimitSoftness;
            hinge.LimitBias = hingeLimitBias;
            hinge.Data.AccumulatedImpulse = impulse;
        }

        if (line != null)
        {
            ref PointOnLine.PointOnLineData d = ref line.Data;
            JVector impulse = d.AccumulatedImpulse;
            float softness = line.Softness, bias = line.Bias;
            // Both anchors are passed again along with the turned axis, and the limit range goes
            // in without an offset, unlike the hinge's.
            line.Initialize(Pick(lineAxis, x, y, z), a1, a2, LineLimit(lineAxis, MathF.Max(joint.LinearLimit.Limit, 0f)));
            line.Softness = softness;
            line.Bias = bias;
            line.LimitSoftness = lineLimitSoftness;
            line.LimitBias = lineLimitBias;
            line.Data.AccumulatedImpulse = impulse;
        }

        for (int i = 0; i < 3; i++)
        {
            LinearAxisServo? s = linearServos[i];
            if (s == null) continue;
            float impulse = s.Data.AccumulatedImpulse;
            s.Initialize(Pick(i, x, y, z), a1, a2, DriveTarget(i));
            // Softness, bias and force cap are not carried over here, since PreStep calls
            // UpdateDrives straight after the re-aim.
            s.Data.AccumulatedImpulse = impulse;
        }

        if (twistServo != null)
        {
            float impulse = twistServo.Data.AccumulatedImpulse;
            // The target is worked out again because twistZero has changed; the old angle would be
            // measured from the previous zero.
            twistServo.Initialize(x, JAngle.FromRadian(TwistTarget()));
            twistServo.Data.AccumulatedImpulse = impulse;
        }
    }
}
