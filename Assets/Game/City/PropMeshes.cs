using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.City;

/// <summary>
/// Low-poly street furniture made once and copied into the city chunks: each stands on its local origin and faces
/// +z. Kept to a few dozen triangles each, since hundreds of them line the streets.
/// </summary>
internal static class PropMeshes
{
    public static readonly Mesh RoundTree = Tree(round: true);
    public static readonly Mesh Conifer = Tree(round: false);
    public static readonly Mesh LampPost = Lamp();
    public static readonly Mesh Bench = MakeBench();
    public static readonly Mesh Car = MakeCar();

    /// <summary>Height of a lamp post, metres.</summary>
    public const float LampHeight = 6.4f;

    private static Mesh Tree(bool round)
    {
        var b = new MeshBuilder { Color = CityPalette.Bark };
        Open(b, new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f));
        if (round)
        {
            b.Paint(CityPalette.Grass).At(new Vector3(0f, 4f, 0f), null, new Vector3(1f, 0.9f, 1f)).AddSphere(2.1f, 6, 3);
        }
        else
        {
            b.Paint(CityPalette.GrassDark).At(new Vector3(0f, 3.6f, 0f)).AddCone(1.8f, 3.4f, 6, smooth: false);
            b.At(new Vector3(0f, 5.5f, 0f)).AddCone(1.25f, 2.4f, 5, smooth: false);
        }

        return b.ToMesh(round ? "Tree" : "Conifer");
    }

    private static Mesh Lamp()
    {
        var b = new MeshBuilder { Color = CityPalette.DarkMetal };
        Open(b, new Vector3(0f, LampHeight / 2, 0f), new Vector3(0.16f, LampHeight, 0.16f));
        // One box for the arm and the lamp under its end, lit underneath.
        b.At(new Vector3(0f, LampHeight - 0.12f, 0.75f)).AddBox(new Vector3(0.3f, 0.16f, 1.5f));
        b.Paint(CityPalette.LampGlow);
        Side(b, new Vector3(0f, LampHeight - 0.205f, 1.2f), -Vector3.UnitY, new Vector3(0.26f, 0f, 0f), new Vector3(0f, 0f, 0.5f));
        return b.ToMesh("Lamp post");
    }

    /// <summary>A box without its bottom (or top) face: that side always rests on something.</summary>
    private static void Open(MeshBuilder b, Vector3 center, Vector3 size, bool top = true)
    {
        Vector3 h = size / 2;
        Side(b, center + new Vector3(h.X, 0f, 0f), Vector3.UnitX, new Vector3(0f, 0f, size.Z), new Vector3(0f, size.Y, 0f));
        Side(b, center - new Vector3(h.X, 0f, 0f), -Vector3.UnitX, new Vector3(0f, 0f, size.Z), new Vector3(0f, size.Y, 0f));
        Side(b, center + new Vector3(0f, 0f, h.Z), Vector3.UnitZ, new Vector3(size.X, 0f, 0f), new Vector3(0f, size.Y, 0f));
        Side(b, center - new Vector3(0f, 0f, h.Z), -Vector3.UnitZ, new Vector3(size.X, 0f, 0f), new Vector3(0f, size.Y, 0f));
        if (top) Side(b, center + new Vector3(0f, h.Y, 0f), Vector3.UnitY, new Vector3(size.X, 0f, 0f), new Vector3(0f, 0f, size.Z));
        else Side(b, center - new Vector3(0f, h.Y, 0f), -Vector3.UnitY, new Vector3(size.X, 0f, 0f), new Vector3(0f, 0f, size.Z));
    }

    private static void Side(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 u, Vector3 v)
    {
        b.Transform = new Matrix4x4(u.X, u.Y, u.Z, 0f, normal.X, normal.Y, normal.Z, 0f, v.X, v.Y, v.Z, 0f, center.X, center.Y, center.Z, 1f);
        b.AddPlane(1f, 1f);
    }

    private static Mesh MakeBench()
    {
        var b = new MeshBuilder { Color = CityPalette.Wood };
        b.At(new Vector3(0f, 0.45f, 0f)).AddBox(new Vector3(1.8f, 0.07f, 0.48f));
        b.At(new Vector3(0f, 0.75f, -0.23f), Rotation.Euler(-12f, 0f, 0f)).AddBox(new Vector3(1.8f, 0.4f, 0.05f));
        b.Paint(CityPalette.DarkMetal).At(new Vector3(0f, 0.22f, 0f)).AddBox(new Vector3(1.6f, 0.44f, 0.4f));
        return b.ToMesh("Bench");
    }

    // Painted white: the city tints each copy with its paint; glass and tyres are dark enough to survive the tint.
    private static Mesh MakeCar()
    {
        var b = new MeshBuilder { Color = Color.White };
        b.At(new Vector3(0f, 0.68f, 0f)).AddBox(new Vector3(1.78f, 0.66f, 4.2f));
        b.Paint(new Color(0.22f, 0.26f, 0.30f)).At(new Vector3(0f, 1.28f, -0.15f), Rotation.Euler(0f, -90f, 0f))
            .AddExtrusion([new Vector2(-1.25f, -0.27f), new Vector2(1.05f, -0.27f), new Vector2(0.55f, 0.27f), new Vector2(-0.95f, 0.27f)], 1.6f);
        b.Paint(CityPalette.Tyre);
        b.At(new Vector3(0f, 0.33f, 1.35f)).AddBox(new Vector3(1.86f, 0.64f, 0.64f));
        b.At(new Vector3(0f, 0.33f, -1.35f)).AddBox(new Vector3(1.86f, 0.64f, 0.64f));
        return b.ToMesh("Car");
    }
}
