/*
 * Builds the humanoid that the animation tests pose, with helpers to make one-bone pose clips and
 * to read angles back. The constructor creates the root, then the bones from parent to child
 * through Bone, and adds the animator last. Tests then fetch bones by name through the indexer and
 * compare their Signed angles.
 */
using System.Numerics;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.Animation;

/// <summary>
/// A 20-bone humanoid standing at the origin, arms out sideways, legs straight down, with an animator on its
/// root. Upper arms 0.3 m, forearms 0.25 m; thighs and shins 0.45 m.
/// </summary>
internal sealed class TestSkeleton
{
    public const float UpperArm = 0.3f, Forearm = 0.25f, Thigh = 0.45f, Shin = 0.45f;

    public TestSkeleton(Engine engine, AnimatorController? controller = null)
    {
        // Has to be set before the first Bone call, which creates its objects through this
        // property.
        Engine = engine;
        Root = engine.Create("Rider");
        Transform hips = Bone("Hips", Root.Transform, new Vector3(0f, 1f, 0f));
        Transform spine = Bone("Spine", hips, new Vector3(0f, 0.1f, 0f));
        Transform chest = Bone("Chest", spine, new Vector3(0f, 0.15f, 0f));
        Transform upper = Bone("UpperChest", chest, new Vector3(0f, 0.15f, 0f));
        Transform neck = Bone("Neck", upper, new Vector3(0f, 0.1f, 0f));
        Bone("Head", neck, new Vector3(0f, 0.1f, 0f));
        // Left is side −1 and so lies at negative x. Seven bones a side and six in the trunk make
        // the 20.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            string s = side < 0 ? "Left" : "Right";
            Transform shoulder = Bone(s + "Shoulder", upper, new Vector3(0.1f * side, 0.05f, 0f));
            Transform arm = Bone(s + "UpperArm", shoulder, new Vector3(0.1f * side, 0f, 0f));
            Transform fore = Bone(s + "Forearm", arm, new Vector3(UpperArm * side, 0f, 0f));
            Bone(s + "Hand", fore, new Vector3(Forearm * side, 0f, 0f));
            Transform thigh = Bone(s + "Thigh", hips, new Vector3(0.1f * side, -0.05f, 0f));
            Transform shin = Bone(s + "Shin", thigh, new Vector3(0f, -Thigh, 0f));
            // Puts the foot at a height of 1 − 0.05 − 0.45 − 0.45 = 0.05 m.
            Bone(s + "Foot", shin, new Vector3(0f, -Shin, 0f));
        }

        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
        // Looks the bones up by name under the root, so it must come after the last of them is
        // created.
        Animator.Bones = HumanBones.FindByName(Root.Transform);
    }

    public Engine Engine { get; }

    public SceneObject Root { get; }

    public Animator Animator { get; }

    public int BoneCount { get; private set; }

    /// <summary>
    /// An unknown name throws at once, so a misspelt bone fails at the lookup and not later as a
    /// null.
    /// </summary>
    public Transform this[string name] => Root.Transform.FindDeep(name) ?? throw new ArgumentException(name);

    /// <summary>Bone paths as clips name them.</summary>
    public const string SpinePath = "Hips/Spine";
    /// <summary>
    /// A path lists every parent from the hips down and leaves out the root's own name. Renaming or
    /// reparenting a bone in the constructor means changing these paths too.
    /// </summary>
    public const string RightArmPath = "Hips/Spine/Chest/UpperChest/RightShoulder/RightUpperArm";
    public const string LeftThighPath = "Hips/LeftThigh";

    /// <summary>A pose clip turning one bone by Euler angles in degrees.</summary>
    public static AnimationClip Pose(string name, string path, float pitch, float yaw = 0f, float roll = 0f) =>
        new AnimationClip(name).Rotation(path, 0f, Rotation.Euler(pitch, yaw, roll));

    /// <summary>Signed Euler angles of a local rotation, degrees in (−180, 180].</summary>
    public static Vector3 Signed(Quaternion q)
    {
        Vector3 e = Rotation.ToEuler(q);
        return new Vector3(S(e.X), S(e.Y), S(e.Z));
        // An angle of 350 becomes −10 while 180 stays as it is, so tests can compare directly with
        // negative pose angles.
        static float S(float a) => a > 180f ? a - 360f : a;
    }

    private Transform Bone(string name, Transform parent, Vector3 local)
    {
        SceneObject o = Engine.Create(name, parent);
        o.Transform.LocalPosition = local;
        BoneCount++;
        return o.Transform;
    }
}
