using System.Numerics;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Rider;
using WheelieCity.Game.Riding.Sound;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Riding;

/// <summary>
/// Build index 1: the city, the rideable bikes with their engine sounds (<see cref="CarregarMoto"/> builds and
/// activates the chosen one; another is built when the rider first swaps to it), the chase and orbit cameras, the
/// dashboard, the riding buttons and the pause menu.
/// </summary>
public static class RidingScene
{
    /// <summary>Builds the scene into the engine's active scene, with the roster's bikes.</summary>
    public static void Build(Engine engine) => Build(engine, BikeRoster.Load(engine.Log));

    /// <summary>Builds the scene into the engine's active scene with the bikes of <paramref name="tunings"/>, in carousel order.</summary>
    public static void Build(Engine engine, IReadOnlyList<BikeTuning> tunings)
    {
        ArgumentNullException.ThrowIfNull(tunings);
        Records.RideRecorder? recorder = Records.RideRecorder.Attach(engine);
        Economy.GameData.Ensure(engine);
        City.CityLayout city = RidingWorld.BuildCity(engine);
        (Vector3 spawn, float heading) = (city.DefaultSpawn.Position, city.DefaultSpawn.Yaw);
        engine.Create("CityAmbience").AddComponent<AmbientLoop>().clip = Art.Sound.SoundBank.City;

        // A bike is built when it is first ridden (the chosen one at the start, another at its first swap) and kept:
        // building the whole roster up front costs the start a few milliseconds and most of a megabyte a bike.
        SceneObject?[] bikes = new SceneObject?[tunings.Count];
        SceneObject Place(int i)
        {
            SceneObject bike = RidingWorld.PlaceBike(engine, tunings[i], i, spawn, heading);
            BikeSoundRig.Attach(bike);
            bike.Tag = Jobs.CityJobs.RiderTag;
            bike.SetActive(false);
            return bike;
        }

        // The spare orbit camera the chase view switches on: with no camera of its own it sleeps. The one that draws
        // sits on the camera object.
        SceneObject jogo = engine.Create("CAMERAJOGO");
        CameraLivre spare = jogo.AddComponent<CameraLivre>();
        spare.layerMask = LayerMask.Of(Layers.City);
        spare.Enabled = false;

        SceneObject cameraObject = engine.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = spawn + Vector3.Transform(new Vector3(0f, 2.6f, -5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad));
        cameraObject.Transform.LookAt(spawn + Vector3.UnitY);
        Camera eye = cameraObject.AddComponent<Camera>();
        eye.FieldOfView = 60f;
        eye.FarClip = City.CityLayout.ViewDistance; // the fog has hidden everything beyond it
        BikeCamera chase = cameraObject.AddComponent<BikeCamera>();
        chase.CAMERAJOGO = jogo;
        chase.lineOfSightMask = LayerMask.Of(Layers.City);
        chase.Cinematica = new Vector3(1.8f, 0.35f, 0f);
        chase.Enabled = false;
        CameraLivre orbit = cameraObject.AddComponent<CameraLivre>();
        orbit.layerMask = LayerMask.Of(Layers.City);
        orbit.Enabled = false;

        SceneObject game = engine.Create("Game");
        CarregarMoto carregar = game.AddComponent<CarregarMoto>();
        carregar.bike = bikes;
        carregar.Place = Place;
        carregar.ExecutionOrder = -1; // activates the chosen bike before the session binds it
        InstanciarMoto instanciar = game.AddComponent<InstanciarMoto>();
        instanciar.Motos = bikes;
        cameraswitch cameras = game.AddComponent<cameraswitch>();
        cameras.offline = false;
        cameras._camera = cameraObject;
        AtivarMoto ativar = game.AddComponent<AtivarMoto>();
        ativar.ControleTeclado = true;
        ativar.ControleTecladoManobras = true;
        ativar.Camera = chase;
        BikeRecovery recovery = game.AddComponent<BikeRecovery>();
        recovery.NearestPlace = city.NearestLane;
        recovery.InBounds = city.Contains;
        recovery.Chase = chase;
        recovery.Cameras = cameras;
        RidingSession session = game.AddComponent<RidingSession>();
        session.Recovery = recovery;
        session.Carregar = carregar;
        session.Ativar = ativar;
        session.Instanciar = instanciar;
        session.Chase = chase;
        session.SpareOrbit = spare;

        RidingUi.Build(engine, ativar, cameras, chase, orbit, carregar, session);
        if (recorder != null)
        {
            recorder.Carregar = carregar;
            recorder.Session = session;
        }
        Jobs.DeliveryRun run = Jobs.CityJobs.Build(engine, city, bikes, carregar, session.SwapBike, tunings);
        session.BikeSwapped += (_, bike) => run.MoveBackpacks(bike);
        RidingUi.AddCameraModes(session, PhotoMode.Add(engine, cameraObject), ClassicCamera.Add(engine));
    }
}
