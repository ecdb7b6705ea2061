namespace WheelieCity.Platform.Rendering;

/// <summary>A run of a mesh's index list: <see cref="Count"/> indices (whole triangles) from <see cref="Start"/>.</summary>
internal readonly record struct IndexRun(int Start, int Count);
