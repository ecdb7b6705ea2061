/*
 * Describes ground areas by their edges for the city builders; nothing checks that the minimum
 * edges lie below the maximum ones.
 */
using System.Numerics;

namespace WheelieCity.Game.City;

/// <summary>An axis-aligned rectangle on the ground, world metres (x right, z forward).</summary>
internal readonly record struct Rect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    /// <summary>
    /// A negative distance grows the rectangle.
    /// </summary>
    public Rect Shrink(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);

    /// <summary>
    /// Touching edges do not count, and overlaps up to the margin are tolerated: 0–10 and 9–20
    /// overlap by 1, so a margin of 1 gives false.
    /// </summary>
    public bool Overlaps(Rect o, float margin = 0f) =>
        MinX < o.MaxX - margin && o.MinX < MaxX - margin && MinZ < o.MaxZ - margin && o.MinZ < MaxZ - margin;

    public static Rect Around(float x, float z, float width, float depth) => new(x - width / 2, z - depth / 2, x + width / 2, z + depth / 2);
}
