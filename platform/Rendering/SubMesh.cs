namespace WheelieCity.Platform.Rendering;

/// <summary>A run of a mesh's triangle indices drawn with one material (the renderer's material of the same index).</summary>
/// <param name="IndexStart">First index (a multiple of 3).</param>
/// <param name="IndexCount">Number of indices (a multiple of 3).</param>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
