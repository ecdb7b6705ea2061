using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scenes.Bikes;
using WheelieCity.Scenes.Menu;
using WheelieCity.Scenes.Rider;

namespace WheelieCity.Scenes.Riding;

/// <summary>
/// What the riding scene stands on and rides: the streets and the bikes. A plain street grid and a simple bike
/// keep the scene playable on their own; the full city and bike builders replace them where present.
/// </summary>
public static class RidingWorld
{
    /// <summary>Builds the streets; returns where the bikes start and their heading in degrees.</summary>
    public static (Vector3 Spawn, float Heading) BuildCity(Engine engine)
    {
        RenderSettings sky = RenderSettings.Of(engine);
        sky.FogDensity = 0.004f;
        SceneObject sun = engine.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent<Light>().Shadows = LightShadows.Soft;

        var road = new MeshBuilder();
        var asphalt = new Color(0.22f, 0.22f, 0.24f);
        var pavement = new Color(0.68f, 0.66f, 0.62f);
        var paint = new Color(0.95f, 0.92f, 0.8f);
        StaticBox(engine, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(600f, 1f, 600f), new Color(0.36f, 0.52f, 0.3f), false);
        for (int line = -2; line <= 2; line++)
        {
            float x = line * 60f;
            road.Paint(asphalt).At(new Vector3(x, 0.01f, 0f)).AddBox(new Vector3(10f, 0.02f, 560f));
            road.Paint(asphalt).At(new Vector3(0f, 0.012f, x)).AddBox(new Vector3(560f, 0.02f, 10f));
            for (float z = -270f; z < 270f; z += 8f)
            {
                road.Paint(paint).At(new Vector3(x, 0.03f, z)).AddBox(new Vector3(0.15f, 0.01f, 3f));
            }
        }

        Static(engine, "Streets", road.ToMesh("Streets"), false);
        var rng = new Random(11);
        for (int bx = -2; bx < 2; bx++)
        {
            for (int bz = -2; bz < 2; bz++)
            {
                var centre = new Vector3(bx * 60f + 30f, 0f, bz * 60f + 30f);
                StaticBox(engine, "Pavement", centre + new Vector3(0f, 0.07f, 0f), new Vector3(48f, 0.14f, 48f), pavement, false);
                for (int k = 0; k < 4; k++)
                {
                    float h = 8f + (float)rng.NextDouble() * 30f;
                    var offset = new Vector3((k % 2 == 0 ? -1 : 1) * 11f, h / 2f, (k < 2 ? -1 : 1) * 11f);
                    float shade = 0.5f + (float)rng.NextDouble() * 0.4f;
                    StaticBox(engine, "Building", centre + offset, new Vector3(18f, h, 18f), new Color(shade, shade * 0.9f, shade * 0.82f), true);
                }
            }
        }

        StaticBox(engine, "Barrier", new Vector3(0f, 1f, 80f), new Vector3(10f, 2f, 1f), new Color(0.8f, 0.2f, 0.15f), true);
        return (new Vector3(0f, 0.5f, -20f), 0f);
    }

    /// <summary>Places bike <paramref name="index"/> of the catalogue, with its rider, at the start.</summary>
    public static SceneObject PlaceBike(Engine engine, BikeTuning tuning, int index, Vector3 spawn, float heading)
    {
        float r = tuning.wheelRadius, half = tuning.wheelBase / 2f;
        SceneObject root = engine.Create("Bike" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.Transform.Position = spawn + new Vector3(0f, r, 0f);
        root.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = BikeTuning.V(tuning.boxCenter) - new Vector3(0f, r, 0f);
        // Long enough to reach past the front tyre, so a head-on hit lands on the body and counts as a crash.
        Vector3 size = BikeTuning.V(tuning.boxSize);
        box.Size = size with { Z = MathF.Max(size.Z, tuning.wheelBase + 2f * r + 0.2f) };
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = tuning.bodyMass;
        SceneObject look = BikeDisplayModel.Build(engine, tuning, root.Transform);
        look.Transform.LocalPosition = new Vector3(0f, -r, 0f);

        bool pedalled = tuning.pedalled || tuning.model == "bicycle";
        SceneObject handles = engine.Create("Handles", root.Transform);
        handles.Transform.LocalPosition = new Vector3(0f, pedalled ? 0.69f : 0.78f, half - (pedalled ? 0.3f : 0.35f));
        Point(engine, handles, RiderPrefab.GripLName, new Vector3(-0.28f, 0.04f, -0.04f));
        Point(engine, handles, RiderPrefab.GripRName, new Vector3(0.28f, 0.04f, -0.04f));
        Point(engine, root, RiderPrefab.SeatName, pedalled ? new Vector3(0f, 0.66f, -0.2f) : new Vector3(0f, 0.62f, -0.22f));
        if (pedalled)
        {
            Point(engine, root, Pedal.CrankName, new Vector3(0f, -0.02f, -0.05f));
        }
        else
        {
            Point(engine, root, RiderPrefab.PegLName, new Vector3(-0.2f, 0.02f, -0.22f));
            Point(engine, root, RiderPrefab.PegRName, new Vector3(0.2f, 0.02f, -0.22f));
        }

        SceneObject fVisual = engine.Create("FrontVisual", root.Transform);
        fVisual.Transform.LocalPosition = new Vector3(0f, 0f, half);
        engine.Create("Spin", fVisual.Transform);
        var fMat = new PhysicsMaterial("Front tyre");
        var rMat = new PhysicsMaterial("Rear tyre");
        SceneObject front = Wheel(engine, root, "FrontWheel", new Vector3(0f, 0f, half), tuning, fMat);
        SceneObject rear = Wheel(engine, root, "RearWheel", new Vector3(0f, 0f, -half), tuning, rMat);

        // Without a tuned curve, the push (N per m/s² of pull) follows the bike's weight and engine.
        float push = tuning.bodyMass * Math.Clamp(tuning.torque / 120f, 0.2f, 1.5f);
        MotoController moto = root.AddComponent<MotoController>();
        moto.engineSettings = new EngineSettings
        {
            numOfGears = Math.Max(1, tuning.numOfGears), torque = tuning.torque, reversingSpeed = tuning.reversingSpeed,
            accelerationCurve = Points(tuning.accelerationCurve, (-1f, 6f * push), (0f, 10f * push), (1f, 4f * push)),
        };
        moto.motoGeometry = new MotoGeometry { handles = handles, fVisualWheel = fVisual, fPhysicsWheel = front, rPhysicsWheel = rear };
        moto.wheelFrictionSettings = new WheelFrictionSettings
        {
            fPhysicMaterial = fMat, rPhysicMaterial = rMat,
            fFriction = new Vector2(tuning.fFriction[0], tuning.fFriction[1]), rFriction = new Vector2(tuning.rFriction[0], tuning.rFriction[1]),
        };
        moto.airTimeSettings = new AirTimeSettings
        {
            freestyle = tuning.freestyle, airTimeRotationSensitivity = tuning.airTimeRotationSensitivity,
            heightThreshold = tuning.heightThreshold, groundSnapSensitivity = tuning.groundSnapSensitivity,
        };
        moto.steerAngle = Points(tuning.steerAngle, (0f, 30f), (10f, 14f), (30f, 5f));
        moto.leanCurve = Points(tuning.leanCurve, (-1f, -30f), (0f, 0f), (1f, 30f));
        moto.centerOfMassOffset = BikeTuning.V(tuning.centerOfMassOffset) - new Vector3(0f, r, 0f);
        moto.RotationAxis = BikeTuning.V(tuning.rotationAxis);
        moto.multiplier = tuning.multiplier;
        moto.pointerSpeedMax = tuning.pointerSpeedMax;
        moto.dsCONFIG.WheelieBrakeForce = tuning.wheelieBrakeForce;
        moto.dsCONFIG.wheelieAngularMultiplier = tuning.wheelieAngularMultiplier;
        MobileController mobile = root.AddComponent<MobileController>();
        moto.Controles = mobile;

        root.SetLayerRecursively(Layers.IgnoreRaycast);
        RiderParts parts = RiderPrefab.Attach(root);
        SceneObject rider = parts.Rider;
        ObjetosPlayer objetos = rider.AddComponent<ObjetosPlayer>();
        objetos.Esconder = [.. rider.GetComponentsInChildren<MeshRenderer>(true).Select(m => m.SceneObject)];
        Transform head = rider.Transform.FindDeep("Head") ?? rider.Transform;
        SceneObject eye = engine.Create("Eye", head);
        eye.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.1f);
        objetos.Visao = eye.Transform;

        SceneObject view = engine.Create("FirstPerson", root.Transform);
        view.Transform.LocalPosition = new Vector3(0f, 1.25f, -0.05f);
        SceneObject orbitPoint = engine.Create("OrbitPoint", root.Transform);
        orbitPoint.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        Componentes componentes = root.AddComponent<Componentes>();
        componentes.Player = rider;
        componentes.primeirapessoa = view.Transform;
        componentes.cameratransform = orbitPoint.Transform;

        foreach (SceneObject o in new[] { root, front, rear }) o.SetLayerRecursively(Layers.IgnoreRaycast);
        return root;
    }

    private static SceneObject Wheel(Engine engine, SceneObject root, string name, Vector3 local, BikeTuning tuning, PhysicsMaterial material)
    {
        SceneObject o = engine.Create(name, root.Transform);
        o.Transform.LocalPosition = local;
        SphereCollider s = o.AddComponent<SphereCollider>();
        s.Radius = tuning.wheelRadius;
        s.Material = material;
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.Mass = tuning.wheelMass;
        ConfigurableJoint j = o.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = root.GetComponent<RigidBody>();
        j.Axis = Vector3.UnitX;
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        j.AngularYMotion = j.AngularZMotion = JointMotion.Locked;
        j.AngularXMotion = JointMotion.Free;
        return o;
    }

    private static void Point(Engine engine, SceneObject parent, string name, Vector3 local) =>
        engine.Create(name, parent.Transform).Transform.LocalPosition = local;

    private static Curve Points(float[][] points, params (float, float)[] fallback) =>
        points.Length >= 2 ? Curve.Smooth([.. points.Select(p => (p[0], p[1]))]) : Curve.Smooth(fallback);

    private static void Static(Engine engine, string name, Mesh mesh, bool castShadows)
    {
        SceneObject o = engine.Create(name);
        o.Layer = Layers.City;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(Color.White, name);
        r.IsStatic = true;
        r.CastShadows = castShadows;
    }

    private static void StaticBox(Engine engine, string name, Vector3 centre, Vector3 size, Color color, bool castShadows)
    {
        SceneObject o = engine.Create(name);
        o.Layer = Layers.City;
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.SharedMaterial = new Material(color, name);
        r.IsStatic = true;
        r.CastShadows = castShadows;
    }
}
