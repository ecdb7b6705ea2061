namespace WheelieCity.Platform.Physics;

/// <summary>
/// Surface properties of colliders, shared by reference: every collider that holds this material sees a change,
/// from the next simulation on (a change made during a physics step applies to that step's simulation).
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>The material of colliders that have none.</summary>
    internal static readonly PhysicsMaterial Fallback = new("Default");

    /// <summary>Creates a material with friction 0.6 and no bounce.</summary>
    public PhysicsMaterial(string name = "Material") => Name = name;

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Friction coefficient while the surfaces do not slide (0 = ice; typically 0..1, may exceed 1).</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Friction coefficient while the surfaces slide.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Restitution, 0 (no bounce) .. 1 (no energy lost).</summary>
    public float Bounciness { get; set; }

    /// <summary>How friction combines with the other surface's.</summary>
    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>How bounciness combines with the other surface's.</summary>
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <inheritdoc />
    public override string ToString() => Name;

    internal static float Combine(float a, PhysicsMaterialCombine ra, float b, PhysicsMaterialCombine rb)
    {
        PhysicsMaterialCombine rule = ra > rb ? ra : rb;
        return rule switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
