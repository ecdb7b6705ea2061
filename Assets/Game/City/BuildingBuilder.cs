/*
 * Turns a plot and a look into wall, roof and facade geometry plus one collision box. A caller
 * such as BlockBuilder first gets a Look, for instance from RandomLook, so it can compare
 * neighbours' heights before passing each plot to Build. Build raises the plain body and then
 * hands each street side to Face, which adds windows by style and calls ShopFront where shops
 * apply. The caller's Random runs through all of these steps, so adding, removing or reordering a
 * draw changes everything generated after it from the same seed.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.City;

/// <summary>
/// Builds a building: four walls, a cornice with the roof on top, windows as quads lying just in front of the walls,
/// and on shopping streets a ground floor of shop windows, a door, an awning and a sign band. Windows in rows cost
/// one glass quad per column plus one wall-coloured band per floor laid over the glass between rows, instead of a
/// quad per window.
/// </summary>
internal static class BuildingBuilder
{
    /// <summary>
    /// RandomLook sums these heights into Look.Height, while Face places window rows from the floor
    /// count alone, so both must use the same values or windows drift away from the roof line.
    /// </summary>
    public const float FloorHeight = 3.2f;
    public const float ShopFloorHeight = 4.2f;
    /// <summary>
    /// Distances in front of the wall in metres. Bands must stay further out than glass, because
    /// they hide parts of it by lying over it.
    /// </summary>
    private const float GlassOut = 0.03f;
    private const float BandOut = 0.06f;

    /// <summary>Everything about one building's look.</summary>
    public sealed record Look(float Height, int UpperFloors, bool Shops, FacadeStyle Style, Color Wall, Color Trim, Color Bright, float WindowWidth, float Pitch, bool BandedFloors, bool OwnFront = false)
    {
        /// <summary>Colour of the flat roof.</summary>
        public Color Roof { get; init; } = CityPalette.Roofs[0];
    }

    public static Look RandomLook(Random random, int upperFloors, bool shops)
    {
        float ground = shops ? ShopFloorHeight : FloorHeight;
        // The extra 0.4 leaves wall above the last floor: four upper floors over shops give 4.2 +
        // 12.8 + 0.4 = 17.4.
        float height = ground + upperFloors * FloorHeight + 0.4f;
        // Curtain needs at least 11 upper floors, with or without shops. The second draw happens
        // only when the first test fails, so the number of draws depends on the height.
        FacadeStyle style = height > 38f && random.NextSingle() < 0.7f ? FacadeStyle.Curtain
            : random.NextSingle() < 0.62f ? FacadeStyle.Punched : FacadeStyle.Ribbon;
        Color wall = CityPalette.Vary(CityPalette.Pick(CityPalette.Facades, random), random, 0.06f);
        return new Look(height, upperFloors, shops, style, wall, CityPalette.Pick(CityPalette.Trims, random), CityPalette.Pick(CityPalette.Brights, random),
            1.2f + random.NextSingle() * 0.6f, 2.8f + random.NextSingle() * 0.9f, random.NextSingle() < 0.45f)
        {
            Roof = CityPalette.Vary(CityPalette.Pick(CityPalette.Roofs, random), random, 0.05f),
        };
    }

    /// <summary>
    /// Builds on <paramref name="lot"/> standing at <paramref name="baseY"/>, leaving out the walls facing
    /// <paramref name="hidden"/> (a neighbour at least as tall stands against them); returns the body's box.
    /// </summary>
    public static Bounds Build(CityMeshes meshes, CityColliders colliders, Random random, Lot lot, Look look, float baseY, IReadOnlyList<Vector3>? hidden = null)
    {
        Rect r = lot.Area;
        float top = baseY + look.Height;
        foreach (Vector3 n in Sides)
        {
            // Exact comparison works because the directions are unit axis vectors. Only the wall
            // quad is dropped; the collision box below still covers the full plot.
            if (hidden != null && hidden.Contains(n)) continue;
            (Vector3 c, float w) = FaceOf(r, n, baseY);
            meshes.Wall(CityLayer.Body, c, n, w, baseY, top, look.Wall);
        }

        meshes.Ground(CityLayer.Body, r, top, look.Roof);
        colliders.Box("Buildings", r, baseY, top);
        RoofClutter(meshes, random, r, top, look);

        foreach (Vector3 n in Sides)
        {
            // A plot with a single street has a zero Side, which matches no entry in Sides.
            bool street = n == lot.Front || n == lot.Side;
            // Party walls and the courtyard side stay blank: from the streets nobody sees them.
            if (!street) continue;
            (Vector3 baseCenter, float width) = FaceOf(r, n, baseY);
            // A trim band under the roof line reads as a cornice from the street.
            meshes.Wall(CityLayer.Body, baseCenter + n * BandOut, n, width, top - 0.7f, top, look.Trim);
            Face(meshes, baseCenter, n, width, baseY, look, street && look.Shops, random);
        }

        // The box ends at the roof, so roof clutter, awnings and the thin facade layers lie
        // outside it.
        return new Bounds(new Vector3(r.MinX, baseY, r.MinZ), new Vector3(r.MaxX, top, r.MaxZ));
    }

    public static readonly Vector3[] Sides = [Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];

    /// <summary>The middle of a wall at ground level and its width.</summary>
    public static (Vector3 Center, float Width) FaceOf(Rect r, Vector3 n, float y)
    {
        Vector2 c = r.Center;
        if (n.Z > 0) return (new Vector3(c.X, y, r.MaxZ), r.Width);
        if (n.Z < 0) return (new Vector3(c.X, y, r.MinZ), r.Width);
        if (n.X > 0) return (new Vector3(r.MaxX, y, c.Y), r.Depth);
        // Any direction not matched above, including a zero vector, is treated as -X.
        return (new Vector3(r.MinX, y, c.Y), r.Depth);
    }

    private static void Face(CityMeshes meshes, Vector3 wallBase, Vector3 n, float width, float baseY, Look look, bool shopFront, Random random)
    {
        Vector3 along = new(-n.Z, 0f, n.X);
        // Without shops the ground floor gets a window row too, so four upper floors make five
        // rows starting at baseY.
        int rows = look.UpperFloors + (look.Shops ? 0 : 1);
        float firstFloor = baseY + (look.Shops ? ShopFloorHeight : 0f);
        // Runs before the width check below, so a wall too narrow for windows can still get a shop
        // front.
        if (shopFront && !look.OwnFront) ShopFront(meshes, wallBase, n, along, width, baseY, look, random);
        // Keeps 1.2 m of bare wall at each end; a wall narrower than 3.9 m gets no windows.
        float usable = width - 2.4f;
        if (usable < 1.5f || rows <= 0) return;
        Vector3 glassBase = wallBase + n * GlassOut;
        switch (look.Style)
        {
            case FacadeStyle.Punched:
            {
                float winH = 1.7f, sill = 0.85f;
                // The most columns that fit, since n columns need only n - 1 pitches plus one
                // window. With usable 15.6, pitch 3 and window 1.5, 17.1 / 3 gives 5 columns
                // spanning 13.5, centred at -6, -3, 0, 3 and 6. A very narrow wall still gets one.
                int cols = Math.Max(1, (int)((usable + look.Pitch - look.WindowWidth) / look.Pitch));
                float span = (cols - 1) * look.Pitch + look.WindowWidth;
                float bottom = firstFloor + sill, topY = firstFloor + (rows - 1) * FloorHeight + sill + winH;
                for (int c = 0; c < cols; c++)
                {
                    float off = -span / 2 + look.WindowWidth / 2 + c * look.Pitch;
                    meshes.Wall(CityLayer.Detail, glassBase + along * off, n, look.WindowWidth, bottom, topY, CityPalette.Glass);
                }

                Color band = look.BandedFloors ? CityPalette.Scale(look.Wall, 0.9f) : look.Wall;
                // One band fewer than rows, each running 1.5 m from a window's top to the next
                // sill, so the tall glass strips read as separate windows.
                for (int row = 0; row + 1 < rows; row++)
                {
                    float y0 = firstFloor + row * FloorHeight + sill + winH, y1 = firstFloor + (row + 1) * FloorHeight + sill;
                    meshes.Wall(CityLayer.Detail, wallBase + n * BandOut, n, span + 0.3f, y0, y1, band);
                }

                break;
            }

            case FacadeStyle.Ribbon:
                for (int row = 0; row < rows; row++)
                {
                    float y0 = firstFloor + row * FloorHeight + 0.9f;
                    meshes.Wall(CityLayer.Detail, glassBase, n, usable, y0, y0 + 1.75f, CityPalette.Glass);
                }

                break;

            case FacadeStyle.Curtain:
            {
                // Glass height follows Look.Height rather than the row count, ending 0.2 below the
                // cornice.
                float bottom = firstFloor + 0.2f, topY = baseY + look.Height - 0.9f;
                meshes.Wall(CityLayer.Detail, glassBase, n, usable, bottom, topY, CityPalette.GlassTower);
                // Counts bays of at least 3 m when usable allows; lines go only between them.
                // Usable 15.6 gives 5 bays of 3.12 and 4 lines, and below 6 m there are none.
                int mullions = Math.Max(1, (int)(usable / 3f));
                for (int m = 1; m < mullions; m++)
                {
                    float off = -usable / 2 + m * usable / mullions;
                    meshes.Wall(CityLayer.Detail, wallBase + n * BandOut + along * off, n, 0.22f, bottom, topY, look.Trim);
                }

                // The first strip starts at the next floor line, 3.2 above firstFloor. Stopping
                // 0.5 short of the top keeps the 0.35 strip within the glass.
                for (float y = bottom + FloorHeight - 0.2f; y < topY - 0.5f; y += FloorHeight)
                {
                    meshes.Wall(CityLayer.Detail, wallBase + n * BandOut, n, usable, y, y + 0.35f, look.Trim);
                }

                break;
            }
        }
    }

    private static void ShopFront(CityMeshes meshes, Vector3 wallBase, Vector3 n, Vector3 along, float width, float baseY, Look look, Random random)
    {
        int shops = width > 22f ? 2 : 1;
        float each = width / shops;
        for (int s = 0; s < shops; s++)
        {
            float mid = -width / 2 + each * (s + 0.5f);
            float glassW = each - 1.4f;
            if (glassW < 2f) continue;
            Vector3 at = wallBase + along * mid;
            Color bright = s == 0 ? look.Bright : CityPalette.Pick(CityPalette.Brights, random);
            meshes.Wall(CityLayer.Detail, at + n * GlassOut, n, glassW, baseY + 0.45f, baseY + 3.0f, CityPalette.ShopGlass);
            // The door centre stays 1 m inside the glass ends, so the 1.3 m door keeps 0.35 clear.
            // The minimum glass width of 2 keeps this range from turning negative.
            float doorAt = (random.NextSingle() - 0.5f) * (glassW - 2f);
            meshes.Wall(CityLayer.Detail, at + n * BandOut + along * doorAt, n, 1.3f, baseY, baseY + 2.45f, CityPalette.Door);
            meshes.Wall(CityLayer.Detail, at + n * BandOut, n, glassW * 0.8f, baseY + 3.35f, baseY + 3.95f, bright);
            // Awning: a thin slab sticking out over the pavement.
            Vector3 awning = at + n * 0.65f + new Vector3(0f, baseY + 3.1f, 0f);
            // The box is not rotated, so its long side must be swapped between X and Z to follow
            // the wall.
            Vector3 size = n.X != 0f ? new Vector3(1.3f, 0.12f, glassW) : new Vector3(glassW, 0.12f, 1.3f);
            if (random.NextSingle() < 0.8f) meshes.Box(CityLayer.Props, awning, size, CityPalette.Scale(bright, 0.95f));
        }
    }

    private static void RoofClutter(CityMeshes meshes, Random random, Rect r, float roofY, Look look)
    {
        if (r.Width < 8f || r.Depth < 8f) return;
        Vector2 c = r.Center;
        // Both offsets are drawn even if nothing gets built, and they leave at least 3 m from the
        // centre of each piece to the roof edge.
        float dx = (random.NextSingle() - 0.5f) * (r.Width - 6f), dz = (random.NextSingle() - 0.5f) * (r.Depth - 6f);
        if (look.Height > 18f)
        {
            var house = Rect.Around(c.X + dx, c.Y + dz, 3.5f, 3f);
            meshes.Block(CityLayer.Body, house, roofY, roofY + 2.6f, CityPalette.Scale(look.Trim, 0.85f), CityPalette.Roof);
        }

        if (random.NextSingle() < 0.3f)
        {
            // Negated offsets put this unit across the roof centre from the larger block. Neither
            // piece gets a collider.
            var unit = Rect.Around(c.X - dx * 0.6f, c.Y - dz * 0.6f, 2.2f, 1.4f);
            meshes.Block(CityLayer.Body, unit, roofY, roofY + 1.1f, CityPalette.Metal, CityPalette.Scale(CityPalette.Metal, 1.15f));
        }
    }
}
