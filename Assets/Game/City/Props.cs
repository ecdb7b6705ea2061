using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Game.City;

/// <summary>Places street furniture: the mesh into the chunks and a box collider the rider can crash into.</summary>
internal sealed class Props(CityMeshes meshes, CityColliders colliders, Random random)
{
    public int Count { get; private set; }

    public void Tree(Vector3 at, bool? round = null)
    {
        bool r = round ?? random.NextSingle() < 0.7f;
        Color tint = CityPalette.Vary(new Color(1f, 1f, 1f), random, 0.12f);
        float yaw = random.NextSingle() * 360f;
        meshes.Add(CityLayer.Body, r ? PropMeshes.RoundTree : PropMeshes.Conifer, at, yaw, tint);
        colliders.Box("Trees", at + new Vector3(0f, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f));
        Count++;
    }

    /// <summary>A lamp post whose arm reaches towards <paramref name="yaw"/> (over the road).</summary>
    public void Lamp(Vector3 at, float yaw)
    {
        meshes.Add(CityLayer.Props, PropMeshes.LampPost, at, yaw, Color.White);
        colliders.Box("Lamp posts", at + new Vector3(0f, PropMeshes.LampHeight / 2, 0f), new Vector3(0.24f, PropMeshes.LampHeight, 0.24f));
        Count++;
    }

    /// <summary>A bench facing <paramref name="yaw"/>; only quarter turns are used, so the collider stays axis-aligned.</summary>
    public void Bench(Vector3 at, float yaw)
    {
        meshes.Add(CityLayer.Props, PropMeshes.Bench, at, yaw, Color.White);
        bool across = MathF.Abs(MathF.Sin(yaw * MathUtil.Deg2Rad)) > 0.5f;
        colliders.Box("Benches", at + new Vector3(0f, 0.48f, 0f), across ? new Vector3(0.6f, 0.96f, 1.8f) : new Vector3(1.8f, 0.96f, 0.6f));
        Count++;
    }

    /// <summary>A parked car along x (yaw 90 or 270) or z (0 or 180).</summary>
    public void Car(Vector3 at, float yaw)
    {
        meshes.Add(CityLayer.Props, PropMeshes.Car, at, yaw, CityPalette.Pick(CityPalette.Cars, random));
        bool across = MathF.Abs(MathF.Sin(yaw * MathUtil.Deg2Rad)) > 0.5f;
        colliders.Box("Cars", at + new Vector3(0f, 0.78f, 0f), across ? new Vector3(4.2f, 1.56f, 1.8f) : new Vector3(1.8f, 1.56f, 4.2f));
        Count++;
    }
}
