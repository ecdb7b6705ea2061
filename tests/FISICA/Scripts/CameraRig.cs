/*
 * Builds the scene shared by the camera tests, steps it and disposes of the engine with it. The
 * constructor creates the objects, wires the references between them and calls FlushCreation last,
 * so a test receives a connected scene in which no frame has run. A test then sets fields or
 * enables a camera, adds walls if it needs them, and calls Step.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.FISICA.Scripts;

/// <summary>
/// A bike (status, controller and body, all switched off so only their fields matter) with a rider, and a camera
/// object carrying the chase and orbit cameras, plus the separate orbit object the chase camera toggles.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    /// <summary>
    /// Without a script no scripted input is passed to the engine. With chaseEnabled false, both
    /// cameras on the camera object start off, and the test enables the one it wants.
    /// </summary>
    public CameraRig(string? script = null, bool chaseEnabled = true)
    {
        // Messages can be passed on here because property initialisers run before the constructor
        // body; the tests later search this list for logged errors and warnings.
        Engine = TestEngine.Create(Messages, script == null ? null : ScriptedInput.Parse(script));
        Bike = Engine.Create("Bike");
        // Keeps the bike off the City layer, which the tests use as the blocking mask, so its own
        // box does not count as scenery.
        Bike.Layer = Layers.IgnoreRaycast;
        Status = Bike.AddComponent<MotoStatus>();
        Status.Enabled = false;
        Controller = Bike.AddComponent<MotoController>();
        Controller.Enabled = false;
        Bike.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 1.5f);
        Body = Bike.AddComponent<RigidBody>();
        Body.Mass = 180f;
        // There is no ground in this scene, so with gravity on the bike would fall away; a test
        // that needs gravity turns it on itself.
        Body.UseGravity = false;

        Rider = Engine.Create("Rider", Bike.Transform);
        Head = Engine.Create("Head", Rider.Transform);
        Head.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        SceneObject eye = Engine.Create("Eye", Head.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0.1f);
        ObjetosPlayer parts = Rider.AddComponent<ObjetosPlayer>();
        // The first-person view turns off the renderers of the objects listed here, which the
        // tests observe on Head.
        parts.Esconder = [Head];
        parts.Visao = eye.Transform;

        SceneObject view = Engine.Create("FirstPerson", Bike.Transform);
        view.Transform.LocalPosition = new Vector3(0f, 1.55f, 0.2f);
        SceneObject orbitPoint = Engine.Create("OrbitPoint", Bike.Transform);
        orbitPoint.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Componentes c = Bike.AddComponent<Componentes>();
        c.Player = Rider;
        c.primeirapessoa = view.Transform;
        c.cameratransform = orbitPoint.Transform;

        SceneObject jogo = Engine.Create("CAMERAJOGO");
        SpareOrbit = jogo.AddComponent<CameraLivre>();
        SpareOrbit.target = orbitPoint.Transform;
        SpareOrbit.Enabled = false;

        CameraObject = Engine.Create("Main Camera");
        CameraObject.Tag = Camera.MainCameraTag;
        CameraObject.Transform.Position = new Vector3(0f, 3f, -5f);
        Camera = CameraObject.AddComponent<Camera>();
        Chase = CameraObject.AddComponent<BikeCamera>();
        Chase.target = Bike.Transform;
        Chase.Player = Rider;
        Chase.CAMERAJOGO = jogo;
        Chase.myRigidbody = Body;
        // Chase and Orbit move the same transform, so at most one of them is enabled at the start.
        Chase.Enabled = chaseEnabled;
        Orbit = CameraObject.AddComponent<CameraLivre>();
        Orbit.target = orbitPoint.Transform;
        Orbit.Enabled = false;
        Engine.FlushCreation();
    }

    public List<string> Messages { get; } = [];

    public Engine Engine { get; }

    public SceneObject Bike { get; }

    public MotoStatus Status { get; }

    public MotoController Controller { get; }

    public RigidBody Body { get; }

    public SceneObject Rider { get; }

    public SceneObject Head { get; }

    public SceneObject CameraObject { get; }

    public Camera Camera { get; }

    public BikeCamera Chase { get; }

    public CameraLivre Orbit { get; }

    public CameraLivre SpareOrbit { get; }

    /// <summary>One frame of exactly one physics step.</summary>
    public void Step(int steps = 1)
    {
        // The fixed step is read anew for each tick, so a test that changes it still gets one
        // physics step per frame.
        for (int i = 0; i < steps; i++) Engine.Tick(Engine.Time.FixedDeltaTime);
    }

    /// <summary>
    /// The position is the centre and the size is the full extent, so a near face lies half a
    /// thickness closer than the centre. The City default matches the mask the tests give the
    /// cameras.
    /// </summary>
    public BoxCollider Wall(Vector3 centre, Vector3 size, int layer = Layers.City)
    {
        SceneObject o = Engine.Create("Wall");
        o.Layer = layer;
        o.Transform.Position = centre;
        BoxCollider b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    public void Dispose() => Engine.Dispose();
}
