using System.Numerics;
using WheelieCity.Art.Rider;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Dev.Rider;

/// <summary>
/// A look at the rider: a row of bikes, each rider held in one situation (riding, leaning, tucked, stopped, in
/// the air, on a wheelie, each trick) and the fallen rider after a crash, with a camera that visits them in turn
/// every two seconds, so a screenshot after N seconds shows stop N / 2.
/// </summary>
public static class RiderPosesScene
{
    /// <summary>Builds the scene into the engine's active scene.</summary>
    public static void Build(Engine engine)
    {
        ShowcaseStage.Ground(engine);

        var stops = new List<(string, Vector3, Vector3)>();
        var side = new Vector3(2.3f, 1.1f, 1.6f);
        var front = new Vector3(1.6f, 1.2f, 2.6f);
        var left = new Vector3(-2.6f, 1.2f, 1.0f);
        var leftFront = new Vector3(-2.0f, 1.3f, 2.2f);
        var leftBack = new Vector3(-2.6f, 1.5f, -1.4f);
        float x = 0f;
        void Pose(string name, Vector3 view, Action<RiderPoser> set, float pitch = 0f, float roll = 0f)
        {
            Vector3 at = new(x, 0f, 0f);
            x += 4f;
            SceneObject bike = DisplayBike.Build(engine, at, 0f, new Color(0.1f, 0.35f, 0.8f));
            // A wheelie pivots about the rear axle, the bike's origin; a lean about the tyres' contact line.
            bike.Transform.Rotation = Rotation.Euler(pitch, 0f, roll);
            if (roll != 0f) bike.Transform.Position = at + Vector3.Transform(new Vector3(0f, DisplayBike.WheelRadius, 0f), bike.Transform.Rotation);
            RiderPoser poser = ShowcaseStage.Seat(engine, bike);
            set(poser);
            stops.Add((name, at + new Vector3(0f, 1.1f, 0.6f), view));
        }

        Pose("Riding", side, p => p.Speed = 12f);
        Pose("Leaning into a right turn", front, p => { p.Speed = 15f; p.Lean = 1f; }, roll: -32f);
        Pose("Tucked in at speed", side, p => p.Speed = 32f);
        Pose("Stopped, left foot down", front, p => p.Speed = 0f);
        Pose("In the air", side, p => { p.Speed = 14f; p.Airborne = true; });
        Pose("Wheelie", left, p => { p.Speed = 10f; p.WheeliePitch = -40f; }, pitch: -40f);
        Pose("AbrirMao: both hands off", leftFront, p => { p.Speed = 10f; p.WheeliePitch = -52f; p.Trick = "AbrirMao"; }, pitch: -52f);
        Pose("SoltarMao: one hand off, waving", left, p => { p.Speed = 10f; p.WheeliePitch = -50f; p.Trick = "SoltarMao"; }, pitch: -50f);
        Pose("Cruzar: legs crossed over the tank", left, p => { p.Speed = 10f; p.Trick = "Cruzar"; });
        Pose("Suicida: legs thrown back", leftBack, p => { p.Speed = 10f; p.WheeliePitch = -50f; p.Trick = "Suicida"; }, pitch: -50f);

        // After a crash: the bike on its side against a wall, the fallen rider let go above the ground beside it.
        Vector3 crash = new(x, 0f, 0f);
        SceneObject wall = engine.Create("Wall");
        wall.Transform.Position = crash + new Vector3(0f, 1f, 2.2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(5f, 2f, 0.4f);
        MeshRenderer wr = wall.AddComponent<MeshRenderer>();
        wr.Mesh = MeshBuilder.Box(new Vector3(5f, 2f, 0.4f), new Color(0.72f, 0.66f, 0.58f));
        SceneObject fallenBike = DisplayBike.Build(engine, crash + new Vector3(0.6f, 0f, 0.2f), 70f, new Color(0.1f, 0.35f, 0.8f));
        fallenBike.Transform.Rotation = Rotation.Euler(0f, 70f, 80f);
        fallenBike.Transform.Position += new Vector3(0f, -0.05f, 0f);
        SceneObject fallen = FallenRiderPrefab.Build(engine, crash + new Vector3(-0.8f, 0.6f, -0.6f));
        fallen.Transform.Rotation = Rotation.Euler(0f, 20f, 0f);
        fallen.GetComponent<RigidBody>()!.IsKinematic = false;
        fallen.SetActive(true);
        stops.Add(("Thrown off: the fallen rider", crash + new Vector3(-0.6f, 0.4f, -0.4f), new Vector3(2.4f, 1.6f, -2.6f)));

        ShowcaseStage.Tour(engine, stops, "Pose");
    }
}
