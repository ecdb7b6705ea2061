using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class StaticBatcherTests
{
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
        Assert.Equal(48, near.Mesh.VertexCount);
        Assert.Contains(Color.Red, near.Mesh.Colors);
        Assert.Contains(Color.Blue, near.Mesh.Colors);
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
            Assert.Equal(chunk.Mesh.Indices.Length, chunk.Members.Sum(m => m.IndexCount));
            foreach (ChunkMember m in chunk.Members)
            {
                for (int i = m.IndexStart; i < m.IndexStart + m.IndexCount; i++)
                {
                    Vector3 p = chunk.Mesh.Positions[chunk.Mesh.Indices[i]];
                    Assert.Equal(p, Vector3.Clamp(p, m.Bounds.Min, m.Bounds.Max));
                }
            }
        }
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

        painted.Material.Color = Color.Green;
        moved.Transform.Position += Vector3.UnitY;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);

        Assert.Equal(2, dynamic.Count);
        Assert.Contains(painted, dynamic);
        Assert.Contains(moved, dynamic);
        Assert.Equal(1, batcher.Chunks.Single().PartCount);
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

        a.Enabled = false;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        Assert.Equal(1, batcher.Chunks.Single().PartCount);

        a.Enabled = true;
        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);
        Assert.Equal(2, batcher.Chunks.Single().PartCount);
        Assert.Empty(dynamic);
    }

    [Fact]
    public void TransparentStaticRenderer_IsDrawnOnItsOwn()
    {
        using Engine engine = RenderTestEngine.Create();
        MeshRenderer glass = Place(engine, MeshBuilder.Box(Vector3.One), new Material(Color.White.WithAlpha(0.4f)), Vector3.Zero);
        engine.FlushCreation();
        var batcher = new StaticBatcher();
        var dynamic = new List<MeshRenderer>();

        batcher.Update(RenderWorld.Of(engine).Renderers, dynamic);

        Assert.Equal([glass], dynamic);
        Assert.Empty(batcher.Chunks);
    }
}
