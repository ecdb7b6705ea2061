/*
 * Checks that components run by ascending ExecutionOrder in each loop phase, and by the order they
 * were added when values are equal. Probes append phase and label to one shared list, which the
 * tests filter by phase. The order can come from the property or from an attribute on the type.
 */
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Core;

public class ExecutionOrderTests
{
    private class Probe : Behaviour
    {
        /// <summary>
        /// Has no usable default: it must be set in the initializer before the engine calls back.
        /// </summary>
        public List<string> Calls = null!;
        public string Label = "";

        protected override void OnCreate() => Calls.Add("create " + Label);
        protected override void Start() => Calls.Add("start " + Label);
        protected override void PhysicsStep() => Calls.Add("physics " + Label);
        protected override void Frame() => Calls.Add("frame " + Label);
        protected override void LateFrame() => Calls.Add("late " + Label);
    }

    /// <summary>
    /// Adds nothing but the attribute, so any change in order comes from it.
    /// </summary>
    [ExecutionOrder(-5)]
    private sealed class EarlyProbe : Probe
    {
    }

    /// <summary>
    /// Orders 5, -1, 0 belong to a, b, c and sort to "bca". The int.MaxValue and int.MinValue case
    /// would break a comparison done by subtraction, which overflows.
    /// </summary>
    public static TheoryData<int[], string> Orders => new()
    {
        { [0, 0, 0], "abc" },
        { [5, -1, 0], "bca" },
        { [1, 1, -1, 1], "cabd" },
        { [int.MaxValue, int.MinValue, 0, 0], "bcda" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void EveryPhase_RunsComponentsByOrder_AndByAddingAmongEquals(int[] orders, string expected)
    {
        var calls = new List<string>();
        using Engine engine = TestEngine.Create();
        for (int i = 0; i < orders.Length; i++)
        {
            // Half the components get their order before they are added, half after.
            var p = new Probe { Calls = calls, Label = ((char)('a' + i)).ToString() };
            if (i % 2 == 0) p.ExecutionOrder = orders[i];
            engine.Create("o" + i).AddComponent(p);
            if (i % 2 == 1) p.ExecutionOrder = orders[i];
        }

        // 0.02 s is one full physics step, so the physics phase takes part too.
        engine.Tick(0.02f);

        foreach (string phase in new[] { "create", "start", "physics", "frame", "late" })
        {
            // Keeps one phase's entries and joins their last characters, the labels, into a string
            // such as "bca".
            Assert.Equal(expected, string.Concat(calls.Where(c => c.StartsWith(phase + ' ', StringComparison.Ordinal)).Select(c => c[^1])));
        }
    }

    [Fact]
    public void TypeAttributeSetsTheDefault_AndAChangeAppliesFromTheNextFrame()
    {
        var calls = new List<string>();
        using Engine engine = TestEngine.Create();
        Probe a = engine.Create("a").AddComponent(new Probe { Calls = calls, Label = "a" });
        Probe b = engine.Create("b").AddComponent(new EarlyProbe { Calls = calls, Label = "b" });
        Assert.Equal(-5, b.ExecutionOrder);
        engine.Tick(0.01f);
        // The attribute puts b first although a was added earlier.
        Assert.Equal(["frame b", "frame a"], calls.Where(c => c.StartsWith("frame", StringComparison.Ordinal)));

        calls.Clear();
        // Lower than b's -5, so a must lead from the next tick.
        a.ExecutionOrder = -10;
        engine.Tick(0.01f);
        Assert.Equal(["frame a", "frame b"], calls.Where(c => c.StartsWith("frame", StringComparison.Ordinal)));
    }
}
