using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using Bounds = WheelieCity.Platform.Physics.Bounds;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.City;

/// <summary>
/// The economy's buildings, each recognisable from down the street: the ice-cream kiosk with a giant cone on its
/// roof, the bike shop with a wheel sign, the workshop with its roller door and gear sign, and the delivery houses
/// with a bright post box at the gate.
/// </summary>
internal static class LandmarkBuilder
{
    private const float Y = CityLayout.PavementHeight;

    public static readonly Color Pink = new(0.97f, 0.66f, 0.76f);
    public static readonly Color Mint = new(0.56f, 0.88f, 0.74f);
    public static readonly Color Cream = new(0.99f, 0.95f, 0.82f);
    public static readonly Color Waffle = new(0.84f, 0.60f, 0.32f);
    public static readonly Color Orange = new(0.98f, 0.50f, 0.10f);
    public static readonly Color Teal = new(0.14f, 0.52f, 0.56f);
    public static readonly Color Yellow = new(0.98f, 0.80f, 0.12f);

    /// <summary>The trigger in front of a door: from just inside it, across <paramref name="reach"/> metres of pavement and road.</summary>
    public static Bounds Trigger(Vector3 door, Vector3 outward, float reach, float width = 7f)
    {
        Vector3 a = door - outward * 1f, b = door + outward * reach;
        Vector3 across = new Vector3(MathF.Abs(outward.Z), 0f, MathF.Abs(outward.X)) * (width / 2);
        Vector3 min = Vector3.Min(a, b) - across, max = Vector3.Max(a, b) + across;
        return new Bounds(new Vector3(min.X, 0f, min.Z), new Vector3(max.X, 3f, max.Z));
    }

    public static float YawOf(Vector3 outward) => Rotation.Wrap360(MathF.Atan2(outward.X, outward.Z) * MathUtil.Rad2Deg);

    /// <summary>A small pink kiosk standing on the plaza, its door towards <paramref name="outward"/>.</summary>
    public static (Bounds Box, Vector3 Door) IceCreamShop(CityMeshes meshes, CityColliders colliders, Rect r, Vector3 outward)
    {
        const float h = 4.6f;
        meshes.Block(CityLayer.Body, r, Y, Y + h, Pink, Cream);
        colliders.Box("Buildings", r, Y, Y + h);
        (Vector3 face, float width) = BuildingBuilder.FaceOf(r, outward, Y);
        Vector3 along = new(-outward.Z, 0f, outward.X);
        // Striped awning, a mint band with the shop's sign and a counter window beside the door.
        int stripes = 7;
        for (int i = 0; i < stripes; i++)
        {
            float off = -width / 2 + 0.5f + (i + 0.5f) * (width - 1f) / stripes;
            Vector3 at = face + outward * 0.8f + along * off + Vector3.UnitY * (Y + 3.2f);
            Vector3 size = outward.X != 0f ? new Vector3(1.6f, 0.12f, (width - 1f) / stripes) : new Vector3((width - 1f) / stripes, 0.12f, 1.6f);
            meshes.Box(CityLayer.Body, at, size, i % 2 == 0 ? Mint : Cream);
        }

        meshes.Wall(CityLayer.Body, face + outward * 0.05f, outward, width, Y + 3.5f, Y + h - 0.1f, Mint);
        meshes.Wall(CityLayer.Body, face + outward * 0.09f + along * (width * 0.22f), outward, width * 0.3f, Y + 3.65f, Y + h - 0.25f, Pink);
        meshes.Wall(CityLayer.Detail, face + outward * 0.05f + along * (-width * 0.2f), outward, width * 0.38f, Y + 1.0f, Y + 2.6f, CityPalette.ShopGlass);
        meshes.Wall(CityLayer.Body, face + outward * 0.05f + along * (width * 0.22f), outward, 1.4f, Y, Y + 2.5f, CityPalette.Door);

        // The giant cone on the roof, seen from far down the avenue.
        Vector3 top = new(r.Center.X, Y + h, r.Center.Y);
        MeshBuilder b = meshes.At(CityLayer.Body, top);
        b.Color = Waffle;
        b.At(top + new Vector3(0f, 1.7f, 0f), Rotation.Euler(180f, 0f, 0f)).AddCone(1.25f, 3.4f, 10, smooth: false);
        b.Color = Pink;
        b.At(top + new Vector3(0f, 3.8f, 0f)).AddSphere(1.35f, 10, 6);
        b.Color = Cream;
        b.At(top + new Vector3(0f, 5.4f, 0f)).AddSphere(1.05f, 10, 6);
        b.Color = new Color(0.85f, 0.08f, 0.12f);
        b.At(top + new Vector3(0f, 6.55f, 0f)).AddSphere(0.3f, 6, 4);
        colliders.Box("Signs", top + new Vector3(0f, 3.3f, 0f), new Vector3(2.6f, 6.6f, 2.6f));
        Vector3 door = face + along * (width * 0.22f);
        return (new Bounds(new Vector3(r.MinX, Y, r.MinZ), new Vector3(r.MaxX, Y + h + 7f, r.MaxZ)), door with { Y = Y });
    }

    /// <summary>A three-storey shop with a glass front, an orange band and a wheel sign sticking out over the pavement.</summary>
    public static (Bounds Box, Vector3 Door) BikeShop(CityMeshes meshes, CityColliders colliders, Random random, Lot lot)
    {
        var look = new BuildingBuilder.Look(BuildingBuilder.ShopFloorHeight + 2 * BuildingBuilder.FloorHeight + 0.4f, 2, true, FacadeStyle.Ribbon,
            new Color(0.93f, 0.94f, 0.92f), Teal, Orange, 1.6f, 3f, false, OwnFront: true);
        Bounds box = BuildingBuilder.Build(meshes, colliders, random, lot, look, Y);
        Vector3 n = lot.Front;
        (Vector3 face, float width) = BuildingBuilder.FaceOf(lot.Area, n, Y);
        Vector3 along = new(-n.Z, 0f, n.X);
        meshes.Wall(CityLayer.Body, face + n * 0.05f, n, width, Y, Y + BuildingBuilder.ShopFloorHeight, Teal);
        meshes.Wall(CityLayer.Detail, face + n * 0.09f, n, width - 2f, Y + 0.4f, Y + 3.3f, CityPalette.ShopGlass);
        meshes.Wall(CityLayer.Body, face + n * 0.09f, n, width - 1f, Y + 3.45f, Y + 4.15f, Orange);
        meshes.Wall(CityLayer.Body, face + n * 0.12f, n, 1.6f, Y, Y + 2.6f, CityPalette.Door);

        // Blade sign: an orange board at right angles to the wall carrying a bicycle (two wheels and a frame).
        Vector3 sign = face + n * 1.3f + along * (width / 2 - 3f) + Vector3.UnitY * (Y + 5.6f);
        Vector3 boardSize = n.X != 0f ? new Vector3(2.4f, 1.7f, 0.14f) : new Vector3(0.14f, 1.7f, 2.4f);
        meshes.Box(CityLayer.Body, sign, boardSize, Orange);
        meshes.Box(CityLayer.Body, face + n * 0.1f + along * (width / 2 - 3f) + Vector3.UnitY * (Y + 5.6f), n.X != 0f ? new Vector3(0.2f, 0.12f, 0.12f) : new Vector3(0.12f, 0.12f, 0.2f), CityPalette.DarkMetal);
        MeshBuilder b = meshes.At(CityLayer.Body, sign);
        b.Color = CityPalette.DarkMetal;
        // The board stands at right angles to the wall, so the wheels lie in its plane.
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float face2 in new[] { -0.1f, 0.1f })
            {
                Vector3 at = sign + n * (side * 0.55f) + along * face2 + Vector3.UnitY * -0.2f;
                b.At(at, Rotation.FromToRotation(Vector3.UnitY, along)).AddTorus(0.36f, 0.05f, 12, 4);
            }
        }

        Vector3 door = face with { Y = Y };
        return (box, door);
    }

    /// <summary>A low corrugated garage with a big roller door and a yellow gear sign.</summary>
    public static (Bounds Box, Vector3 Door) Workshop(CityMeshes meshes, CityColliders colliders, Random random, Lot lot)
    {
        var grey = new Color(0.55f, 0.62f, 0.70f);
        var look = new BuildingBuilder.Look(7.4f, 0, true, FacadeStyle.Ribbon, grey, new Color(0.30f, 0.34f, 0.40f), Yellow, 1.5f, 3f, false, OwnFront: true);
        Bounds box = BuildingBuilder.Build(meshes, colliders, random, lot, look, Y);
        Vector3 n = lot.Front;
        (Vector3 face, float width) = BuildingBuilder.FaceOf(lot.Area, n, Y);
        Vector3 along = new(-n.Z, 0f, n.X);
        // Corrugation: thin darker ribs (near detail), the roller door with its slats, and hazard posts beside it.
        for (float x = -width / 2 + 0.6f; x < width / 2 - 0.4f; x += 0.9f)
        {
            if (MathF.Abs(x) < 3.4f) continue;
            meshes.Wall(CityLayer.Detail, face + n * 0.04f + along * x, n, 0.18f, Y, Y + 6.6f, CityPalette.Scale(grey, 0.86f));
        }

        meshes.Wall(CityLayer.Body, face + n * 0.05f, n, 6.2f, Y, Y + 4.8f, new Color(0.32f, 0.34f, 0.37f));
        meshes.Wall(CityLayer.Body, face + n * 0.08f, n, 5.4f, Y, Y + 4.3f, new Color(0.70f, 0.72f, 0.74f));
        for (float y = Y + 0.45f; y < Y + 4.2f; y += 0.45f) meshes.Wall(CityLayer.Detail, face + n * 0.11f, n, 5.4f, y, y + 0.06f, new Color(0.52f, 0.54f, 0.56f));
        foreach (float side in new[] { -1f, 1f })
        {
            for (int k = 0; k < 4; k++)
            {
                float y0 = Y + k * 1.1f;
                meshes.Wall(CityLayer.Body, face + n * 0.09f + along * (side * 2.95f), n, 0.45f, y0, y0 + 0.55f, Yellow);
                meshes.Wall(CityLayer.Body, face + n * 0.09f + along * (side * 2.95f), n, 0.45f, y0 + 0.55f, y0 + 1.1f, CityPalette.Tyre);
            }
        }

        // Sign over the door: a yellow board with a dark gear (a disc with teeth).
        Vector3 board = face + n * 0.15f + Vector3.UnitY * (Y + 6.0f);
        meshes.Box(CityLayer.Body, board, n.X != 0f ? new Vector3(0.2f, 1.5f, 6f) : new Vector3(6f, 1.5f, 0.2f), Yellow);
        Vector3 gear = board + n * 0.14f;
        MeshBuilder b = meshes.At(CityLayer.Body, gear);
        b.Color = CityPalette.DarkMetal;
        Quaternion flat = Rotation.FromToRotation(Vector3.UnitY, n);
        b.At(gear, flat).AddCylinder(0.5f, 0.1f, 10, smooth: false);
        for (int t = 0; t < 8; t++)
        {
            float a = t * MathF.Tau / 8f;
            Vector3 tooth = gear + (along * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a)) * 0.58f;
            b.At(tooth, Quaternion.CreateFromAxisAngle(n, a) * flat).AddBox(new Vector3(0.2f, 0.1f, 0.2f));
        }

        foreach (float side in new[] { -2f, 2f }) meshes.Box(CityLayer.Body, board + n * 0.14f + along * side, n.X != 0f ? new Vector3(0.1f, 0.25f, 1.4f) : new Vector3(1.4f, 0.25f, 0.1f), CityPalette.DarkMetal);
        return (box, face with { Y = Y });
    }

    /// <summary>A bright post box on a pole beside a delivery house's gate, its number board above it.</summary>
    public static void DeliverySign(CityMeshes meshes, CityColliders colliders, Vector3 gate, Vector3 outward, Color color)
    {
        Vector3 along = new(-outward.Z, 0f, outward.X);
        Vector3 post = gate + along * 1.6f - outward * 0.3f;
        meshes.Box(CityLayer.Body, post + Vector3.UnitY * 1.2f, new Vector3(0.12f, 2.4f, 0.12f), CityPalette.DarkMetal);
        meshes.Box(CityLayer.Body, post + Vector3.UnitY * 1.15f, new Vector3(0.5f, 0.45f, 0.5f), color);
        meshes.Box(CityLayer.Body, post + Vector3.UnitY * 2.35f, outward.X != 0f ? new Vector3(0.08f, 0.7f, 1.1f) : new Vector3(1.1f, 0.7f, 0.08f), Color.White);
        meshes.Box(CityLayer.Body, post + Vector3.UnitY * 2.35f + outward * 0.05f, outward.X != 0f ? new Vector3(0.06f, 0.5f, 0.9f) : new Vector3(0.9f, 0.5f, 0.06f), color);
        colliders.Box("Signs", post + Vector3.UnitY * 1.2f, new Vector3(0.5f, 2.4f, 0.5f));
    }
}
