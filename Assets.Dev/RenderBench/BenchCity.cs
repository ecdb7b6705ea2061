/*
 * Lays out a repeatable city for the benchmark and counts its renderers. Build first places the
 * ground and road grid, then visits each block to add pavements, a park or buildings, street trees
 * and lamp posts. Each piece goes through the nested Builder, which creates the object, marks it
 * static and raises the count that Build returns. One seeded random generator is handed through
 * the block methods, so the order of its draws is part of the layout. Most shapes are shared
 * meshes, but each building gets its own window mesh because the panes depend on its size.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Dev.RenderBench;

/// <summary>
/// The render benchmark's city: a square grid of blocks, each ringed by pavement and kerb, holding two to four
/// buildings with windows and roof units, or a park of trees; street trees and lamp posts line the pavements.
/// Every piece is its own static renderer, as a level designer would place them.
/// </summary>
internal static class BenchCity
{
    public const int Blocks = 8;
    public const float Road = 10f;
    public const float Walk = 3f;
    public const float Lot = 40f;
    /// <summary>
    /// Distance between neighbouring road centre lines: 40 + 6 + 10 = 56 m. With eight blocks the
    /// nine lines run from -224 to 224, centred on the origin.
    /// </summary>
    public const float Pitch = Lot + 2f * Walk + Road;

    private static readonly Color Asphalt = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Paint = new(0.92f, 0.90f, 0.80f);
    private static readonly Color Slab = new(0.68f, 0.66f, 0.62f);
    private static readonly Color Kerb = new(0.56f, 0.56f, 0.55f);

    private static readonly Color[] Facades =
    [
        new(0.80f, 0.76f, 0.68f), new(0.72f, 0.46f, 0.38f), new(0.62f, 0.64f, 0.66f), new(0.86f, 0.82f, 0.72f),
        new(0.54f, 0.58f, 0.64f), new(0.78f, 0.62f, 0.46f), new(0.66f, 0.54f, 0.50f), new(0.88f, 0.86f, 0.82f),
    ];

    /// <summary>World x or z of road line <paramref name="k"/> (0..Blocks), metres.</summary>
    public static float Line(int k) => (k - Blocks / 2f) * Pitch;

    /// <summary>Places the city; returns how many renderers it made.</summary>
    public static int Build(Engine engine)
    {
        // The fixed seed gives the same city on each run, which keeps measurements comparable.
        // Adding, removing or reordering a draw changes everything placed after it.
        var rng = new Random(1234);
        var b = new Builder(engine);
        var grass = new Material(new Color(0.40f, 0.54f, 0.30f), "Grass");
        var white = new Material(Color.White, "Vertex colour");
        Material[] facades = [.. Facades.Select(c => new Material(c, "Facade"))];
        var glass = new Material(new Color(0.30f, 0.40f, 0.52f), "Glass") { Specular = 0.6f };
        var lamp = new Material(new Color(1f, 0.95f, 0.8f), "Lamp") { Emission = new Color(0.9f, 0.85f, 0.6f) };
        var bark = new Material(new Color(0.40f, 0.30f, 0.22f), "Bark");
        var leaves = new Material(new Color(0.30f, 0.50f, 0.24f), "Leaves");
        var metal = new Material(new Color(0.36f, 0.38f, 0.40f), "Metal");

        // The ground reaches 60 m past the outermost road lines: 224 + 60 = 284 m each way.
        float half = Blocks * Pitch / 2f + 60f;
        b.Place("Ground", MeshBuilder.Plane(half * 2f, half * 2f), grass, Vector3.Zero, casts: false);

        Mesh intersection = new MeshBuilder { Color = Asphalt }.AddBox(new Vector3(Road, 0.02f, Road)).ToMesh("Intersection");
        Mesh segment = RoadSegment();
        for (int i = 0; i <= Blocks; i++)
        {
            for (int j = 0; j <= Blocks; j++)
            {
                b.Place("Intersection", intersection, white, new Vector3(Line(i), 0.01f, Line(j)), casts: false);
                // Middle of the stretch from line j to the next. At the last j there is no next
                // line, hence the checks below. Swapping x and z with a 90 degree yaw gives the
                // matching road along x: (-224, -196) becomes (-196, -224).
                Vector3 mid = new(Line(i), 0.01f, Line(j) + Pitch / 2f);
                if (j < Blocks) b.Place("Road", segment, white, mid, casts: false);
                if (j < Blocks) b.Place("Road", segment, white, new Vector3(mid.Z, 0.01f, mid.X), casts: false, yaw: 90f);
            }
        }

        Mesh trunk = MeshBuilder.Cylinder(0.18f, 2.4f, 6);
        Mesh crown = new MeshBuilder().AddSphere(1.6f, 8, 6).ToMesh("Crown");
        Mesh lampPost = LampPost(out int lampSubMeshes);
        Mesh box = MeshBuilder.Box(Vector3.One);
        // The long slab is 46 m, the lot plus both pavement widths; the short one is the lot's 40
        // m, so the two kinds meet at the corners without overlapping.
        Mesh longSlab = Pavement(2f * (Lot / 2f + Walk)), shortSlab = Pavement(Lot);
        for (int bx = 0; bx < Blocks; bx++)
        {
            for (int bz = 0; bz < Blocks; bz++)
            {
                var centre = new Vector3((Line(bx) + Line(bx + 1)) / 2f, 0f, (Line(bz) + Line(bz + 1)) / 2f);
                Pavements(b, centre, longSlab, shortSlab);
                // A fixed pattern that uses no random draw. It holds for bx 0 and 6 with even bz
                // and for bx 3 with odd bz, making 12 parks among the 64 blocks.
                bool park = (bx * 7 + bz * 3) % 6 == 0;
                if (park) Park(b, rng, centre, trunk, crown, bark, leaves, metal, box);
                else Buildings(b, rng, centre, box, facades, glass, metal);

                // Street trees on two sides, lamp posts at two corners, set in from the kerb.
                float edge = Lot / 2f + Walk - 1.0f;
                Tree(b, trunk, crown, bark, leaves, centre + new Vector3(-8f, 0f, -edge), 1f + (float)rng.NextDouble() * 0.3f);
                Tree(b, trunk, crown, bark, leaves, centre + new Vector3(10f, 0f, edge), 1f + (float)rng.NextDouble() * 0.3f);
                // One material per sub-mesh, in the mesh's order: metal for pole and arm, then the
                // glowing lamp for the head.
                Material?[] lampMaterials = lampSubMeshes == 2 ? [metal, lamp] : [metal];
                // The yaw turns the arm from +z to -x, away from the block. The pole stands 22 m
                // from the centre and the head 1.7 m further, at 23.7, which is past the kerb at
                // 23 and over the road.
                b.Place("Lamp post", lampPost, lampMaterials, centre + new Vector3(-edge, 0f, edge - 4f), yaw: -90f);
                b.Place("Lamp post", lampPost, lampMaterials, centre + new Vector3(edge, 0f, -edge + 4f), yaw: 90f);
            }
        }

        // Ground, roads, pavements, street trees, lamp posts and parks come to 1082; the rest are
        // buildings, whose number depends on the draws.
        return b.Count;
    }

    // Asphalt with centre dashes between two intersections, running along z.
    private static Mesh RoadSegment()
    {
        float length = Pitch - Road;
        var m = new MeshBuilder { Color = Asphalt };
        m.AddBox(new Vector3(Road, 0.02f, length));
        m.Paint(Paint);
        // For the 46 m segment z runs from -20 to 16 in steps of 6, giving seven dashes of 3 m.
        // Each is centred 1.5 m past z and stands slightly proud of the asphalt.
        for (float z = -length / 2f + 3f; z < length / 2f - 2f; z += 6f) m.At(new Vector3(0f, 0.012f, z + 1.5f)).AddBox(new Vector3(0.15f, 0.005f, 3f));
        return m.ToMesh("Road segment");
    }

    // A slab with a kerb along its outer (+z) edge.
    private static Mesh Pavement(float length) => new MeshBuilder { Color = Slab }
        .AddBox(new Vector3(length, 0.14f, Walk))
        .Paint(Kerb).At(new Vector3(0f, 0.01f, Walk / 2f - 0.15f)).AddBox(new Vector3(length, 0.16f, 0.3f))
        .ToMesh("Pavement");

    // Four slabs round the block, the long ones covering the corners.
    private static void Pavements(Builder b, Vector3 centre, Mesh longSlab, Mesh shortSlab)
    {
        float outer = Lot / 2f + Walk;
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * 90f;
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
            // Even sides take the long slab and odd sides the short one. Turning the offset by the
            // same yaw as the slab keeps its kerb facing the road. The cast picks between the two
            // Place overloads, which a bare null would leave ambiguous.
            b.Place("Pavement", side % 2 == 0 ? longSlab : shortSlab, (Material?)null, centre + Vector3.Transform(new Vector3(0f, 0.07f, outer - Walk / 2f), turn), yaw: yaw);
        }
    }

    private static void Buildings(Builder b, Random rng, Vector3 centre, Mesh box, Material[] facades, Material glass, Material metal)
    {
        // Two to four plots: the lot split in halves, one of them possibly split again.
        int split = rng.Next(3);
        // Each plot is x offset, z offset, width and depth, measured from the block's centre. Four
        // is the most that any split fills, and n counts those in use.
        Span<Vector4> plots = stackalloc Vector4[4];
        int n = 0;
        float q = Lot / 4f;
        if (split == 0)
        {
            plots[n++] = new Vector4(-q, -q, Lot / 2f, Lot / 2f);
            plots[n++] = new Vector4(q, -q, Lot / 2f, Lot / 2f);
            plots[n++] = new Vector4(-q, q, Lot / 2f, Lot / 2f);
            plots[n++] = new Vector4(q, q, Lot / 2f, Lot / 2f);
        }
        else if (split == 1)
        {
            plots[n++] = new Vector4(0f, -q, Lot, Lot / 2f);
            plots[n++] = new Vector4(-q, q, Lot / 2f, Lot / 2f);
            plots[n++] = new Vector4(q, q, Lot / 2f, Lot / 2f);
        }
        else
        {
            plots[n++] = new Vector4(-q, 0f, Lot / 2f, Lot);
            plots[n++] = new Vector4(q, 0f, Lot / 2f, Lot);
        }

        for (int i = 0; i < n; i++)
        {
            Vector4 p = plots[i];
            // A 20 m side shrinks to between 14 and 18 m. The building stays centred on its plot,
            // so it keeps at least 1 m from each plot edge.
            float w = p.Z - 2f - (float)rng.NextDouble() * 4f, d = p.W - 2f - (float)rng.NextDouble() * 4f;
            float floors = 3 + rng.Next(11);
            // Three to thirteen floors give heights from 10.6 to 42.6 m.
            float h = floors * 3.2f + 1f;
            var at = new Vector3(centre.X + p.X, 0f, centre.Z + p.Y);
            b.Place("Building", box, facades[rng.Next(facades.Length)], at + new Vector3(0f, h / 2f, 0f), scale: new Vector3(w, h, d));
            b.Place("Parapet", box, metal, at + new Vector3(0f, h + 0.3f, 0f), scale: new Vector3(w + 0.4f, 0.6f, d + 0.4f));
            // Placed at ground level without a scale, because the mesh is already built in metres
            // for this width, depth and floor count.
            b.Place("Windows", Windows(w, d, (int)floors, rng.Next(2) == 0), glass, at, casts: false);
            // The unit's base is at h + 0.3, sunk halfway into the 0.6 m parapet slab so that no
            // gap shows beneath it.
            if (rng.Next(2) == 0) b.Place("Roof unit", box, metal, at + new Vector3(w * 0.2f, h + 1.2f, -d * 0.15f), scale: new Vector3(3f, 1.8f, 2.2f));
        }
    }

    // Window panes a little proud of the four facades: separate windows, or ribbons on alternate buildings.
    private static Mesh Windows(float w, float d, int floors, bool ribbons)
    {
        var m = new MeshBuilder();
        for (int face = 0; face < 4; face++)
        {
            // Even faces run along the width and stand half the depth out, odd faces the reverse.
            // The extra 4 cm keeps panes from coinciding with the wall.
            float along = face % 2 == 0 ? w : d, out_ = (face % 2 == 0 ? d : w) / 2f + 0.04f;
            // The right-hand rotation applies first: it tips the flat, upward-facing plane to face
            // +z, then the yaw turns it to its own facade.
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, face * MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            for (int f = 0; f < floors; f++)
            {
                // Pane centres start at 2.7 m and climb 3.2 m a floor, so the highest pane still
                // ends below the roof.
                float y = 1f + f * 3.2f + 1.7f;
                if (ribbons)
                {
                    m.At(Vector3.Transform(new Vector3(0f, 0f, out_), Quaternion.CreateFromAxisAngle(Vector3.UnitY, face * MathF.PI / 2f)) + new Vector3(0f, y, 0f), turn)
                        .AddPlane(along - 1.6f, 1.5f);
                    continue;
                }

                // An 18 m facade gets (int)(16 / 3) = 5 columns, 3.2 m apart and centred from -6.4
                // to 6.4. The minimum of one keeps the division below from being by zero.
                int columns = Math.Max(1, (int)((along - 2f) / 3f));
                float step = (along - 2f) / columns;
                for (int c = 0; c < columns; c++)
                {
                    float x = -along / 2f + 1f + step * (c + 0.5f);
                    Vector3 local = Vector3.Transform(new Vector3(x, 0f, out_), Quaternion.CreateFromAxisAngle(Vector3.UnitY, face * MathF.PI / 2f));
                    m.At(local + new Vector3(0f, y, 0f), turn).AddPlane(1.4f, 1.8f);
                }
            }
        }

        return m.ToMesh("Windows");
    }

    private static void Park(Builder b, Random rng, Vector3 centre, Mesh trunk, Mesh crown, Material bark, Material leaves, Material metal, Mesh box)
    {
        for (int i = 0; i < 8; i++)
        {
            // Trees are spaced 45 degrees apart, plus up to 0.4 radians (about 23 degrees), so
            // they keep their order round the ring. The radius of 8 to 17 m keeps even the widest
            // crown inside the lot.
            float a = i * MathF.Tau / 8f + (float)rng.NextDouble() * 0.4f, r = 8f + (float)rng.NextDouble() * 9f;
            Tree(b, trunk, crown, bark, leaves, centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), 1.1f + (float)rng.NextDouble() * 0.5f);
        }

        b.Place("Bench", box, metal, centre + new Vector3(0f, 0.25f, -3f), scale: new Vector3(2f, 0.5f, 0.6f));
        b.Place("Bench", box, metal, centre + new Vector3(0f, 0.25f, 3f), scale: new Vector3(2f, 0.5f, 0.6f));
    }

    private static void Tree(Builder b, Mesh trunk, Mesh crown, Material bark, Material leaves, Vector3 at, float size)
    {
        // The trunk is 2.4 m tall before scaling, so lifting it by 1.2 times the size stands its
        // foot on the ground. The crown's underside, at about 1.76 times the size, overlaps the
        // trunk's top.
        b.Place("Trunk", trunk, bark, at + new Vector3(0f, 1.2f * size, 0f), scale: new Vector3(size));
        b.Place("Crown", crown, leaves, at + new Vector3(0f, 3.6f * size, 0f), scale: new Vector3(size, size * 1.15f, size));
    }

    // A pole with an arm reaching over the road and a glowing head (second sub-mesh).
    private static Mesh LampPost(out int subMeshes)
    {
        var m = new MeshBuilder { Color = Color.White };
        m.At(new Vector3(0f, 3f, 0f)).AddCylinder(0.09f, 6f, 6);
        m.At(new Vector3(0f, 5.9f, 0.9f)).AddBox(new Vector3(0.1f, 0.1f, 1.8f));
        // Starts the part that takes the second material, so only the head added after this call
        // glows.
        m.BeginSubMesh();
        m.At(new Vector3(0f, 5.75f, 1.7f)).AddBox(new Vector3(0.3f, 0.16f, 0.6f));
        Mesh mesh = m.ToMesh("Lamp post");
        subMeshes = mesh.SubMeshes.Count;
        return mesh;
    }

    private sealed class Builder(Engine engine)
    {
        public int Count { get; private set; }

        public void Place(string name, Mesh mesh, Material? material, Vector3 position, bool casts = true, float yaw = 0f, Vector3? scale = null) =>
            Place(name, mesh, [material], position, casts, yaw, scale);

        /// <summary>
        /// The other overload wraps its single material in an array and comes here, so each piece
        /// is counted once. A null scale leaves the new object's own scale untouched.
        /// </summary>
        public void Place(string name, Mesh mesh, Material?[] materials, Vector3 position, bool casts = true, float yaw = 0f, Vector3? scale = null)
        {
            SceneObject o = engine.Create(name);
            o.Transform.Position = position;
            o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            if (scale is { } s) o.Transform.LocalScale = s;
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterials = materials;
            r.CastShadows = casts;
            r.IsStatic = true;
            Count++;
        }
    }
}
