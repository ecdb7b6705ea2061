using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.City;

/// <summary>
/// Wedges to ride up: drawn as prisms, collided as a box tilted to the slope (its top face is the slope) and a box
/// for the steep back, so nothing sticks out in front of the low edge.
/// </summary>
internal static class RampBuilder
{
    private const float Thickness = 0.5f;

    /// <summary>
    /// A wedge whose low edge is at <paramref name="start"/> (on the ground) and which rises by <paramref name="height"/>
    /// over <paramref name="length"/> metres towards <paramref name="yaw"/>, <paramref name="width"/> wide.
    /// </summary>
    public static void Wedge(CityMeshes meshes, CityColliders colliders, string name, Vector3 start, float yaw, float length, float width, float height, Color color, bool backWall = true)
    {
        Quaternion turn = Rotation.Euler(0f, yaw, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, turn);
        Vector3 mid = start + forward * (length / 2);
        MeshBuilder b = meshes.At(CityLayer.Body, mid);
        b.Color = color;
        // The outline lies in x–y with x along the slope; a quarter turn puts x onto the ramp's forward axis.
        b.At(start, turn * Rotation.Euler(0f, -90f, 0f))
            .AddExtrusion([new Vector2(0f, 0f), new Vector2(length, 0f), new Vector2(length, height)], width);

        float slope = MathF.Atan2(height, length);
        float slopeLength = MathF.Sqrt(length * length + height * height);
        Vector3 normal = Vector3.Transform(new Vector3(0f, MathF.Cos(slope), -MathF.Sin(slope)), turn);
        Vector3 topMid = start + forward * (length / 2) + Vector3.UnitY * (height / 2);
        colliders.Turned(name, topMid - normal * (Thickness / 2), new Vector3(width, Thickness, slopeLength), new Vector3(-slope * MathUtil.Rad2Deg, yaw, 0f));
        if (backWall && height > 0.3f)
        {
            Vector3 back = start + forward * (length - 0.2f) + Vector3.UnitY * (height / 2);
            colliders.Turned(name, back, new Vector3(width, height, 0.4f), new Vector3(0f, yaw, 0f));
        }
    }

    /// <summary>A jump with a flat top: up, <paramref name="top"/> metres level, down again.</summary>
    public static void Tabletop(CityMeshes meshes, CityColliders colliders, Vector3 start, float yaw, float up, float top, float down, float width, float height, Color color)
    {
        Quaternion turn = Rotation.Euler(0f, yaw, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, turn);
        Wedge(meshes, colliders, "Jump", start, yaw, up, width, height, color, backWall: false);
        Vector3 tableMid = start + forward * (up + top / 2);
        MeshBuilder b = meshes.At(CityLayer.Body, tableMid);
        b.Color = CityPalette.Scale(color, 1.08f);
        b.At(tableMid + Vector3.UnitY * (height / 2), turn).AddBox(new Vector3(width, height, top));
        colliders.Turned("Jump", tableMid + Vector3.UnitY * (height / 2), new Vector3(width, height, top), new Vector3(0f, yaw, 0f));
        Wedge(meshes, colliders, "Jump", start + forward * (up + top + down), yaw + 180f, down, width, height, color, backWall: false);
    }
}
