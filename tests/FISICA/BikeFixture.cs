using System.Numerics;
using TorvaScripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.FISICA;

/// <summary>
/// One bike built by the prefab, on a flat ground or floating in empty space with no gravity (where nothing but the
/// controller moves it and every ground ray misses). Ticks are one physics step long.
/// </summary>
internal sealed class BikeFixture : IDisposable
{
    public const float Step = 0.02f;

    public BikeFixture(bool ground = true, Action<BikeTuning>? tune = null, List<string>? log = null, Quaternion? placed = null)
    {
        Engine = TestEngine.Create(log, Keys);
        if (ground)
        {
            SceneObject g = Engine.Create("Ground");
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
            g.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        }
        else
        {
            PhysicsWorld.Of(Engine).Gravity = Vector3.Zero;
        }

        BikeTuning t = BikeCatalog.BuiltInBikes()[0].Clone();
        tune?.Invoke(t);
        Root = BikePrefab.Build(Engine, t, Vector3.Zero, 0f);
        if (placed is { } q) Root.Transform.Rotation = q;
        Parts = Root.GetComponent<BikeParts>()!;
        Engine.FlushCreation();
    }

    public TestKeys Keys { get; } = new();

    public Engine Engine { get; }

    public SceneObject Root { get; }

    public BikeParts Parts { get; }

    public MotoController Moto => Parts.Controller;

    /// <summary>Every rigid body of the bike.</summary>
    public IEnumerable<RigidBody> Bodies => [Parts.Body, Parts.RearSwingArm.GetComponent<RigidBody>()!, Moto.fWheelRb, Moto.rWheelRb];

    /// <summary>Runs <paramref name="steps"/> ticks of one physics step each.</summary>
    public void Tick(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Engine.Tick(Step);
    }

    /// <summary>Gives the whole bike one velocity (m/s, world), wheels rolling with it.</summary>
    public void Move(Vector3 velocity)
    {
        foreach (RigidBody b in Bodies) b.Velocity = velocity;
    }

    /// <summary>Pitches the bike about its rear axle; negative lifts the nose.</summary>
    public void Pitch(float degrees) => Root.Transform.Rotation = Rotation.Euler(degrees, 0f, 0f);

    /// <summary>Angular velocity of the body about its own right axis (positive pitches the nose down), rad/s.</summary>
    public float PitchRate => Vector3.Dot(Parts.Body.AngularVelocity, Root.Transform.Right);

    public void Dispose() => Engine.Dispose();
}
