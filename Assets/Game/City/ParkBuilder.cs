/*
 * Lays out one park block and returns the point at its centre, at pavement height. Build covers
 * the block with a slab, tiles it with dirt in the west and lawn and paths in the east, then
 * places everything else relative to those edges. Jumps and dropped kerbs become wedges through
 * RampBuilder and PlazaBuilder, while trees and benches go through Props. It also adds to
 * keepClear, so street furniture that must avoid the dropped kerbs has to be placed after this
 * call.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Game.City;

/// <summary>A small park: lawns, sand paths, a pond, trees and benches, and a dirt area with kickers and tabletops.</summary>
internal static class ParkBuilder
{
    private const float Y = CityLayout.PavementHeight;

    public static Vector3 Build(CityBlock block, CityMeshes meshes, CityColliders colliders, Props props, Random random, List<Rect> keepClear)
    {
        BlockBuilder.Slab(block, meshes, colliders, CityPalette.Grass, innerGround: false);
        Rect l = block.Lots;
        // Center is a Vector2, so c.Y is a world z, not a height.
        Vector2 c = l.Center;
        // The ground is cut into lawn, path and dirt pieces that do not overlap: overlaid quads fight in the distance.
        float dx = c.X + 2f, px0 = c.X + 6f, px1 = c.X + 9f, hz0 = c.Y - 1.5f, hz1 = c.Y + 1.5f;
        var dirt = new Rect(l.MinX, l.MinZ, dx, l.MaxZ);
        meshes.Ground(CityLayer.Body, dirt, Y, CityPalette.Dirt);
        meshes.Ground(CityLayer.Body, new Rect(dx, l.MinZ, px0, l.MaxZ), Y, CityPalette.Grass);
        meshes.Ground(CityLayer.Body, new Rect(px0, l.MinZ, px1, l.MaxZ), Y, CityPalette.Path);
        meshes.Ground(CityLayer.Body, new Rect(px1, l.MinZ, l.MaxX, hz0), Y, CityPalette.Grass);
        meshes.Ground(CityLayer.Body, new Rect(px1, hz0, l.MaxX, hz1), Y, CityPalette.Path);
        meshes.Ground(CityLayer.Body, new Rect(px1, hz1, l.MaxX, l.MaxZ), Y, CityPalette.Grass);
        // Shrunk only after the dirt is drawn: the 3 m margin applies to the jumps, not to the
        // visible ground.
        dirt = dirt.Shrink(3f);

        // Dirt jumps in the west part, ridden northwards in two lines.
        Color earth = CityPalette.Scale(CityPalette.Dirt, 0.9f);
        float lineA = dirt.MinX + 10f, lineB = dirt.MinX + 26f, lineC = dirt.MaxX - 9f;
        Jump(meshes, colliders, new Vector3(lineA, Y, dirt.MinZ + 6f), 5f, 7f, 7f, 1.3f, earth);
        Jump(meshes, colliders, new Vector3(lineA, Y, dirt.MinZ + 42f), 3.5f, 5f, 5f, 0.7f, earth);
        RampBuilder.Tabletop(meshes, colliders, new Vector3(lineB, Y, dirt.MinZ + 6f), 0f, 6f, 6f, 7f, 4.5f, 1.5f, earth);
        Jump(meshes, colliders, new Vector3(lineB, Y, dirt.MinZ + 40f), 6.5f, 10f, 9f, 1.9f, earth);
        RampBuilder.Tabletop(meshes, colliders, new Vector3(lineC, Y, dirt.MaxZ - 30f), 0f, 5f, 8f, 6f, 4f, 1.1f, earth);

        // Pond, trees and benches in the east part.
        Vector3 pond = new(l.MaxX - 20f, Y + 0.05f, l.MinZ + 18f);
        meshes.At(CityLayer.Body, pond).Paint(CityPalette.Water).At(pond).AddCylinder(9f, 0.02f, 14);
        for (int i = 0; i < 22; i++)
        {
            // Keeps trunks at least 4 m inside the lots' outer edges.
            float x = c.X + 14f + random.NextSingle() * (l.MaxX - c.X - 18f);
            float z = l.MinZ + 4f + random.NextSingle() * (l.Depth - 8f);
            var at = new Vector3(x, Y, z);
            // Path half-width 1.5 m and pond radius 9 m, each with 2 m to spare. A rejected spot
            // is not retried, so 22 is an upper limit.
            bool onPath = MathF.Abs(z - c.Y) < 3.5f || MathF.Abs(x - (px0 + px1) / 2) < 3.5f || Vector3.Distance(at, pond) < 11f;
            if (!onPath) props.Tree(at);
        }

        for (int i = 0; i < 3; i++)
        {
            // The two rows face each other across the path, offset by 6 m so that benches do not
            // sit directly opposite.
            props.Bench(new Vector3(c.X + 22f + i * 14f, Y, c.Y + 3.2f), 180f);
            props.Bench(new Vector3(c.X + 28f + i * 14f, Y, c.Y - 3.2f), 0f);
        }

        foreach (float z in new[] { c.Y - 1f, l.MaxZ - 12f }) PlazaBuilder.DroppedKerb(meshes, colliders, new Vector3(block.Kerb.MaxX, 0f, z), -Vector3.UnitX, keepClear);
        // The first two line up with jump lines and the third with the path, so moving a line
        // moves its entrance too.
        foreach (float x in new[] { lineA, lineB, (px0 + px1) / 2 }) PlazaBuilder.DroppedKerb(meshes, colliders, new Vector3(x, 0f, block.Kerb.MinZ), Vector3.UnitZ, keepClear);
        return new Vector3(c.X, Y, c.Y);
    }

    /// <summary>A kicker, a gap, and a landing ramp sloping back down.</summary>
    private static void Jump(CityMeshes meshes, CityColliders colliders, Vector3 start, float up, float gap, float down, float height, Color color)
    {
        RampBuilder.Wedge(meshes, colliders, "Jump", start, 0f, up, 3.8f, height, color);
        // Starts at the far low edge and is turned round, so its high edge faces the gap. With up
        // 5, gap 7 and down 7 it starts 19 m out and peaks at 12 m.
        RampBuilder.Wedge(meshes, colliders, "Jump", start + new Vector3(0f, 0f, up + gap + down), 180f, down, 4.2f, height, color);
    }
}
