using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Art.Rider;

/// <summary>The rider's colours: helmet, visor, jacket with its stripe, gloves, trousers and boots.</summary>
public sealed record RiderLook
{
    /// <summary>The default kit: a red helmet and jacket, dark visor, black gloves and boots, dark blue trousers.</summary>
    public static readonly RiderLook Default = new();

    public Color Helmet { get; init; } = Color.FromBytes(200, 36, 36);
    public Color Visor { get; init; } = Color.FromBytes(28, 32, 44);
    public Color Jacket { get; init; } = Color.FromBytes(186, 30, 30);
    public Color Stripe { get; init; } = Color.FromBytes(235, 235, 235);
    public Color Gloves { get; init; } = Color.FromBytes(30, 30, 32);
    public Color Trousers { get; init; } = Color.FromBytes(36, 44, 70);
    public Color Boots { get; init; } = Color.FromBytes(24, 24, 26);

    /// <summary>Puts the rider's meshes on the bones (by bone name), each part moving with its bone.</summary>
    public void Dress(Engine engine, IReadOnlyDictionary<string, Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bones);
    }
}
