using WheelieCity.Platform.Maths;

namespace WheelieCity.Platform.Rendering;

/// <summary>A run of a <see cref="MovingBatch"/>'s indices drawn with one look.</summary>
internal readonly record struct MovingRun(Color Emission, float Specular, bool CastShadows, int IndexStart, int IndexCount);
