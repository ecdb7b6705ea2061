/*
 * Checks when collision and trigger callbacks arrive and what they carry, by attaching small
 * recording components to bodies and static colliders and then stepping the world. Recorder and
 * TriggerRecorder note what they are told, Thrower fails on purpose, and Adder attaches a Recorder
 * from inside a callback. The tests read the notes after a fixed number of steps, so the counts
 * they expect depend on the step length as well as on the geometry.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.Physics;

public class EventTests
{
    [Fact]
    public void BoxDroppedFromFiveMetres_ReportsOneEnterAtImpactSpeed()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        // The cube's underside starts 5 m up, so it falls for about 1 s, some 51 steps. That
        // leaves nearly 100 of the 150 steps for the resting stays counted below.
        RigidBody box = s.Box(new Vector3(0f, 5.5f, 0f), Vector3.One, 3f);
        Recorder r = box.SceneObject.AddComponent<Recorder>();
        s.Step(150);

        Assert.Single(r.Enters);
        // Free fall over 5 m gives √(2 · 9.81 · 5) ≈ 9.9 m/s; the 5 % margin allows for the fall
        // being cut into steps.
        float expected = MathF.Sqrt(2f * 9.81f * 5f);
        Assert.InRange(r.Enters[0].Speed, expected * 0.95f, expected * 1.05f);
        Assert.Same(ground, r.Enters[0].Other);
        Assert.True(r.Enters[0].Contacts > 0);
        Assert.True(r.Enters[0].Normal.Y > 0.9f, $"normal {r.Enters[0].Normal}");
        Assert.True(r.Stays > 50, "resting box keeps reporting stay");
        Assert.Equal(0, r.Exits);
    }

    [Fact]
    public void CollisionEnds_WithExit_AndFailingHandlerDoesNotStopOthers()
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody box = s.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        // The failing handler is added ahead of the recorder on the same object, so a failure that
        // ended the round of callbacks could cost the recorder its enter.
        box.SceneObject.AddComponent<Thrower>();
        Recorder r = box.SceneObject.AddComponent<Recorder>();
        s.Step(10);
        Assert.Single(r.Enters);
        // At 10 m/s upwards the box is about 1.8 m higher after the 10 steps, well clear of the
        // ground, so the contact ends once and does not start again.
        box.Velocity = new Vector3(0f, 10f, 0f);
        s.Step(10);
        Assert.Equal(1, r.Exits);
        Assert.True(s.Engine.CaughtExceptions > 0);
    }

    // Pairs nobody listens to are skipped, and that is looked up again when an object's components change: a
    // handler added while touching, on the static side or by the other side's handler, gets the contacts at once.
    [Fact]
    public void HandlersAddedWhileTouching_GetTheContacts()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        RigidBody box = s.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        s.Step(10);
        Recorder onGround = ground.SceneObject.AddComponent<Recorder>();
        s.Step(2);
        // Exactly one stay per step: the recorder missed the start of the contact, and must
        // neither lose the first step after being added nor be told twice.
        Assert.Equal(2, onGround.Stays);
        Assert.True(onGround.StayContacts > 0, "the ground's stay came without contacts");

        ground.SceneObject.AddComponent<Adder>().Target = box.SceneObject;
        s.Step(2);
        Recorder? onBox = box.SceneObject.GetComponent<Recorder>();
        Assert.NotNull(onBox);
        // The box's recorder is born during the first step's callbacks, so it may or may not still
        // be told in that step; the second step must reach it.
        Assert.InRange(onBox.Stays, 1, 2);
        Assert.True(onBox.StayContacts > 0, "the box's stay came without contacts");
    }

    [Fact]
    public void BodyDeactivatedWhileTouching_LeavesWithoutFailing_AndTouchesAgainWhenBack()
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody box = s.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        Recorder onBox = box.SceneObject.AddComponent<Recorder>();
        s.Step(10);
        Assert.Single(onBox.Enters);
        box.SceneObject.SetActive(false);
        s.Step(10);
        box.SceneObject.SetActive(true);
        s.Step(10);

        Assert.Equal(0, s.Engine.EscapedFailures);
        // Coming back counts as a new contact, so a second enter is due although the box never
        // moved away.
        Assert.Equal(2, onBox.Enters.Count);
    }

    [Fact]
    public void BodyThroughTrigger_ReportsEnterStayLeave_AndIsNotDeflected()
    {
        using var s = new PhysicsScene(gravity: false);
        BoxCollider zone = s.StaticBox(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 2f), name: "Zone");
        zone.IsTrigger = true;
        TriggerRecorder zoneLog = zone.SceneObject.AddComponent<TriggerRecorder>();
        RigidBody ball = s.Sphere(Vector3.Zero, 0.5f);
        TriggerRecorder ballLog = ball.SceneObject.AddComponent<TriggerRecorder>();
        ball.Velocity = new Vector3(0f, 0f, 10f);
        // At 0.2 m a step, 100 steps carry the ball 20 m, right through the zone and far past it.
        s.Step(100);

        Assert.Equal(["enter:Ball", "leave:Ball"], zoneLog.Edges);
        Assert.Equal(["enter:Zone", "leave:Zone"], ballLog.Edges);
        // Inside from z = 3.5 to 6.5: about 15 steps at 0.2 m a step.
        Assert.InRange(zoneLog.Stays, 12, 17);
        // An exact comparison: crossing a trigger must not change the velocity even slightly.
        Assert.Equal(new Vector3(0f, 0f, 10f), ball.Velocity);
    }

    [Fact]
    public void TriggerOnMovingBody_SeesStaticGround()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        RigidBody bike = s.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, 100f, "Bike");
        SceneObject tail = s.Engine.Create("Tail", bike.Transform);
        // The tail's underside is at 0.5 - 0.45 - 0.15 = -0.1, so it overlaps the ground from the
        // start, and it sits behind the bike's own box, whose rear is at z = -0.5.
        tail.Transform.LocalPosition = new Vector3(0f, -0.45f, -0.8f);
        BoxCollider t = tail.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        t.Size = new Vector3(0.3f, 0.3f, 0.3f);
        TriggerRecorder log = tail.AddComponent<TriggerRecorder>();
        s.Step(20);
        // The bike that carries the trigger must not show up in its log, and the lasting overlap
        // must not flicker into a leave.
        Assert.Equal(["enter:Ground"], log.Edges);
        // A solid tail would be pushed out of the ground and lift or tilt the bike.
        Assert.Equal(0f, bike.Transform.Position.Y - 0.5f, 1);
        Assert.Equal(100f, bike.Mass);
    }

    /// <summary>
    /// Copies the figures out of each collision as it is reported, so the tests can look at them
    /// after stepping.
    /// </summary>
    private sealed class Recorder : Component, ICollisionHandler
    {
        public readonly List<(float Speed, Collider Other, int Contacts, Vector3 Normal)> Enters = [];
        public int Stays;
        public int Exits;

        /// <summary>
        /// The first contact's normal is read only if there is a contact; otherwise a zero vector
        /// is stored, which fails a check on the normal instead of throwing here.
        /// </summary>
        public void OnCollisionEnter(Collision c) =>
            Enters.Add((c.RelativeSpeed, c.Collider, c.ContactCount, c.ContactCount > 0 ? c.Contacts[0].Normal : default));

        public int StayContacts;

        public void OnCollisionStay(Collision c)
        {
            Stays++;
            // Overwritten on each stay, so tests see the contact count of the latest one only.
            StayContacts = c.ContactCount;
        }

        public void OnCollisionExit(Collision c) => Exits++;
    }

    private sealed class Adder : Component, ICollisionHandler
    {
        /// <summary>
        /// Assigned by the test after AddComponent returns; it must be set before the next step can
        /// bring a stay.
        /// </summary>
        public SceneObject Target = null!;

        /// <summary>
        /// Runs on each stay but adds a recorder only when the target has none, so repeated steps
        /// leave a single one counting.
        /// </summary>
        public void OnCollisionStay(Collision c) => _ = Target.GetComponent<Recorder>() ?? Target.AddComponent<Recorder>();
    }

    private sealed class Thrower : Component, ICollisionHandler
    {
        public void OnCollisionEnter(Collision c) => throw new InvalidOperationException("boom");
    }

    private sealed class TriggerRecorder : Component, ITriggerHandler
    {
        /// <summary>
        /// Enters and leaves share one list, so their order is checked together with their number.
        /// </summary>
        public readonly List<string> Edges = [];
        public int Stays;

        public void OnTriggerEnter(Collider other) => Edges.Add("enter:" + other.Name);

        public void OnTriggerStay(Collider other) => Stays++;

        public void OnTriggerExit(Collider other) => Edges.Add("leave:" + other.Name);
    }
}
