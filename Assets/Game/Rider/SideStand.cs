using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Rider;

/// <summary>
/// The side-stand leg a parked bike leans on: from the frame just ahead of the rear wheel down to the ground on the
/// bike's left. Made once per bike (an object "SideStand" under its root) and shown or put away.
/// </summary>
public static class SideStand
{
    /// <summary>The stand's object name under the bike root.</summary>
    public const string Name = "SideStand";

    /// <summary>
    /// Shows the leg for the bike as it stands now, reaching the ground under the rear wheel; call again while the
    /// bike leans so the foot stays on the ground. Null when the bike has no rear physics wheel.
    /// </summary>
    public static SceneObject? Show(MotoController bike)
    {
        ArgumentNullException.ThrowIfNull(bike);
        Transform? rear = bike.motoGeometry?.rPhysicsWheel?.Transform;
        if (rear == null) return null;
        float radius = rear.SceneObject.GetComponent<SphereCollider>()?.Radius ?? 0.3f;
        Transform b = bike.Transform;
        Vector3 top = rear.Position + b.Forward * (radius + 0.15f) - b.Right * 0.12f;
        Vector3 foot = new Vector3(top.X, rear.Position.Y - radius, top.Z) - b.Right * 0.22f;
        SceneObject stand = Of(bike);
        Vector3 leg = top - foot;
        stand.Transform.Position = (top + foot) * 0.5f;
        stand.Transform.Rotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(leg));
        stand.Transform.LocalScale = new Vector3(1f, leg.Length(), 1f);
        stand.SetActive(true);
        return stand;
    }

    /// <summary>Puts the leg away, if the bike has one.</summary>
    public static void Hide(MotoController bike)
    {
        ArgumentNullException.ThrowIfNull(bike);
        bike.Transform.Find(Name)?.SceneObject.SetActive(false);
    }

    /// <summary>Whether the bike's leg is out.</summary>
    public static bool IsOut(MotoController bike) =>
        bike.Transform.Find(Name)?.SceneObject is { ActiveSelf: true };

    private static SceneObject Of(MotoController bike)
    {
        if (bike.Transform.Find(Name)?.SceneObject is { IsDestroyed: false } found) return found;
        SceneObject stand = bike.Engine.Create(Name, bike.Transform);
        stand.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(0.025f, 1f, 0.025f), Color.FromBytes(40, 40, 44));
        return stand;
    }
}
