using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace WheelieCity.Platform.Physics;

// The library grows its contact tables as contacts first appear: an arbiter object per new pair, its pair table (one
// table per lock shard) and work lists, and each body's set of contacts, which for a static road box is made on the
// first touch. Riding onto new boxes cost 112–272 B at a time, about 5 KB a run. The tables are sized here when the
// world and its bodies are made. Sizes only: the order the library walks its tables in is their insertion order,
// whatever their capacity, so the simulation is the same to the bit.
public sealed partial class PhysicsWorld
{
    /// <summary>Arbiters made ahead, and the room in the library's pair tables and per-step lists.</summary>
    internal const int ReservedContactPairs = 64;

    /// <summary>Room in each body's set of contacts (a road box under both wheels and the bike, with a prop).</summary>
    internal const int ReservedContactsPerBody = 4;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(World world);

    // Once, on an empty world. Fields are looked up by name: a library that renamed one is still sized where it can be
    // (the allocation tests show what is left).
    private void PrewarmContactTables()
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        Type world = typeof(World);
        Stack<Arbiter> pool = ArbiterPoolOf(JWorld);
        ConstructorInfo? make = typeof(Arbiter).GetConstructor(Instance, Type.EmptyTypes);
        if (make != null)
        {
            pool.EnsureCapacity(ReservedContactPairs * 2);
            for (int i = 0; i < ReservedContactPairs; i++) pool.Push((Arbiter)make.Invoke(null));
        }

        if (world.GetField("arbiters", Instance)?.GetValue(JWorld) is { } sharded &&
            sharded.GetType().GetField("dictionaries", Instance)?.GetValue(sharded) is Array shards)
        {
            foreach (object? shard in shards)
            {
                shard?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(shard, [ReservedContactPairs / 2]);
            }
        }

        foreach (string name in (string[])["sortedContacts", "dispatchArbiters", "retiredArbiters"])
        {
            if (world.GetField(name, Instance)?.GetValue(JWorld) is IList list)
            {
                list.GetType().GetProperty("Capacity")?.SetValue(list, ReservedContactPairs * 4);
            }
        }

        foreach (string name in (string[])["deferredArbiters", "brokenArbiters"])
        {
            object? bag = world.GetField(name, Instance)?.GetValue(JWorld);
            bag?.GetType().GetMethod("EnsureCapacity", Instance, [typeof(int)])?.Invoke(bag, [ReservedContactPairs]);
        }

        // Made lazily by the runtime on first use: the first trigger entered would pay for it.
        _ = EqualityComparer<TriggerPair>.Default;
    }

    private static void ReserveContacts(JBody body) => ContactsOf(body).EnsureCapacity(ReservedContactsPerBody);
}
