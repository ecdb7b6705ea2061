/*
 * Holds one configured engine and the riding scene's main objects for tests that share them. The
 * constructor sets the scene up, lets it run briefly and then looks the objects up. Tests place
 * the bike with Put, hold keys through Keys and move time on with Seconds. What one test does to
 * the bike or the engine is still there for the next.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game;
using WheelieCity.Game.City;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Scripts.Dinheiro;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.Game.Riding;

/// <summary>The riding scene built headless once, as the game sets it up, with a keyboard the tests hold keys on.</summary>
public sealed class RidingSceneFixture : IDisposable
{
    public RidingSceneFixture()
    {
        Engine = TestEngine.Create(Messages, Keys);
        App.GameSetup.Configure(Engine, new App.RunOptions { Scene = GameScenes.Riding });
        Seconds(0.1f);
        Bike = SceneQuery.FindObjectOfType<CarregarMoto>(Engine)!.ActiveBike!;
        Recovery = SceneQuery.FindObjectOfType<BikeRecovery>(Engine)!;
        // The layout is reached as the target of the NearestPlace delegate, so the cast holds only
        // while that delegate is bound to a CityLayout instance.
        City = (CityLayout)Recovery.NearestPlace!.Target!;
        Status = Bike.GetComponent<MotoStatus>()!;
        Controller = Bike.GetComponent<MotoController>()!;
        Cameras = SceneQuery.FindObjectOfType<cameraswitch>(Engine)!;
        Chase = SceneQuery.FindObjectOfType<BikeCamera>(Engine)!;
        Orbit = Chase.GetComponent<CameraLivre>()!;
    }

    internal HeldKeys Keys { get; } = new();

    public List<string> Messages { get; } = [];

    public Engine Engine { get; }

    public SceneObject Bike { get; }

    public BikeRecovery Recovery { get; }

    public CityLayout City { get; }

    public MotoStatus Status { get; }

    public MotoController Controller { get; }

    public cameraswitch Cameras { get; }

    public BikeCamera Chase { get; }

    public CameraLivre Orbit { get; }

    public void Seconds(float s)
    {
        // Counts game time, so it ends only while that clock moves. The 1e-6 margin keeps rounding
        // from adding a frame: 0.1 s takes six ticks, not seven.
        double end = Engine.Time.GameTime + s;
        while (Engine.Time.GameTime < end - 1e-6) Engine.Tick(1f / 60f);
    }

    /// <summary>Puts the bike at <paramref name="at"/>, turned and rolled by these degrees, at rest.</summary>
    public void Put(Vector3 at, float yaw, float roll = 0f)
    {
        Bike.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, roll));
        // Each body keeps its own speed when the transform is moved, so without this the bike
        // would carry its old motion on from the new place.
        foreach (RigidBody b in Bike.GetComponentsInChildren<RigidBody>())
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        // Static data outlives the engine and would reach later tests.
        DataGame.ResetStatics();
    }
}
