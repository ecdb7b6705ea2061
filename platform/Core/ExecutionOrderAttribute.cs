using System.Reflection;

namespace WheelieCity.Platform.Core;

/// <summary>
/// The default <see cref="Component.ExecutionOrder"/> of every instance of a component type: lower runs earlier in
/// each phase. Components of equal order run in the order they were added.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    private static readonly Dictionary<Type, int> Cache = [];

    /// <summary>The order; 0 is the default of types without the attribute.</summary>
    public int Order { get; } = order;

    internal static int Of(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out int order))
            {
                order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
                Cache[type] = order;
            }

            return order;
        }
    }
}
