/*
 * Builds a repeatable physics load and advances it one fixed step at a time. The constructor makes
 * an engine, takes its physics world and fills it with city, bike, ragdoll and props, then flushes
 * creation so that the objects are in place before the first Step. Each Step steers the bike back
 * and forth along the road, casts rays under it, simulates and delivers events. The direction of
 * travel is the only state the class itself carries from one step to the next. The caller disposes
 * the scene, which disposes the engine.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Bench;

/// <summary>
/// A world shaped like the riding scene: a bike body with two hinged wheels ridden along a road, an 11-bone jointed
/// ragdoll lying beside it, 10 loose props and a static city of 2,026 boxes (or, with a bigger grid, more).
/// </summary>
public sealed class RidingScene : IDisposable
{
    /// <param name="grid">Blocks along each side of the city's square grid: 45 makes 2,026 static boxes, 90 makes 8,101.</param>
    public RidingScene(int grid = 45)
    {
        // Stored first because BuildCity reads it for the ground size and the block layout.
        this.grid = grid;
        Engine = new Engine(new Logger { WriteToStderr = false });
        World = PhysicsWorld.Of(Engine);
        BuildCity();
        BuildBike();
        BuildRagdoll(new Vector3(4f, 1.2f, 10f));
        // The props stand in two columns, at x 2.5 and 4.5, clear of the bike's line at x 0. The
        // integer division i / 5 puts the first five at y 0.5 and the other five at 1.5, with z
        // running from 30 to 57.
        for (int i = 0; i < 10; i++) Prop(new Vector3(2.5f + (i % 2) * 2f, 0.5f + i / 5, 30f + i * 3f));
        Engine.FlushCreation();
    }

    private readonly int grid;
    /// <summary>
    /// Sign of travel along z, +1 or -1. It has to outlive the step, because between the two
    /// turning points nothing sets it.
    /// </summary>
    private float direction = 1f;

    public Engine Engine { get; }

    public PhysicsWorld World { get; }

    public RigidBody Bike { get; private set; } = null!;

    public ConfigurableJoint FrontJoint { get; private set; } = null!;

    public RigidBody FrontWheel { get; private set; } = null!;

    public RigidBody RearWheel { get; private set; } = null!;

    /// <summary>One physics step as the loop runs it: the bike's own work (throttle, steering re-aim, five ground
    /// rays), the simulation, then event delivery.</summary>
    public void Step()
    {
        float dt = Engine.Time.FixedDeltaTime;
        // Ride up and down the 340 m road: brake and reverse at each end.
        float z = Bike.Transform.Position.Z;
        if (z > 300f) direction = -1f;
        else if (z < 0f) direction = 1f;
        // Speed is measured along the wanted direction, so one test covers both braking and
        // driving. Just after the turn at z 300 a speed of +20 counts as -20, and the push slows
        // the bike, reverses it and stops once it reaches 20 the other way.
        if (Bike.Velocity.Z * direction < 20f) Bike.AddForce(new Vector3(0f, 0f, 3000f * direction));
        Vector3 e = Bike.Transform.EulerAngles;
        FrontWheel.Transform.Rotation = Rotation.Euler(e.X, e.Y, 0f);
        FrontJoint.Axis = Vector3.UnitX;
        Vector3 p = Bike.Transform.Position;
        // Five downward rays from 1 m above the bike's centre, at z offsets -0.6, -0.3, 0, 0.3 and
        // 0.6. The hits are discarded; only the work of casting counts.
        for (int i = 0; i < 5; i++) Physics.Raycast(p + new Vector3(0f, 1f, i * 0.3f - 0.6f), -Vector3.UnitY, out _);
        World.Simulate(dt);
        World.DeliverEvents();
    }

    public void Dispose() => Engine.Dispose();


    private void BuildCity()
    {
        SceneObject ground = Engine.Create("Ground");
        ground.Layer = Layers.City;
        ground.Transform.Position = new Vector3(0f, -1.5f, 150f);
        // The ground grows with the grid so that it stays under the outer blocks: 45 gives 1,350
        // m, while 23 or fewer falls back to 700 m.
        float side = Math.Max(700f, grid * 30f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(side, 1f, side);

        // A 45 × 45 grid of blocks, roads of 10 m boxes between them: 2,025 static boxes and the ground under them.
        int n = 0;
        for (int gx = 0; gx < grid; gx++)
        {
            for (int gz = 0; gz < grid; gz++)
            {
                SceneObject o = Engine.Create("City " + n++);
                o.Layer = Layers.City;
                // Only the middle column is road: for 45 that is gx 22, whose boxes sit at x 0
                // with their centres from z -100 to 340. Road tops and block bottoms both lie at y
                // 0. Step turns at z 300, so the grid must be large enough for the road to reach
                // past that.
                bool road = gx == grid / 2;
                o.Transform.Position = road ? new Vector3(0f, -0.5f, (gz - 10) * 10f) : new Vector3((gx - (grid / 2)) * 14f, 4f, (gz - 10) * 14f);
                o.AddComponent<BoxCollider>().Size = road ? new Vector3(12f, 1f, 10f) : new Vector3(8f, 8f, 8f);
            }
        }
    }

    private RigidBody Body(string name, Vector3 position, float mass, Action<SceneObject> shape, int layer)
    {
        SceneObject o = Engine.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        shape(o);
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        // Lifts the spin limit, which the wheels need: at 20 m/s a 0.35 m wheel turns at about 57
        // radians per second.
        rb.MaxAngularVelocity = float.PositiveInfinity;
        return rb;
    }

    private void BuildBike()
    {
        // The bike's body has to exist before the wheels, because Wheel connects each joint to it.
        Bike = Body("Bike", new Vector3(0f, 0.8f, 0f), 150f, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.5f, 1.4f), Layers.IgnoreRaycast);
        // Without this lock on roll, a body on two wheels in line could tip onto its side.
        Bike.Constraints = RigidBodyConstraints.FreezeRotationZ;
        FrontWheel = Wheel("Front", 0.75f, out ConfigurableJoint fj);
        FrontJoint = fj;
        RearWheel = Wheel("Rear", -0.75f, out _);
        // The same velocity as Wheel gives each wheel, so the joints start without a pull between
        // their bodies.
        Bike.Velocity = new Vector3(0f, 0f, 20f);
    }

    private RigidBody Wheel(string name, float z, out ConfigurableJoint joint)
    {
        // The centre height equals the radius, so the wheel starts just touching the road top at y
        // 0.
        RigidBody w = Body(name, new Vector3(0f, 0.35f, z), 12f, o => o.AddComponent<SphereCollider>().Radius = 0.35f, Layers.IgnoreRaycast);
        joint = w.SceneObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = Bike;
        joint.AngularXMotion = JointMotion.Free;
        w.Velocity = new Vector3(0f, 0f, 20f);
        return w;
    }

    private void BuildRagdoll(Vector3 at)
    {
        // Offsets are measured from the ragdoll's origin, not from the parent bone, so moving an
        // upper arm means changing its forearm's offset too.
        RigidBody Bone(string name, Vector3 offset, RigidBody? parent, float radius, float height)
        {
            RigidBody b = Body(name, at + offset, 5f, o =>
            {
                CapsuleCollider c = o.AddComponent<CapsuleCollider>();
                c.Radius = radius;
                c.Height = height;
            }, Layers.Ragdoll);
            // Only the hips come without a parent, so the 11 bones share 10 joints.
            if (parent != null)
            {
                ConfigurableJoint j = b.SceneObject.AddComponent<ConfigurableJoint>();
                j.ConnectedBody = parent;
                j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Limited;
                j.LowAngularXLimit = new SoftJointLimit(-40f);
                j.HighAngularXLimit = new SoftJointLimit(40f);
                j.AngularYLimit = j.AngularZLimit = new SoftJointLimit(45f);
                j.RotationDriveMode = RotationDriveMode.Slerp;
                j.SlerpDrive = new JointDrive(1000f, 100f, 2000f);
                j.ProjectionMode = JointProjectionMode.PositionAndRotation;
                j.ProjectionDistance = 5f;
                j.ProjectionAngle = 5f;
            }

            return b;
        }

        // Parents are made before their children, since a joint needs the finished parent body.
        RigidBody hips = Bone("Hips", Vector3.Zero, null, 0.15f, 0.4f);
        RigidBody spine = Bone("Spine", new Vector3(0f, 0.35f, 0f), hips, 0.15f, 0.4f);
        Bone("Head", new Vector3(0f, 0.7f, 0f), spine, 0.12f, 0.25f);
        RigidBody lArm = Bone("LeftArm", new Vector3(-0.35f, 0.45f, 0f), spine, 0.06f, 0.3f);
        Bone("LeftForeArm", new Vector3(-0.65f, 0.45f, 0f), lArm, 0.05f, 0.3f);
        RigidBody rArm = Bone("RightArm", new Vector3(0.35f, 0.45f, 0f), spine, 0.06f, 0.3f);
        Bone("RightForeArm", new Vector3(0.65f, 0.45f, 0f), rArm, 0.05f, 0.3f);
        RigidBody lLeg = Bone("LeftUpLeg", new Vector3(-0.12f, -0.4f, 0f), hips, 0.08f, 0.45f);
        Bone("LeftLeg", new Vector3(-0.12f, -0.85f, 0f), lLeg, 0.07f, 0.45f);
        RigidBody rLeg = Bone("RightUpLeg", new Vector3(0.12f, -0.4f, 0f), hips, 0.08f, 0.45f);
        Bone("RightLeg", new Vector3(0.12f, -0.85f, 0f), rLeg, 0.07f, 0.45f);
    }

    private void Prop(Vector3 position) =>
        Body("Prop", position, 20f, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f), Layers.Default);
}
