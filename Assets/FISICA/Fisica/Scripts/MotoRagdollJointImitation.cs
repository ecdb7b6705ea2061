using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace TorvaScripts;

/// <summary>
/// On the fallen rider's root: every time the body is shown it takes the riding rider's place and, on its first
/// late update, the riding rider's pose, and every jointed bone flies off with the bike's velocity. Each bone gets
/// a <see cref="MotoRagdollJointConfig"/> that makes its joint a sprung, rotation-only one.
/// </summary>
public sealed class MotoRagdollJointImitation : Behaviour
{
    /// <summary>Tag of the animated copy's bones whose names give a ragdoll bone its spring.</summary>
    public string limbTag = "TrackedLimb";

    /// <summary>The rider whose place, orientation and pose the ragdoll takes.</summary>
    public SceneObject? CharacterCopyPosition;

    /// <summary>An animated copy of the rider whose child "Hips" holds the tracked bones.</summary>
    public SceneObject? CharacterCopyAnimations;

    /// <summary>The bike whose velocity the ragdoll carries; the first one in the scene when not set.</summary>
    public MotoController? motoController;

    /// <summary>The animated copy's hips.</summary>
    public Transform? animRoot;

    /// <summary>Mass of every jointed bone, kilograms.</summary>
    public int bodyPartMass = 1;

    /// <summary>Damper of a tracked bone's rotation drive.</summary>
    public float jointAngularDamping = 100f;

    /// <summary>Spring of a tracked bone's rotation drive.</summary>
    public float Stiffness = 1000f;

    /// <summary>Factor on the bike's velocity given to every bone.</summary>
    public float launchVelocityMultiplier = 1f;

    /// <summary>
    /// Cap on every bone's spin, radians per second: a limb copied outside its joint's limits is snapped back by the
    /// solver, and without a cap a stiff drive can spin it up without bound.
    /// </summary>
    public float maxBoneAngularVelocity = 40f;

    /// <summary>Name of the hips bone, whose pose is copied although it carries no joint.</summary>
    public string hipsName = "Hips";

    /// <summary>The tracked bones, in hierarchy order.</summary>
    public Transform[] allAnimTrans = [];

    /// <summary>The ragdoll's joints, in hierarchy order.</summary>
    public ConfigurableJoint[] confJoints = [];

    private readonly List<Transform> walk = [];
    private bool poseCopied;

    /// <summary>Copies the riding rider's pose onto the ragdoll, and the ragdoll's onto the animated copy; once per showing.</summary>
    public void CopyInitialPositions()
    {
        if (poseCopied) return;
        poseCopied = true;
        Under(Transform, walk);
        Transform[] ragdoll = [.. walk];
        if (CharacterCopyPosition != null)
        {
            Under(CharacterCopyPosition.Transform, walk);
            foreach (Transform t in ragdoll)
            {
                if (t.SceneObject.GetComponent<ConfigurableJoint>() == null && t.SceneObject.Name != hipsName) continue;
                foreach (Transform u in walk)
                {
                    if (u.SceneObject.Name == t.SceneObject.Name) t.LocalRotation = u.LocalRotation;
                }
            }
        }

        if (CharacterCopyAnimations != null)
        {
            Under(CharacterCopyAnimations.Transform, walk);
            foreach (Transform t in ragdoll)
            {
                if (t.SceneObject.GetComponent<ConfigurableJoint>() == null) continue;
                foreach (Transform u in walk)
                {
                    if (u.SceneObject.Name == t.SceneObject.Name) u.LocalRotation = t.LocalRotation;
                }
            }
        }
    }

    protected override void OnEnable()
    {
        poseCopied = false;
        motoController ??= SceneQuery.FindObjectOfType<MotoController>(Engine);
        Place();

        animRoot = CharacterCopyAnimations?.Transform.FindDeep("Hips");
        if (animRoot == null) return;

        Under(animRoot, walk);
        allAnimTrans = [.. walk.Where(t => t.SceneObject.Tag == limbTag)];

        Under(Transform, walk);
        var joints = new List<ConfigurableJoint>();
        Vector3 launch = (motoController?.rb?.Velocity ?? Vector3.Zero) * launchVelocityMultiplier;
        foreach (Transform t in walk)
        {
            ConfigurableJoint? joint = t.SceneObject.GetComponent<ConfigurableJoint>();
            if (joint == null) continue;
            joints.Add(joint);
            joint.ProjectionMode = JointProjectionMode.PositionAndRotation;
            joint.ProjectionDistance = 5f;
            joint.ProjectionAngle = 5f;
            joint.EnablePreprocessing = false;
            if (t.SceneObject.GetComponent<RigidBody>() is { } body)
            {
                body.SolverIterations = 4;
                body.Mass = bodyPartMass;
                body.Velocity = launch;
                body.AngularVelocity = Vector3.Zero;
                body.MaxAngularVelocity = maxBoneAngularVelocity;
            }
        }

        confJoints = [.. joints];
        foreach (ConfigurableJoint joint in confJoints)
        {
            // One follower per bone however often the body falls.
            MotoRagdollJointConfig follower = joint.SceneObject.GetComponent<MotoRagdollJointConfig>() ?? joint.SceneObject.AddComponent<MotoRagdollJointConfig>();
            follower.ragdollJointImitation = this;
            follower.torqueForce = 0f;
            follower.angularDamping = 0f;
            foreach (Transform tracked in allAnimTrans)
            {
                if (tracked.SceneObject.Name != joint.SceneObject.Name) continue;
                follower.torqueForce = Stiffness;
                follower.angularDamping = jointAngularDamping;
            }

            follower.Configure();
        }
    }

    /// <summary>
    /// Where the rider sat: the ragdoll's hips on the rider's hips when both have them (the two skeletons stand on
    /// different origins), else the rider's ground point at the bike's height.
    /// </summary>
    private void Place()
    {
        if (CharacterCopyPosition == null) return;
        Transform rider = CharacterCopyPosition.Transform;
        Transform.Rotation = rider.Rotation;
        Transform? theirs = rider.FindDeep(hipsName), ours = Transform.FindDeep(hipsName);
        if (theirs != null && ours != null)
        {
            Transform.Position = theirs.Position - Vector3.Transform(ours.LocalPosition, Transform.Rotation);
            return;
        }

        float y = motoController?.Transform.Position.Y ?? rider.Position.Y;
        Transform.Position = new Vector3(rider.Position.X, y, rider.Position.Z);
    }

    private static void Under(Transform root, List<Transform> into)
    {
        into.Clear();
        Add(root, into);
        static void Add(Transform t, List<Transform> into)
        {
            into.Add(t);
            for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i), into);
        }
    }
}
