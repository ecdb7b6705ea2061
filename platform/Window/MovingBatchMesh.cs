using Raylib_cs;
using WheelieCity.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace WheelieCity.Platform.Window;

/// <summary>
/// The GPU copy of a <see cref="MovingBatch"/>: buffers sized for the largest batch so far, rewritten in place each
/// frame, and made anew (twice as large) only when a batch outgrows them.
/// </summary>
internal sealed class MovingBatchMesh : IDisposable
{
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColourBuffer = 3;
    private const int IndexBuffer = 6;
    private RlMesh mesh;
    private int vertexCapacity;
    private int indexCapacity;

    /// <summary>What to draw (valid after <see cref="Upload"/> of a batch with triangles).</summary>
    public RlMesh Part => mesh;

    /// <summary>Copies the batch to the GPU.</summary>
    public unsafe void Upload(MovingBatch batch)
    {
        if (batch.IndexCount == 0) return;
        if (batch.VertexCount > vertexCapacity || batch.IndexCount > indexCapacity)
        {
            Release();
            vertexCapacity = Math.Min(MovingBatch.MaxVertices, Math.Max(batch.VertexCount, vertexCapacity * 2));
            indexCapacity = Math.Max(batch.IndexCount, indexCapacity * 2);
            mesh = new RlMesh(vertexCapacity, indexCapacity / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
        }

        fixed (void* p = batch.Positions) Raylib.UpdateMeshBuffer(mesh, PositionBuffer, p, batch.VertexCount * 12, 0);
        fixed (void* n = batch.Normals) Raylib.UpdateMeshBuffer(mesh, NormalBuffer, n, batch.VertexCount * 12, 0);
        fixed (void* c = batch.Colours) Raylib.UpdateMeshBuffer(mesh, ColourBuffer, c, batch.VertexCount * 4, 0);
        fixed (void* i = batch.Indices) Raylib.UpdateMeshBuffer(mesh, IndexBuffer, i, batch.IndexCount * 2, 0);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
