/*
 * Checks MovingBatch, which gathers the triangles of opaque moving parts into shared world-space
 * arrays and sorts them into runs by shadow casting and emission. A frame calls Clear, then TryAdd
 * with each part's world matrix, then Finish, and only then reads the indices and runs; a new
 * batch needs no Clear. Prepare may be called beforehand for the parts to come.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class MovingBatchTests
{
    /// <summary>
    /// The object's own transform is left alone, because the tests pass the placement to TryAdd as
    /// a matrix.
    /// </summary>
    private static MeshRenderer Part(Engine engine, Mesh mesh, Material material, bool casts = true)
    {
        MeshRenderer r = engine.Create("part").AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = casts;
        return r;
    }

    /// <summary>
    /// firstIndex is an offset into Indices, not a triangle number, and the batch must be finished
    /// first.
    /// </summary>
    private static Vector3 FaceNormal(MovingBatch batch, int firstIndex)
    {
        Vector3 a = batch.Positions[batch.Indices[firstIndex]], b = batch.Positions[batch.Indices[firstIndex + 1]], c = batch.Positions[batch.Indices[firstIndex + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)] // mirrored: the winding must be turned round to keep faces outward
    public void Parts_AreMergedInWorldSpace_FacingOutward(float mirror)
    {
        using Engine engine = RenderTestEngine.Create();
        MeshRenderer box = Part(engine, MeshBuilder.Box(Vector3.One), new Material(new Color(0.5f, 1f, 1f)));
        // Matrices apply from left to right, so the mirror acts on the box's local x before the
        // turn and the move.
        Matrix4x4 world = Matrix4x4.CreateScale(mirror, 1f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10f, 2f, -3f);
        var batch = new MovingBatch();

        Assert.True(batch.TryAdd(box, world));
        batch.Finish();

        // The box is convex, so the way from its centre to any corner has a positive part along
        // that corner's outward face normal, here 0.5 for a unit box.
        Vector3 centre = Vector3.Transform(Vector3.Zero, world);
        for (int t = 0; t < batch.IndexCount; t += 3)
        {
            Vector3 a = batch.Positions[batch.Indices[t]];
            Assert.True(Vector3.Dot(FaceNormal(batch, t), a - centre) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(batch.Normals[batch.Indices[t]], a - centre) > 0f, $"normal of triangle {t / 3} points inward");
        }

        // Colours are stored as bytes, channel after channel: red 0.5 * 255 = 127.5 rounds to 128,
        // and green 1 gives 255.
        Assert.Equal(128, batch.Colours[0]);
        Assert.Equal(255, batch.Colours[1]);
    }

    [Fact]
    public void Runs_GroupByLook_CastersFirst()
    {
        using Engine engine = RenderTestEngine.Create();
        Mesh box = MeshBuilder.Box(Vector3.One);
        var plain = new Material(Color.White);
        var lamp = new Material(Color.White) { Emission = Color.Yellow };
        var batch = new MovingBatch();
        // The part without a shadow goes in first, so casters can only come first in the result if
        // the batch reorders them.
        batch.TryAdd(Part(engine, box, plain, casts: false), Matrix4x4.Identity);
        batch.TryAdd(Part(engine, box, lamp), Matrix4x4.CreateTranslation(2f, 0f, 0f));
        batch.TryAdd(Part(engine, box, plain), Matrix4x4.CreateTranslation(4f, 0f, 0f));
        batch.Finish();

        // The order of the two caster runs is left open, so the list is sorted here by caster and
        // then by green, which is 0 for black.
        Assert.Equal([(true, Color.Black), (true, Color.Yellow), (false, Color.Black)], batch.Runs.Select(r => (r.CastShadows, r.Emission)).OrderByDescending(r => r.CastShadows).ThenBy(r => r.Emission.G));
        Assert.All(batch.Runs.Where(r => r.CastShadows), r => Assert.True(r.IndexStart + r.IndexCount <= batch.CasterIndexCount));
        // CasterIndexCount divides the index array: caster runs end at or before it, and the
        // others start at or after it.
        Assert.All(batch.Runs.Where(r => !r.CastShadows), r => Assert.True(r.IndexStart >= batch.CasterIndexCount));
        // The caster that came last is in the caster runs: its vertices lie around x = 4.
        MovingRun plainCasters = batch.Runs.Single(r => r.CastShadows && r.Emission == Color.Black);
        Assert.All(Enumerable.Range(plainCasters.IndexStart, plainCasters.IndexCount), i => Assert.InRange(batch.Positions[batch.Indices[i]].X, 3.5f, 4.5f));
    }

    [Fact]
    public void Batch_RefusesWhatItCannotHold_AndSeeThroughParts()
    {
        using Engine engine = RenderTestEngine.Create();
        Mesh sphere = MeshBuilder.Sphere(1f, 64, 48);
        var batch = new MovingBatch();
        // A false return from TryAdd is the only way out of the loop below; added counts the parts
        // taken before that.
        int added = 0;
        while (batch.TryAdd(Part(engine, sphere, new Material(Color.White)), Matrix4x4.Identity)) added++;

        // The batch may not pass its limit, nor refuse a sphere while clearly more than two would
        // still fit.
        Assert.InRange(batch.VertexCount, MovingBatch.MaxVertices - sphere.VertexCount * 2, MovingBatch.MaxVertices);
        Assert.True(added > 0);
        Assert.False(MovingBatch.Accepts(Part(engine, sphere, new Material(new Color(1f, 1f, 1f, 0.5f)))));
    }

    // A glowing part's emission changes every frame: each frame's runs are its own looks, nothing piles up, and once
    // laid out (Prepare) frames allocate nothing.
    [Fact]
    public void AGlowChangingEveryFrame_KeepsOneRunPerLook_AndAllocatesNothing()
    {
        using Engine engine = RenderTestEngine.Create();
        Mesh box = MeshBuilder.Box(Vector3.One);
        MeshRenderer body = Part(engine, box, new Material(Color.White));
        var glow = new Material(Color.White);
        MeshRenderer pipe = Part(engine, box, glow);
        var batch = new MovingBatch();
        batch.Prepare(body);
        batch.Prepare(pipe);

        // Bytes in each window of 100 frames: the first frames of a cold process load and compile code, so the
        // quietest window decides (the old batch made a group in every frame of every window).
        var windows = new long[3];
        // Bad frames are counted and asserted after the loop, so that no assertion adds to the
        // measured bytes.
        int wrong = 0;
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                // Numbers run from 0 to 299 across the windows, so the red value, and with it the
                // look, is new in each frame.
                int frame = (w * 100) + i;
                glow.Emission = new Color(frame / 300f, 0.2f, 0f);
                batch.Clear();
                batch.TryAdd(body, Matrix4x4.Identity);
                batch.TryAdd(pipe, Matrix4x4.CreateTranslation(2f, 0f, 0f));
                batch.Finish();
                // Two looks are expected, the body's and this frame's glow, in either order. A run
                // kept from an earlier frame would raise the count above 2.
                if (batch.Runs.Count != 2 || (batch.Runs[0].Emission != glow.Emission && batch.Runs[1].Emission != glow.Emission)) wrong++;
            }

            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, wrong);
        Assert.Equal(0L, windows.Min());
    }
}
