/*
 * Checks when resting bodies fall asleep and what wakes them. The first test lets a box and a
 * jointed pair settle, then passes one Touch value through a shared Keeper to the Toucher
 * component, which carries it out inside a physics step; the test then reads IsSleeping. The
 * second test builds a ragdoll of capsules whose joints come from Limb, and waits for its bones to
 * sleep.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.Physics;

/// <summary>
/// Bodies at rest that nobody touches go to sleep, drag and drives rewritten every step included; what game code
/// does to them wakes them, and writing a value they already have does not.
/// </summary>
public class SleepTests
{
    /// <summary>
    /// Nothing comes first and so is the default that Keeper.Touch holds while the bodies settle.
    /// The first four values must leave the bodies asleep, the other six must wake them.
    /// </summary>
    public enum Touch { Nothing, SameVelocity, ZeroForce, SameDriveTarget, Velocity, Force, Torque, MovedALittle, Teleported, DriveTarget }

    [Theory]
    [InlineData(Touch.Nothing, false)]
    [InlineData(Touch.SameVelocity, false)]
    [InlineData(Touch.ZeroForce, false)]
    [InlineData(Touch.SameDriveTarget, false)]
    [InlineData(Touch.Velocity, true)]
    [InlineData(Touch.Force, true)]
    [InlineData(Touch.Torque, true)]
    [InlineData(Touch.MovedALittle, true)]
    [InlineData(Touch.Teleported, true)]
    [InlineData(Touch.DriveTarget, true)]
    public void RestingBodies_Sleep_AndOnlyWhatChangesThemWakesThem(Touch touch, bool wakes)
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody box = s.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, 5f);
        box.AngularDrag = 0.05f; // the default: our own drag is applied every step
        RigidBody upper = s.Box(new Vector3(3f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 1f), 5f, "Upper");
        RigidBody lower = s.Box(new Vector3(3.6f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 1f), 5f, "Lower");
        // The joint is added to the lower body, so that is the one the drive-target cases look at
        // later.
        ConfigurableJoint j = Limb(lower, upper);
        var keep = new Keeper { Joint = j, Body = box };
        // Toucher sits on the box itself, so its step must go on running while the box sleeps;
        // otherwise the waking cases could not act.
        box.SceneObject.AddComponent<Toucher>().Keep = keep;

        s.Step(150);
        Assert.True(box.IsSleeping, "the box at rest did not sleep");
        Assert.True(upper.IsSleeping && lower.IsSleeping, "the jointed pair at rest did not sleep");

        float y = box.Position.Y;
        // Set only after both sleep checks have passed, so the action meets bodies that are
        // already asleep.
        keep.Touch = touch;
        s.Step(2);
        // The two drive-target actions go to the joint and are judged on its limb; the others act
        // on the box.
        RigidBody touched = touch is Touch.SameDriveTarget or Touch.DriveTarget ? lower : box;
        Assert.Equal(!wakes, touched.IsSleeping);
        // The small move is 2 mm sideways with a half-degree turn, so the height may change by no
        // more than 2 mm down or 3 mm up.
        if (touch == Touch.MovedALittle) Assert.InRange(box.Position.Y, y - 0.002f, y + 0.003f); // eased, not dropped
    }

    // A ragdoll held up by its drives rests on the drives' push from the step before; a drive that starts from
    // nothing every step lets its limb sag and pushes it back, and the ragdoll trembles awake for ever.
    [Fact]
    public void ARagdollOnItsDrives_Settles_AndSleeps()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var at = new Vector3(0f, 1.2f, 0f);
        // Offsets count from the shared point at 1.2 m, not from the parent bone. A null parent
        // marks the root, which gets no joint.
        RigidBody Bone(string name, Vector3 offset, RigidBody? parent, float radius, float height)
        {
            var o = s.Engine.Create(name);
            o.Transform.Position = at + offset;
            CapsuleCollider c = o.AddComponent<CapsuleCollider>();
            c.Radius = radius;
            c.Height = height;
            RigidBody b = o.AddComponent<RigidBody>();
            b.Mass = 5f;
            if (parent == null) return b;
            Limb(b, parent);
            return b;
        }

        RigidBody hips = Bone("Hips", Vector3.Zero, null, 0.15f, 0.4f);
        RigidBody spine = Bone("Spine", new Vector3(0f, 0.35f, 0f), hips, 0.15f, 0.4f);
        // Hips and spine are made first because the other bones hang from them.
        var bones = new List<RigidBody> { hips, spine, Bone("Head", new Vector3(0f, 0.7f, 0f), spine, 0.12f, 0.25f) };
        // The factor mirrors x to build both halves: the arms stand at -0.35 and 0.35. Each pass
        // adds four bones, which makes eleven with hips, spine and head.
        foreach (float side in (float[])[-1f, 1f])
        {
            RigidBody arm = Bone("Arm", new Vector3(0.35f * side, 0.45f, 0f), spine, 0.06f, 0.3f);
            RigidBody leg = Bone("Thigh", new Vector3(0.12f * side, -0.4f, 0f), hips, 0.08f, 0.45f);
            bones.AddRange([arm, leg, Bone("Forearm", new Vector3(0.65f * side, 0.45f, 0f), arm, 0.05f, 0.3f), Bone("Shin", new Vector3(0.12f * side, -0.85f, 0f), leg, 0.07f, 0.45f)]);
        }

        s.Step(400);
        Assert.True(bones.TrueForAll(b => b.IsSleeping), $"{bones.Count(b => !b.IsSleeping)} of {bones.Count} bones still awake after 8 s");
    }

    /// <summary>
    /// Shared by the test and Toucher: the test writes Touch between steps, and Toucher reads it
    /// and sets it back to Nothing.
    /// </summary>
    private sealed class Keeper
    {
        public Touch Touch;
        public ConfigurableJoint Joint = null!;
        public RigidBody Body = null!;
    }

    // Does what game code does in its physics-step work, once.
    private sealed class Toucher : WheelieCity.Platform.Core.Behaviour
    {
        /// <summary>
        /// The test assigns this right after adding the component and before the first step, as
        /// PhysicsStep reads it without a null check.
        /// </summary>
        public Keeper Keep = null!;

        protected override void PhysicsStep()
        {
            RigidBody b = Keep.Body;
            Touch t = Keep.Touch;
            // Cleared before acting, so the second of the two steps does not repeat the action.
            Keep.Touch = Touch.Nothing;
            switch (t)
            {
                // Assigning a property to itself still runs its setter, and that is the case under
                // test: an equal value must not wake the body.
                case Touch.SameVelocity: b.Velocity = b.Velocity; b.AngularVelocity = b.AngularVelocity; break;
                case Touch.ZeroForce: b.AddForce(Vector3.Zero); b.AddTorque(Vector3.Zero); break;
                case Touch.SameDriveTarget: Keep.Joint.TargetRotation = Keep.Joint.TargetRotation; Keep.Joint.SlerpDrive = Keep.Joint.SlerpDrive; break;
                case Touch.Velocity: b.Velocity = new Vector3(0.5f, 0f, 0f); break;
                case Touch.Force: b.AddForce(new Vector3(0f, 0f, 200f)); break;
                case Touch.Torque: b.AddTorque(new Vector3(0f, 50f, 0f)); break;
                case Touch.MovedALittle: b.Transform.Rotation = Rotation.Euler(0f, 0.5f, 0f) * b.Transform.Rotation; b.Transform.Position += new Vector3(0.002f, 0f, 0f); break;
                case Touch.Teleported: b.Transform.Position += new Vector3(0f, 0f, 5f); break;
                case Touch.DriveTarget: Keep.Joint.TargetRotation = Rotation.Euler(10f, 0f, 0f); break;
            }
        }
    }

    // A ragdoll limb's joint: limited swing and twist, held towards its start by an orientation drive.
    private static ConfigurableJoint Limb(RigidBody child, RigidBody parent)
    {
        ConfigurableJoint j = child.SceneObject.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = parent;
        // Only the angular motions are loosened; the linear ones keep their defaults, so the limb
        // stays attached to its parent.
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Limited;
        // X has separate low and high limits, here -40 and 40 degrees, while Y and Z each take a
        // single value.
        j.LowAngularXLimit = new SoftJointLimit(-40f);
        j.HighAngularXLimit = new SoftJointLimit(40f);
        j.AngularYLimit = j.AngularZLimit = new SoftJointLimit(45f);
        j.RotationDriveMode = RotationDriveMode.Slerp;
        // Spring, damper and maximum force, in that order.
        j.SlerpDrive = new JointDrive(1000f, 100f, 2000f);
        return j;
    }
}
