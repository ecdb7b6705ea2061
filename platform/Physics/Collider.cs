using System.Numerics;
using Jitter2.Collision.Shapes;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="RigidBody"/> on its object or up its
/// parent chain (several colliders make a compound body); with no rigid body above it, it is static geometry.
/// Its physics layer is its scene object's <see cref="SceneObject.Layer"/>. Geometry is in the object's local frame,
/// metres, scaled by the object's world scale; it is read when the shape is built, and a change rebuilds it before
/// the next simulation.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>A trigger reports overlaps (<see cref="ITriggerHandler"/>) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShape(ref isTrigger, value);
    }

    /// <summary>Friction and bounciness; null means friction 0.6 and no bounce. Read every simulation.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public RigidBody? AttachedRigidBody => SceneObject?.GetComponentInParent<RigidBody>();

    /// <summary>World-space box around the collider (from the simulation once built, else from its geometry).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count > 0)
            {
                Bounds b = default;
                for (int i = 0; i < Shapes.Count; i++)
                {
                    var box = Shapes[i].WorldBoundingBox;
                    var nb = new Bounds(box.Min, box.Max);
                    b = i == 0 ? nb : b.Union(nb);
                }

                return b;
            }

            return EstimateBounds();
        }
    }

    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The static Jitter body carrying this collider when it has no rigid body.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal int StaticVersion { get; set; } = -1;

    internal RigidBody? Owner { get; set; }

    internal bool Live { get; set; }

    // Whether the object that receives this collider's collision events has a handler, as of that object's
    // components version: most colliders' objects (the city's, with dozens of colliders each) never do.
    internal SceneObject? HandlersOf;
    internal int HandlersVersion;
    internal bool HasHandlers;

    internal PhysicsMaterial MaterialOrDefault => Material ?? PhysicsMaterial.Fallback;

    /// <summary>Volume in cubic metres (for the automatic centre of mass).</summary>
    internal abstract float Volume { get; }

    /// <summary>
    /// Makes this collider's Jitter shapes. <paramref name="rotation"/> and <paramref name="position"/> place the
    /// collider's object in the frame the shapes are built in; <paramref name="scale"/> is its world scale.
    /// </summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 position, Vector3 scale);

    /// <summary>The collider's centre in its object's local frame.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.Of(Engine).ColliderChanged(this);

    /// <inheritdoc />
    protected override void OnDisable() => PhysicsWorld.Of(Engine).ColliderChanged(this);

    /// <summary>Marks the shape for rebuilding before the next simulation.</summary>
    protected void Changed()
    {
        if (SceneObject != null && IsActiveAndEnabled) Engine.GetService<PhysicsWorld>()?.ColliderChanged(this);
    }

    /// <summary>Stores a shape parameter and rebuilds the shape only when it really changed.</summary>
    protected void SetShape<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Changed();
    }

    private Bounds EstimateBounds()
    {
        Vector3 c = Transform.TransformPoint(LocalCenter);
        float r = MathF.Cbrt(MathF.Max(Volume, 1e-9f));
        return new Bounds(c - new Vector3(r), c + new Vector3(r));
    }
}
