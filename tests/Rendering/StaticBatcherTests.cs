/*
 * Checks StaticBatcher, which merges static opaque renderers into chunks by area and passes the
 * rest on to be drawn singly. Each test places parts, flushes creation and calls Update with the
 * world's renderers and a list that receives the unmerged ones. Calling Update again on the same
 * batcher shows how it reacts to changes: parts leave or rejoin chunks, and Version tells whether
 * the chunks changed. Within a chunk, triangles are grouped by facing so that groups turned away
 * from the eye can be left out.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// Callers place their parts first and flush creation before they read the world's renderers.
    /// </summary>
    private static MeshRenderer Place(Engine engine, Mesh mesh, Material material, Vector3 at, bool isStatic = true)
    {
        SceneObject o = engine.Create("part");
        o.Transform.Position = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return r;
    }

    [Fact]
    public void StaticRenderers_MergeByCell_WithMaterialColourBaked()
    {
        using Engine engine = RenderTestEngine.Create();
        Mesh box = MeshBuilder.Box(Vector3.One);
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        // The parts at x 1 and 3 share a cell although their materials differ, because the colour
        // goes into the vertices. The one at x 100 falls in another cell.
        Place(engine, box, red, new Vector3(1, 0, 1));
        Place(engine, box, blue, new Vector3(3, 0, 1));
        Place(engine, box, red, new Vector3(100, 0, 1));
        MeshRenderer moving = Place(engine, box, red, Vector3.Zero, isStatic: false);
        engine.FlushCreation();
        var batcher = new StaticBatcher();
        var dynamic = new List<MeshRenderer>();

        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);

        Assert.Equal([moving], dynamic);
        Assert.Equal(2, batcher.Chunks.Count);
        StaticChunk near = batcher.Chunks.Single(c => c.PartCount == 2);
        // A box has 4 vertices for each of its 6 faces, 24 in all, so two boxes give 48.
        Assert.Equal(48, near.Mesh.VertexCount);
        Assert.Contains(Color.Red, near.Mesh.Colors);
        Assert.Contains(Color.Blue, near.Mesh.Colors);
        // The unit box centred at (1, 0, 1) reaches half a unit each way, and it sets the lowest
        // corner of the pair.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), near.Bounds.Min);
    }

    [Fact]
    public void ChunkMembers_HoldEachRenderersOwnTriangles()
    {
        using Engine engine = RenderTestEngine.Create();
        var grey = new Material(Color.Gray);
        var glow = new Material(Color.White) { Emission = Color.Yellow };
        Place(engine, MeshBuilder.Box(Vector3.One), grey, new Vector3(1, 0, 1));
        Place(engine, MeshBuilder.Sphere(0.5f), grey, new Vector3(5, 0, 1));
        Place(engine, MeshBuilder.Box(new Vector3(2, 1, 1)), glow, new Vector3(9, 0, 1));
        engine.FlushCreation();
        var batcher = new StaticBatcher();
        batcher.Update(RenderWorld.Of(engine).Renderers, []);

        foreach (StaticChunk chunk in batcher.Chunks)
        {
            // One flag per index: a flag already set means two members claim the same triangle,
            // and a flag still unset at the end means that none does.
            var covered = new bool[chunk.Mesh.Indices.Length];
            foreach (ChunkMember m in chunk.Members)
            {
                for (int g = 0; g < Facing.Count; g++)
                {
                    IndexRun run = m.Runs[g];
                    // The upper limit is reduced by the run's length, so its end must fit as well
                    // as its start. In a group of 30 starting at 36, a run of 6 may start no later
                    // than 60.
                    Assert.InRange(run.Start, chunk.Facings[g].Range.Start, chunk.Facings[g].Range.Start + chunk.Facings[g].Range.Count - run.Count);
                    for (int i = run.Start; i < run.Start + run.Count; i++)
                    {
                        Vector3 p = chunk.Mesh.Positions[chunk.Mesh.Indices[i]];
                        // Clamping leaves a point unchanged only if it is already inside the box,
                        // so equality tests containment.
                        Assert.Equal(p, Vector3.Clamp(p, m.Bounds.Min, m.Bounds.Max));
                        Assert.False(covered[i]);
                        covered[i] = true;
                    }
                }
            }

            Assert.All(covered, Assert.True);
        }
    }

    // From anywhere outside, nothing a chunk would show faces a group left out for facing away.
    [Theory]
    [InlineData(30f, 2f, -40f)]
    [InlineData(-20f, 1.5f, 5f)]
    [InlineData(3f, 60f, 3f)]
    [InlineData(2.5f, 0.5f, 30f)]
    [InlineData(5f, -3f, 5f)]
    public void FacingGroupsLeftOut_HoldOnlyTrianglesFacingAway(float x, float y, float z)
    {
        using Engine engine = RenderTestEngine.Create();
        var grey = new Material(Color.Gray);
        MeshRenderer pane = Place(engine, MeshBuilder.Plane(2f, 3f), grey, new Vector3(4, 1, 6));
        // The turn has to come before Update, which bakes world-space positions into the chunk.
        pane.Transform.EulerAngles = new Vector3(90f, 30f, 0f);
        Place(engine, MeshBuilder.Box(new Vector3(4, 10, 6)), grey, new Vector3(5, 5, 5));
        Place(engine, MeshBuilder.Box(new Vector3(8, 0.2f, 30)), grey, new Vector3(5, 0.1f, 10));
        Place(engine, MeshBuilder.Sphere(1f), grey, new Vector3(1, 3, 1));
        Place(engine, MeshBuilder.Cylinder(0.3f, 6f), grey, new Vector3(9, 3, 2));
        engine.FlushCreation();
        var batcher = new StaticBatcher();
        batcher.Update(RenderWorld.Of(engine).Renderers, []);
        var eye = new Vector3(x, y, z);

        // All the parts lie near each other and share one material, so a single chunk is expected
        // to hold them.
        StaticChunk chunk = Assert.Single(batcher.Chunks);
        for (int g = 0; g < Facing.Count; g++)
        {
            FacingRun f = chunk.Facings[g];
            // Groups that stay in are not checked: drawing one needlessly changes nothing on
            // screen, while leaving out a visible triangle would make a hole.
            if (!Facing.FacesAway(g, f, eye)) continue;
            for (int i = f.Range.Start; i < f.Range.Start + f.Range.Count; i += 3)
            {
                Vector3 a = chunk.Mesh.Positions[chunk.Mesh.Indices[i]], b = chunk.Mesh.Positions[chunk.Mesh.Indices[i + 1]], c = chunk.Mesh.Positions[chunk.Mesh.Indices[i + 2]];
                // The cross product is the outward normal, so a positive result means the eye is
                // in front of the triangle. The small margin allows for rounding and for faces
                // seen edge-on.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) <= 1e-4f, $"group {g} left out a triangle facing the eye");
            }
        }

        // Without this, a FacesAway that always returned false would pass, since the loop would
        // check nothing. Empty groups do not count towards the two.
        Assert.True(Enumerable.Range(0, Facing.Count).Count(g => chunk.Facings[g].Range.Count > 0 && Facing.FacesAway(g, chunk.Facings[g], eye)) >= 2);
    }

    [Fact]
    public void RecolouredOrMovedStaticRenderer_LeavesItsChunk_SharedOthersStay()
    {
        using Engine engine = RenderTestEngine.Create();
        Mesh box = MeshBuilder.Box(Vector3.One);
        var grey = new Material(Color.Gray);
        MeshRenderer painted = Place(engine, box, grey, new Vector3(1, 0, 1));
        MeshRenderer moved = Place(engine, box, grey, new Vector3(2, 0, 1));
        Place(engine, box, grey, new Vector3(3, 0, 1));
        engine.FlushCreation();
        var batcher = new StaticBatcher();
        var dynamic = new List<MeshRenderer>();
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        int version = batcher.Version;

        // Reading Material gives this renderer its own copy, so the green does not reach grey or
        // the parts that still use it.
        painted.Material.Color = Color.Green;
        moved.Transform.Position += Vector3.UnitY;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);

        // Both changed parts are now drawn singly rather than merged again, which leaves one of
        // the three in the chunk.
        Assert.Equal(2, dynamic.Count);
        Assert.Contains(painted, dynamic);
        Assert.Contains(moved, dynamic);
        Assert.Equal(1, batcher.Chunks.Single().PartCount);
        // A higher version tells users of the chunks that their contents have changed.
        Assert.True(batcher.Version > version);
        Assert.Equal(Color.Gray, grey.Color);
    }

    [Fact]
    public void DisabledStaticRenderer_IsRemovedFromItsChunk_AndAddedBackWhenEnabled()
    {
        using Engine engine = RenderTestEngine.Create();
        Mesh box = MeshBuilder.Box(Vector3.One);
        var grey = new Material(Color.Gray);
        MeshRenderer a = Place(engine, box, grey, new Vector3(1, 0, 1));
        Place(engine, box, grey, new Vector3(2, 0, 1));
        engine.FlushCreation();
        var batcher = new StaticBatcher();
        var dynamic = new List<MeshRenderer>();
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);

        // A disabled renderer goes to neither output: it leaves the chunk and does not join the
        // dynamic list.
        a.Enabled = false;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        Assert.Equal(1, batcher.Chunks.Single().PartCount);

        a.Enabled = true;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        // Switching it back on returns it to the chunk, unlike a recoloured or moved part, which
        // is drawn singly.
        Assert.Equal(2, batcher.Chunks.Single().PartCount);
        Assert.Empty(dynamic);
    }

    [Fact]
    public void HiddenHideableRenderer_KeepsItsOwnChunk_SkippedWithoutRebuild()
    {
        using Engine engine = RenderTestEngine.Create();
        Mesh box = MeshBuilder.Box(Vector3.One);
        var grey = new Material(Color.Gray);
        Place(engine, box, grey, new Vector3(1, 0, 1));
        MeshRenderer prop = Place(engine, box, grey, new Vector3(2, 0, 1));
        // This must be set before the first Update. The prop then gets a chunk to itself, although
        // its neighbour has the same material and lies one unit away.
        prop.Hideable = true;
        engine.FlushCreation();
        var batcher = new StaticBatcher();
        var dynamic = new List<MeshRenderer>();
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        StaticChunk own = Assert.Single(batcher.Chunks, c => c.Owner == prop);
        Assert.Equal(1, own.PartCount);
        Assert.Equal(2, batcher.Chunks.Count);
        int version = batcher.Version;

        // For a hideable part, hiding only changes the flag on its own chunk, which stays in the
        // list.
        prop.Visible = false;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        Assert.False(own.Visible);
        Assert.Contains(own, batcher.Chunks);
        Assert.All(batcher.Chunks.Where(c => c != own), c => Assert.True(c.Visible));
        Assert.Empty(dynamic);

        prop.Visible = true;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        Assert.True(own.Visible);
        // An equal version and the same chunk object show that hiding and showing again rebuilt
        // nothing.
        Assert.Equal(version, batcher.Version);
        Assert.Same(own, batcher.Chunks.Single(c => c.Owner == prop));
    }

    [Fact]
    public void HiddenOrdinaryRenderer_IsLeftOutLikeADisabledOne()
    {
        using Engine engine = RenderTestEngine.Create();
        Mesh box = MeshBuilder.Box(Vector3.One);
        var grey = new Material(Color.Gray);
        MeshRenderer a = Place(engine, box, grey, new Vector3(1, 0, 1));
        Place(engine, box, grey, new Vector3(2, 0, 1));
        MeshRenderer moving = Place(engine, box, grey, Vector3.Zero, isStatic: false);
        engine.FlushCreation();
        var batcher = new StaticBatcher();
        var dynamic = new List<MeshRenderer>();

        // Neither part is hideable, so hiding keeps the static one out of the merged mesh and the
        // moving one out of the dynamic list.
        a.Visible = moving.Visible = false;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        Assert.Equal(1, batcher.Chunks.Single().PartCount);
        Assert.Empty(dynamic);

        a.Visible = moving.Visible = true;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        // Here showing the part again does change the chunk, which now holds both static boxes.
        Assert.Equal(2, batcher.Chunks.Single().PartCount);
        Assert.Equal([moving], dynamic);
    }

    [Fact]
    public void TransparentStaticRenderer_IsDrawnOnItsOwn()
    {
        using Engine engine = RenderTestEngine.Create();
        // An alpha of 0.4 makes the material transparent, and that outweighs the static flag: the
        // part goes to the dynamic list and no chunk is made.
        MeshRenderer glass = Place(engine, MeshBuilder.Box(Vector3.One), new Material(Color.White.WithAlpha(0.4f)), Vector3.Zero);
        engine.FlushCreation();
        var batcher = new StaticBatcher();
        var dynamic = new List<MeshRenderer>();

        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);

        Assert.Equal([glass], dynamic);
        Assert.Empty(batcher.Chunks);
    }
}
