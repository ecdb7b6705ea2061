using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.City;

/// <summary>The paved plaza beside the avenue: a fountain, benches, trees, a kicker and a fun box, dropped kerbs to ride in.</summary>
internal static class PlazaBuilder
{
    private const float Y = CityLayout.PavementHeight;

    public static Vector3 Build(CityBlock block, CityMeshes meshes, CityColliders colliders, Props props, List<Rect> keepClear)
    {
        BlockBuilder.Slab(block, meshes, colliders, CityPalette.PlazaStone, innerGround: false);
        Rect l = block.Lots;
        Vector2 c = l.Center;
        // Darker bands crossing at the fountain, pieced with the light stone so no two quads overlap.
        float x0 = c.X - 2.5f, x1 = c.X + 2.5f, z0 = c.Y - 2.5f, z1 = c.Y + 2.5f;
        meshes.Ground(CityLayer.Body, new Rect(l.MinX, z0, l.MaxX, z1), Y, CityPalette.PlazaStoneDark);
        meshes.Ground(CityLayer.Body, new Rect(x0, l.MinZ, x1, z0), Y, CityPalette.PlazaStoneDark);
        meshes.Ground(CityLayer.Body, new Rect(x0, z1, x1, l.MaxZ), Y, CityPalette.PlazaStoneDark);
        Rect[] quarters = [new(l.MinX, l.MinZ, x0, z0), new(x1, l.MinZ, l.MaxX, z0), new(l.MinX, z1, x0, l.MaxZ), new(x1, z1, l.MaxX, l.MaxZ)];
        for (int q = 0; q < quarters.Length; q++)
        {
            // The west quarters get a lawn inside a stone border; the east ones stay paved for the ramps.
            bool lawn = q % 2 == 0;
            Rect r = quarters[q];
            if (!lawn)
            {
                meshes.Ground(CityLayer.Body, r, Y, CityPalette.PlazaStone);
                continue;
            }

            Rect inner = r.Shrink(9f);
            BlockBuilder.Ring(meshes, r, inner, Y, CityPalette.PlazaStone);
            meshes.Ground(CityLayer.Body, inner, Y, CityPalette.Grass);
        }
        Vector3 centre = new(c.X, Y, c.Y);
        Fountain(meshes, colliders, centre);

        for (int i = 0; i < 4; i++)
        {
            float yaw = i * 90f;
            Vector3 outward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, yaw, 0f));
            Vector3 side = new(-outward.Z, 0f, outward.X);
            props.Bench(centre + outward * 11f + side * 4.5f, yaw + 180f);
            props.Bench(centre + outward * 11f - side * 4.5f, yaw + 180f);
            props.Lamp(centre + outward * 9f + side * 9f, yaw + 180f);
        }

        for (float x = l.MinX + 8f; x < l.MaxX - 4f; x += 11f)
        {
            props.Tree(new Vector3(x, Y, l.MaxZ - 4f));
            if (x > l.MinX + 30f) props.Tree(new Vector3(x, Y, l.MinZ + 4f));
        }

        // Something to jump in the open east half.
        var ramp = new Color(0.62f, 0.64f, 0.68f);
        RampBuilder.Wedge(meshes, colliders, "Ramp", new Vector3(l.MaxX - 18f, Y, l.MinZ + 10f), 0f, 4.5f, 3.6f, 1.0f, ramp);
        RampBuilder.Tabletop(meshes, colliders, new Vector3(l.MaxX - 32f, Y, c.Y + 18f), 90f, 4f, 4f, 4f, 4f, 0.9f, ramp);

        // Dropped kerbs from the avenue and the street below.
        foreach (float z in new[] { l.MinZ + 14f, c.Y - 6f, l.MaxZ - 10f })
        {
            DroppedKerb(meshes, colliders, new Vector3(block.Kerb.MinX, 0f, z), Vector3.UnitX, keepClear);
        }

        foreach (float x in new[] { c.X - 20f, c.X + 25f }) DroppedKerb(meshes, colliders, new Vector3(x, 0f, block.Kerb.MinZ), Vector3.UnitZ, keepClear);
        return centre;
    }

    /// <summary>
    /// A little wedge on the road against the kerb at <paramref name="kerb"/>, climbing towards <paramref name="inward"/>;
    /// the pavement behind it is kept clear of lamp posts and trees.
    /// </summary>
    public static void DroppedKerb(CityMeshes meshes, CityColliders colliders, Vector3 kerb, Vector3 inward, List<Rect> keepClear)
    {
        Vector3 far = kerb + inward * 5f;
        keepClear.Add(new Rect(MathF.Min(kerb.X, far.X) - 3f, MathF.Min(kerb.Z, far.Z) - 3f, MathF.Max(kerb.X, far.X) + 3f, MathF.Max(kerb.Z, far.Z) + 3f));
        const float length = 1.2f;
        float yaw = LandmarkBuilder.YawOf(inward);
        RampBuilder.Wedge(meshes, colliders, "Dropped kerb", kerb - inward * length, yaw, length, 3.6f, CityLayout.PavementHeight, CityPalette.Kerb, backWall: false);
    }

    private static void Fountain(CityMeshes meshes, CityColliders colliders, Vector3 centre)
    {
        MeshBuilder b = meshes.At(CityLayer.Body, centre);
        b.Color = CityPalette.Kerb;
        b.At(centre + new Vector3(0f, 0.35f, 0f)).AddTube(6f, 5.5f, 0.7f, 16);
        b.Color = CityPalette.Water;
        b.At(centre + new Vector3(0f, 0.45f, 0f)).AddCylinder(5.55f, 0.02f, 16);
        b.Color = CityPalette.Kerb;
        b.At(centre + new Vector3(0f, 1.3f, 0f)).AddCylinder(0.55f, 2.6f, 8, smooth: false);
        b.At(centre + new Vector3(0f, 2.7f, 0f)).AddFrustum(0.5f, 1.9f, 0.5f, 12, smooth: false);
        b.Color = CityPalette.Water;
        b.At(centre + new Vector3(0f, 2.96f, 0f)).AddCylinder(1.7f, 0.02f, 12);
        b.At(centre + new Vector3(0f, 3.5f, 0f)).AddCone(0.5f, 1.1f, 8);
        // The round basin as an octagon of two boxes.
        colliders.Box("Fountain", centre + new Vector3(0f, 0.35f, 0f), new Vector3(10.8f, 0.7f, 10.8f));
        colliders.Turned("Fountain", centre + new Vector3(0f, 0.35f, 0f), new Vector3(10.8f, 0.7f, 10.8f), new Vector3(0f, 45f, 0f));
        colliders.Box("Fountain", centre + new Vector3(0f, 1.9f, 0f), new Vector3(1.1f, 2.4f, 1.1f));
    }
}
