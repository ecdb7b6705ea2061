using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using Bounds = WheelieCity.Platform.Physics.Bounds;

namespace WheelieCity.Game.City;

/// <summary>
/// The edge of the world: a wooden ranch fence round the fields, and faceted green hills rising behind it with a few
/// trees on their lower slopes. A tall wall of boxes just behind the fence keeps every bike in, whatever it jumps
/// from; the hills are only drawn.
/// </summary>
internal static class BoundaryBuilder
{
    /// <summary>The fence line: x within ±<see cref="HalfX"/>, z within ±<see cref="HalfZ"/>.</summary>
    public const float HalfX = 330f;

    public const float HalfZ = 600f;

    /// <summary>Height of the wall that keeps bikes in, metres: far above anything a jump reaches.</summary>
    public const float WallHeight = 60f;

    private const float WallThickness = 2f;
    private const float PostSpacing = 3f;
    private const float Column = 12f;
    private const int ColumnsPerPiece = 4;

    // Distance of each row of hill vertices beyond the fence, and the share of the local ridge height it rises to.
    private static readonly float[] RowDistance = [1.2f, 9f, 22f, 40f, 62f, 92f];
    private static readonly float[] RowRise = [0f, 0.1f, 0.34f, 0.7f, 0.94f, 1f];

    private static readonly Color Rock = new(0.55f, 0.52f, 0.47f);
    private static readonly Color DryGrass = new(0.56f, 0.58f, 0.32f);
    private static readonly Color FenceWood = new(0.60f, 0.46f, 0.30f);

    /// <summary>Builds the fence, the hills and the wall; returns the ground inside the fence.</summary>
    public static Bounds Build(CityMeshes meshes, CityColliders colliders, Random random)
    {
        // Each side: a point on the fence line from the along coordinate and the distance beyond it, and how long it is.
        var sides = new (Func<float, float, float, Vector3> At, float Half)[]
        {
            ((s, d, y) => new Vector3(s, y, -HalfZ - d), HalfX),
            ((s, d, y) => new Vector3(s, y, HalfZ + d), HalfX),
            ((s, d, y) => new Vector3(HalfX + d, y, s), HalfZ),
            ((s, d, y) => new Vector3(-HalfX - d, y, s), HalfZ),
        };
        foreach ((Func<float, float, float, Vector3> at, float half) in sides)
        {
            Hills(meshes, random, at, half);
            Fence(meshes, at, half);
            Vector3 a = at(-half - WallThickness, -0.1f, 0f), b = at(half + WallThickness, WallThickness, 0f);
            var r = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
            colliders.Surface("Boundary", r, -1f, WallHeight);
        }

        return new Bounds(new Vector3(-HalfX, CityLayout.KillHeight, -HalfZ), new Vector3(HalfX, WallHeight, HalfZ));
    }

    private static void Hills(CityMeshes meshes, Random random, Func<float, float, float, Vector3> at, float half)
    {
        // Past the corners by the hills' depth, so neighbouring sides overlap and the corners are closed.
        float reach = half + RowDistance[^1];
        int columns = (int)MathF.Ceiling(2f * reach / Column);
        float start = -columns * Column * 0.5f;
        float phase1 = random.NextSingle() * 10f, phase2 = random.NextSingle() * 10f;
        var heights = new float[columns + 1, RowDistance.Length];
        for (int c = 0; c <= columns; c++)
        {
            float s = start + c * Column;
            float ridge = 16f + 12f * (0.5f + 0.5f * MathF.Sin(s / 97f + phase1)) + 9f * (0.5f + 0.5f * MathF.Sin(s / 37f + phase2));
            for (int r = 0; r < RowDistance.Length; r++)
            {
                float jitter = r == 0 ? 0f : (random.NextSingle() - 0.5f) * 0.16f * ridge;
                heights[c, r] = r == 0 ? -0.05f : RowRise[r] * ridge + jitter;
            }
        }

        for (int c0 = 0; c0 < columns; c0 += ColumnsPerPiece)
        {
            int c1 = Math.Min(columns, c0 + ColumnsPerPiece);
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = new List<Color>();
            for (int c = c0; c < c1; c++)
            {
                float s0 = start + c * Column, s1 = s0 + Column;
                for (int r = 0; r + 1 < RowDistance.Length; r++)
                {
                    Vector3 p00 = at(s0, RowDistance[r], heights[c, r]), p10 = at(s1, RowDistance[r], heights[c + 1, r]);
                    Vector3 p01 = at(s0, RowDistance[r + 1], heights[c, r + 1]), p11 = at(s1, RowDistance[r + 1], heights[c + 1, r + 1]);
                    // Alternate the diagonal so the facets do not line up in rows.
                    if ((c + r) % 2 == 0)
                    {
                        Facet(positions, normals, colors, random, p00, p10, p11);
                        Facet(positions, normals, colors, random, p00, p11, p01);
                    }
                    else
                    {
                        Facet(positions, normals, colors, random, p00, p10, p01);
                        Facet(positions, normals, colors, random, p10, p11, p01);
                    }
                }
            }

            Vector3 centre = at(start + (c0 + c1) * 0.5f * Column, RowDistance[2], 0f);
            int[] indices = [.. Enumerable.Range(0, positions.Count)];
            Vector3[] local = [.. positions.Select(p => p - centre)];
            meshes.Add(CityLayer.Body, new Mesh(local, [.. normals], [.. colors], indices, name: "Hills"), centre, 0f, Color.White);
        }

        // Trees on the lower slopes, sunk a little into the facets under them.
        for (float s = -half; s <= half; s += 14f + random.NextSingle() * 16f)
        {
            float d = 4f + random.NextSingle() * 14f;
            float y = Height(heights, (s - start) / Column, d) - 0.4f;
            meshes.Add(CityLayer.Body, random.NextSingle() < 0.6f ? PropMeshes.Conifer : PropMeshes.RoundTree, at(s, d, y), random.NextSingle() * 360f,
                CityPalette.Vary(new Color(1f, 1f, 1f), random, 0.15f));
        }
    }

    // The hills' height at column coordinate c and distance d beyond the fence: the lower of the two facets' corners
    // around it, so a tree never floats.
    private static float Height(float[,] heights, float c, float d)
    {
        int r = 0;
        while (r + 2 < RowDistance.Length && d > RowDistance[r + 1]) r++;
        int c0 = Math.Clamp((int)MathF.Floor(c), 0, heights.GetLength(0) - 2);
        float t = MathUtil.Clamp01((d - RowDistance[r]) / (RowDistance[r + 1] - RowDistance[r]));
        float near = MathF.Min(heights[c0, r], heights[c0 + 1, r]), far = MathF.Min(heights[c0, r + 1], heights[c0 + 1, r + 1]);
        return near + (far - near) * t;
    }

    // One flat-shaded triangle facing up, coloured by its height: grass low down, dry grass, then rock near the top.
    private static void Facet(List<Vector3> positions, List<Vector3> normals, List<Color> colors, Random random, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.Y < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        n = Vector3.Normalize(n);
        float y = (a.Y + b.Y + c.Y) / 3f;
        Color baseColor = y < 7f ? CityPalette.Field : y < 15f ? CityPalette.GrassDark : y < 24f ? DryGrass : Rock;
        // Steep faces show bare earth whatever their height.
        if (n.Y < 0.55f && y > 4f) baseColor = Rock;
        Color color = CityPalette.Vary(baseColor, random, 0.07f);
        foreach (Vector3 p in (Vector3[])[a, b, c])
        {
            positions.Add(p);
            normals.Add(n);
            colors.Add(color);
        }
    }

    private static void Fence(CityMeshes meshes, Func<float, float, float, Vector3> at, float half)
    {
        Vector3 along = Vector3.Normalize(at(1f, 0f, 0f) - at(0f, 0f, 0f));
        float yaw = MathF.Atan2(along.X, along.Z) * MathUtil.Rad2Deg;
        for (float s = -half; s <= half + 0.01f; s += PostSpacing)
        {
            meshes.Box(CityLayer.Props, at(s, 0f, 0.6f), new Vector3(0.16f, 1.2f, 0.16f), FenceWood);
        }

        // Rails in pieces of about a cell, so each lands in the chunk it crosses.
        int pieces = (int)MathF.Ceiling(2f * half / (PostSpacing * 10f));
        float step = 2f * half / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float mid = -half + (i + 0.5f) * step;
            foreach (float h in (float[])[0.55f, 1.0f])
            {
                meshes.Box(CityLayer.Props, at(mid, 0.1f, h), new Vector3(0.07f, 0.13f, step), FenceWood, yaw);
            }
        }
    }
}
