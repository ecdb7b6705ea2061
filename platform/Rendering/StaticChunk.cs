using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>Static renderers of one grid cell merged into one mesh, material colours baked into the vertex colours.</summary>
internal sealed class StaticChunk
{
    public required Mesh Mesh { get; init; }

    public required Bounds Bounds { get; init; }

    public required Color Emission { get; init; }

    public required float Specular { get; init; }

    public required bool CastShadows { get; init; }

    public required int PartCount { get; init; }
}
