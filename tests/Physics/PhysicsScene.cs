/*
 * Sets up a small physics world that tests advance by hand. The constructor creates an Engine and
 * takes the PhysicsWorld belonging to it; the helpers then create scene objects in that engine,
 * with a collider and, for moving bodies, a RigidBody. Time passes only when Step ticks the
 * engine, so a test can place everything first. Disposing the scene disposes its engine.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.Physics;

/// <summary>A headless engine with helpers to place bodies and static boxes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(bool gravity = true)
    {
        Engine = new Engine(new Logger { WriteToStderr = false });
        World = PhysicsWorld.Of(Engine);
        if (!gravity) World.Gravity = Vector3.Zero;
    }

    public Engine Engine { get; }

    public PhysicsWorld World { get; }

    public RigidBody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        SceneObject o = Engine.Create(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        // With no angular drag, spin changes only through contacts, joints and applied forces; a
        // test that wants drag sets it afterwards.
        rb.AngularDrag = 0f;
        return rb;
    }

    public RigidBody Sphere(Vector3 position, float radius, float mass = 1f, string name = "Ball")
    {
        SceneObject o = Engine.Create(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.AngularDrag = 0f;
        return rb;
    }

    public BoxCollider StaticBox(Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = Layers.Default, string name = "Wall")
    {
        SceneObject o = Engine.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        if (rotation is { } r) o.Transform.Rotation = r;
        BoxCollider b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    /// <summary>
    /// The box is 1 m thick, so its centre goes half a metre below the requested top face.
    /// </summary>
    public BoxCollider Ground(float top = 0f, float size = 200f) => StaticBox(new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size), name: "Ground");

    /// <summary>Runs physics steps (one per tick).</summary>
    public void Step(int steps = 1)
    {
        // Each tick is given exactly one fixed interval, which keeps ticks and physics steps in
        // step with each other.
        for (int i = 0; i < steps; i++) Engine.Tick(Engine.Time.FixedDeltaTime);
    }

    public void Dispose() => Engine.Dispose();
}
