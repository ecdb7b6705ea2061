using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Art.Rider;

/// <summary>
/// The rider's 19 bones: the hips (the hip joints' centre, 0.1 m above the seat), a spine, chest, neck and head,
/// and for each side a shoulder, upper arm, forearm, hand, thigh, shin and foot. Left is −x, forward +z. In the
/// bind pose every bone has no rotation and the limbs hang straight down, so a clip's rotations read directly as
/// swings: negative pitch swings a limb forward, positive back.
/// </summary>
public static class RiderSkeleton
{
    public const float UpperArm = 0.29f, Forearm = 0.26f, Thigh = 0.44f, Shin = 0.42f;

    /// <summary>Hip joints above the seat the rider sits on, metres.</summary>
    public const float HipsAboveSeat = 0.1f;

    /// <summary>The foot bone (the ankle) above the sole, metres.</summary>
    public const float FootAboveSole = 0.09f;

    /// <summary>Hip joints above the soles when standing, metres.</summary>
    public const float HipsAboveFeet = Thigh + Shin + FootAboveSole;

    public static readonly IReadOnlyList<RiderBone> Bones = Build();

    private static readonly Dictionary<string, RiderBone> ByName = Bones.ToDictionary(b => b.Name);

    /// <summary>A bone's path below the rider's root ("Hips/Spine/Chest").</summary>
    public static string PathOf(string bone) => ByName.TryGetValue(bone, out RiderBone? b) ? b.Path : throw new ArgumentException($"The rider has no bone '{bone}'.", nameof(bone));

    /// <summary>Whether the skeleton has a bone called <paramref name="name"/>.</summary>
    public static bool Has(string name) => ByName.ContainsKey(name);

    /// <summary>
    /// Creates the bones under <paramref name="root"/> in the bind pose, the hips at <paramref name="hips"/> in the
    /// root's frame; returns the bone transforms by name.
    /// </summary>
    public static Dictionary<string, Transform> Create(Engine engine, Transform root, Vector3 hips)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(root);
        var made = new Dictionary<string, Transform>(Bones.Count);
        foreach (RiderBone b in Bones)
        {
            Transform parent = b.Parent == null ? root : made[b.Parent];
            SceneObject o = engine.Create(b.Name, parent);
            o.Layer = root.SceneObject.Layer;
            o.Transform.LocalPosition = b.Parent == null ? hips : b.Offset;
            made[b.Name] = o.Transform;
        }

        return made;
    }

    private static List<RiderBone> Build()
    {
        var list = new List<RiderBone>();
        var paths = new Dictionary<string, string>();
        void Add(string name, string? parent, Vector3 offset)
        {
            string path = parent == null ? name : paths[parent] + "/" + name;
            paths[name] = path;
            list.Add(new RiderBone(name, parent, offset, path));
        }

        Add("Hips", null, Vector3.Zero);
        Add("Spine", "Hips", new Vector3(0f, 0.1f, 0f));
        Add("Chest", "Spine", new Vector3(0f, 0.2f, 0f));
        Add("Neck", "Chest", new Vector3(0f, 0.22f, 0f));
        Add("Head", "Neck", new Vector3(0f, 0.08f, 0f));
        foreach (string side in (string[])["Left", "Right"])
        {
            float s = side == "Left" ? -1f : 1f;
            Add(side + "Shoulder", "Chest", new Vector3(0.07f * s, 0.17f, 0f));
            Add(side + "UpperArm", side + "Shoulder", new Vector3(0.11f * s, 0f, 0f));
            Add(side + "Forearm", side + "UpperArm", new Vector3(0f, -UpperArm, 0f));
            Add(side + "Hand", side + "Forearm", new Vector3(0f, -Forearm, 0f));
            Add(side + "Thigh", "Hips", new Vector3(0.1f * s, -0.04f, 0f));
            Add(side + "Shin", side + "Thigh", new Vector3(0f, -Thigh, 0f));
            Add(side + "Foot", side + "Shin", new Vector3(0f, -Shin, 0f));
        }

        return list;
    }
}
