using System.Numerics;
using TorvaScripts;
using WheelieCity.Art.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Rider;

/// <summary>
/// The fallen rider: a ragdoll of the rider's skeleton, eleven bodies on limited, softly sprung joints, dressed
/// like the rider. Its root carries the hips' body with its origin at the soles, so it can be placed by the ground
/// point it stands on. Built hidden and kinematic; the bike's status shows it and hands it to physics on a crash.
/// </summary>
public static class FallenRiderPrefab
{
    /// <summary>Tag of the riding rider's bones the ragdoll copies its springs from.</summary>
    public const string TrackedLimbTag = "TrackedLimb";

    /// <summary>Bones that carry a rigid body of their own (the hips' body is the root's).</summary>
    public static readonly IReadOnlyList<string> Limbs =
    [
        "Spine", "Head", "LeftUpperArm", "LeftForearm", "RightUpperArm", "RightForearm", "LeftThigh", "LeftShin", "RightThigh", "RightShin",
    ];

    /// <summary>Builds the fallen rider at the scene's root, inactive, at <paramref name="position"/> (its soles).</summary>
    public static SceneObject Build(Engine engine, Vector3 position, RiderLook? look = null, string name = "SkinQueda", SceneObject? rider = null, MotoController? bike = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject root = engine.Create(name);
        root.SetActive(false);
        root.Layer = Layers.Ragdoll;
        root.Transform.Position = position;
        Dictionary<string, Transform> bones = RiderSkeleton.Create(engine, root.Transform, new Vector3(0f, RiderSkeleton.HipsAboveFeet, 0f));

        RigidBody hips = root.AddComponent<RigidBody>();
        hips.Mass = 12f;
        hips.IsKinematic = true;
        hips.MaxAngularVelocity = 20f;
        Capsule(bones["Hips"], new Vector3(0f, -0.02f, 0f), 0.13f, 0.36f, 0);

        var bodies = new Dictionary<string, RigidBody> { ["Hips"] = hips };
        Limb(bones, bodies, "Spine", "Hips", 22f, 20f, 25f);
        Capsule(bones["Spine"], new Vector3(0f, 0.2f, 0f), 0.15f, 0.5f, 1);
        Limb(bones, bodies, "Head", "Spine", 5f, 30f, 35f);
        bones["Head"].SceneObject.AddComponent<SphereCollider>().Center = new Vector3(0f, 0.12f, 0.01f);
        bones["Head"].SceneObject.GetComponent<SphereCollider>()!.Radius = 0.14f;
        foreach (string side in (string[])["Left", "Right"])
        {
            Limb(bones, bodies, side + "UpperArm", "Spine", 2.5f, 25f, 80f);
            Capsule(bones[side + "UpperArm"], new Vector3(0f, -RiderSkeleton.UpperArm * 0.5f, 0f), 0.055f, RiderSkeleton.UpperArm + 0.08f, 1);
            Limb(bones, bodies, side + "Forearm", side + "UpperArm", 2f, 20f, 65f);
            Capsule(bones[side + "Forearm"], new Vector3(0f, -0.17f, 0f), 0.05f, 0.38f, 1);
            Limb(bones, bodies, side + "Thigh", "Hips", 9f, 20f, 60f);
            Capsule(bones[side + "Thigh"], new Vector3(0f, -RiderSkeleton.Thigh * 0.5f, 0f), 0.075f, RiderSkeleton.Thigh + 0.1f, 1);
            Limb(bones, bodies, side + "Shin", side + "Thigh", 5f, 15f, 50f);
            Capsule(bones[side + "Shin"], new Vector3(0f, -RiderSkeleton.Shin * 0.5f, 0f), 0.06f, RiderSkeleton.Shin + 0.06f, 1);
            BoxCollider boot = bones[side + "Foot"].SceneObject.AddComponent<BoxCollider>();
            boot.Center = new Vector3(0f, -0.05f, 0.05f);
            boot.Size = new Vector3(0.1f, 0.08f, 0.24f);
        }

        RestPose(bones);
        root.SetLayerRecursively(Layers.Ragdoll);
        root.AddComponent<FallenBody>();
        if (rider != null)
        {
            // The riding rider's limbs are the tracked ones: the ragdoll leaves in their pose.
            foreach (string limb in Limbs) rider.Transform.FindDeep(limb)?.SceneObject.Tag = TrackedLimbTag;
            MotoRagdollJointImitation imitation = root.AddComponent<MotoRagdollJointImitation>();
            imitation.limbTag = TrackedLimbTag;
            imitation.CharacterCopyPosition = rider;
            imitation.CharacterCopyAnimations = rider;
            imitation.motoController = bike;

            // Every limb weighs the same few kilograms; a gentle spring toward the crouch the joints were built in,
            // so the body unfolds from the riding pose instead of holding it stiffly.
            imitation.bodyPartMass = 4;
            imitation.Stiffness = 30f;
            imitation.jointAngularDamping = 3f;
        }
        (look ?? RiderLook.Default).Dress(engine, bones);
        return root;
    }

    /// <summary>A loose crouch: the joints' limits sit around it, so the body folds the way a person does.</summary>
    private static void RestPose(Dictionary<string, Transform> bones)
    {
        void Set(string bone, float pitch, float yaw = 0f, float roll = 0f) => bones[bone].LocalRotation = Rotation.Euler(pitch, yaw, roll);
        Set("Spine", 10f);
        Set("Neck", -5f);
        Set("LeftUpperArm", -25f, 0f, -12f);
        Set("RightUpperArm", -25f, 0f, 12f);
        Set("LeftForearm", -40f);
        Set("RightForearm", -40f);
        Set("LeftThigh", -35f, 0f, -5f);
        Set("RightThigh", -35f, 0f, 5f);
        Set("LeftShin", 45f);
        Set("RightShin", 45f);
        Set("LeftFoot", -10f);
        Set("RightFoot", -10f);
    }

    private static void Limb(Dictionary<string, Transform> bones, Dictionary<string, RigidBody> bodies, string bone, string parent, float mass, float twist, float swing)
    {
        SceneObject o = bones[bone].SceneObject;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        body.Drag = 0.05f;
        body.MaxAngularVelocity = 20f;
        bodies[bone] = body;

        ConfigurableJoint joint = o.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = bodies[parent];
        joint.Axis = Vector3.UnitY;
        joint.SecondaryAxis = Vector3.UnitZ;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
        joint.LowAngularXLimit = new SoftJointLimit(-twist);
        joint.HighAngularXLimit = new SoftJointLimit(twist);
        joint.AngularYLimit = new SoftJointLimit(swing);
        joint.AngularZLimit = new SoftJointLimit(swing);
        joint.RotationDriveMode = RotationDriveMode.Slerp;

        // A weak pull toward the crouch: enough that limbs do not fold flat, loose enough to tumble.
        joint.SlerpDrive = new JointDrive(6f * mass, 0.6f * mass, 500f);
    }

    private static void Capsule(Transform bone, Vector3 centre, float radius, float height, int direction)
    {
        CapsuleCollider c = bone.SceneObject.AddComponent<CapsuleCollider>();
        c.Center = centre;
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
    }
}
