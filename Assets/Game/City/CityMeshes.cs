using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.City;

/// <summary>
/// Collects the whole city's geometry into one mesh per map cell and layer, each drawn by one static renderer with
/// vertex colours. The cells match the renderer's static batching grid, so every renderer lands in one chunk and
/// chunks stay small enough to cull by view and distance.
/// </summary>
internal sealed class CityMeshes
{
    /// <summary>Edge of a cell, metres: the static batcher's grid.</summary>
    public const float CellSize = 64f;

    private readonly SortedDictionary<(int X, int Z, CityLayer Layer), MeshBuilder> builders = new();
    /// <summary>Triangles added so far.</summary>
    public int Triangles { get; private set; }

    /// <summary>The builder for geometry centred at <paramref name="at"/>, with an identity placement.</summary>
    public MeshBuilder At(CityLayer layer, Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), layer);
        if (!builders.TryGetValue(key, out MeshBuilder? b)) builders[key] = b = new MeshBuilder();
        return b;
    }

    /// <summary>
    /// A one-sided rectangle centred at <paramref name="center"/>, facing <paramref name="normal"/>, spanning the full
    /// edge vectors <paramref name="u"/> and <paramref name="v"/> (both at right angles to the normal).
    /// </summary>
    public void Quad(CityLayer layer, Vector3 center, Vector3 normal, Vector3 u, Vector3 v, Color color)
    {
        MeshBuilder b = At(layer, center);
        b.Color = color;
        b.Transform = new Matrix4x4(
            u.X, u.Y, u.Z, 0f,
            normal.X, normal.Y, normal.Z, 0f,
            v.X, v.Y, v.Z, 0f,
            center.X, center.Y, center.Z, 1f);
        b.AddPlane(1f, 1f);
        Triangles += 2;
    }

    /// <summary>A horizontal rectangle facing up at height <paramref name="y"/>.</summary>
    public void Ground(CityLayer layer, Rect r, float y, Color color) =>
        Quad(layer, new Vector3(r.Center.X, y, r.Center.Y), Vector3.UnitY, new Vector3(r.Width, 0f, 0f), new Vector3(0f, 0f, r.Depth), color);

    /// <summary>A horizontal rectangle facing down (undersides of overhangs).</summary>
    public void Ceiling(CityLayer layer, Rect r, float y, Color color) =>
        Quad(layer, new Vector3(r.Center.X, y, r.Center.Y), -Vector3.UnitY, new Vector3(r.Width, 0f, 0f), new Vector3(0f, 0f, r.Depth), color);

    /// <summary>
    /// A wall rectangle on a vertical plane: <paramref name="normal"/> is horizontal, <paramref name="width"/> runs
    /// along the wall, from <paramref name="bottom"/> to <paramref name="top"/>.
    /// </summary>
    public void Wall(CityLayer layer, Vector3 baseCenter, Vector3 normal, float width, float bottom, float top, Color color)
    {
        Vector3 along = new(-normal.Z, 0f, normal.X);
        Quad(layer, new Vector3(baseCenter.X, (bottom + top) * 0.5f, baseCenter.Z), normal, along * width, Vector3.UnitY * (top - bottom), color);
    }

    /// <summary>A closed box of one colour, turned by <paramref name="yaw"/> degrees about up.</summary>
    public void Box(CityLayer layer, Vector3 center, Vector3 size, Color color, float yaw = 0f)
    {
        MeshBuilder b = At(layer, center);
        b.Color = color;
        b.At(center, yaw == 0f ? null : Rotation.Euler(0f, yaw, 0f)).AddBox(size);
        Triangles += 12;
    }

    /// <summary>
    /// An axis-aligned box from its ground rectangle and heights, without a bottom face; the top may be another
    /// colour (roofs, kerb tops).
    /// </summary>
    public void Block(CityLayer layer, Rect r, float bottom, float top, Color sides, Color topColor)
    {
        Vector2 c = r.Center;
        Wall(layer, new Vector3(c.X, 0f, r.MaxZ), Vector3.UnitZ, r.Width, bottom, top, sides);
        Wall(layer, new Vector3(c.X, 0f, r.MinZ), -Vector3.UnitZ, r.Width, bottom, top, sides);
        Wall(layer, new Vector3(r.MaxX, 0f, c.Y), Vector3.UnitX, r.Depth, bottom, top, sides);
        Wall(layer, new Vector3(r.MinX, 0f, c.Y), -Vector3.UnitX, r.Depth, bottom, top, sides);
        Ground(layer, r, top, topColor);
    }

    /// <summary>Adds a ready-made mesh placed at a position and yaw, its colours multiplied by <paramref name="tint"/>.</summary>
    public void Add(CityLayer layer, Mesh mesh, Vector3 position, float yaw, Color tint)
    {
        MeshBuilder b = At(layer, position);
        b.Color = tint;
        b.At(position, yaw == 0f ? null : Rotation.Euler(0f, yaw, 0f)).AddMesh(mesh);
        Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Creates the renderers under <paramref name="parent"/>: per cell, one static renderer for the body, and one
    /// renderer each for props and details that <paramref name="culler"/> shows only near the camera.
    /// </summary>
    public int CreateRenderers(Engine engine, Transform parent, CityDetailCuller culler)
    {
        int count = 0;
        foreach (KeyValuePair<(int X, int Z, CityLayer Layer), MeshBuilder> kv in builders)
        {
            if (kv.Value.VertexCount == 0) continue;
            CityLayer layer = kv.Key.Layer;
            SceneObject o = engine.Create($"{layer} {kv.Key.X},{kv.Key.Z}", parent);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = kv.Value.ToMesh($"City {layer} {kv.Key.X},{kv.Key.Z}");
            r.CastShadows = layer != CityLayer.Detail;
            // Props and details are static too, in chunks of their own that the culler hides without a rebuild.
            r.IsStatic = true;
            r.Hideable = layer != CityLayer.Body;
            if (layer != CityLayer.Body) culler.Add(r, layer == CityLayer.Props);
            count++;
        }

        builders.Clear();
        return count;
    }
}
