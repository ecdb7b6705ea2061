using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// Keeps the library's table of broad-phase pairs the size a riding world needs. The narrow phase walks every slot of
/// that table each step, and the library never makes it smaller than 16,384 slots (about 15 µs a step, half the city's
/// step), though a city holds a dozen pairs once static boxes stop pairing with one another.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots the table starts with: room for 512 pairs before the library grows it back to its own size.</summary>
    public const int Slots = 1024;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// Static shapes stop pairing with static shapes (the library skips such pairs anyway, but a city's touching road
    /// boxes filled the table with thousands until its slow prune found them), then the empty table is made small.
    /// Call on a world with no shapes yet. Our layer never turns a static body dynamic (a collider that gains a body
    /// is rebuilt as a new body), so no pair is lost that the library would ever use.
    /// </summary>
    public static void Fit(World world)
    {
        DynamicTree tree = world.DynamicTree;
        tree.Filter = NotBothStatic;
        object? set = PairsField?.GetValue(tree);
        MethodInfo? resize = set?.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
        resize?.Invoke(set, [Slots]);
    }

    /// <summary>The table's slots and the pairs in it now.</summary>
    public static (int Slots, int Pairs) SizeOf(PhysicsWorld world) => world.JWorld.DynamicTree.HashSetInfo;

    private static bool NotBothStatic(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb)
        {
            return sa.RigidBody != sb.RigidBody
                && (sa.RigidBody?.MotionType != MotionType.Static || sb.RigidBody?.MotionType != MotionType.Static);
        }

        return true;
    }
}
