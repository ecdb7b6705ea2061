namespace WheelieCity.Platform.Rendering;

/// <summary>
/// The triangles of a chunk that face one way (a <see cref="Facing"/> group), and the range of their planes' positions
/// along that axis, metres (unused for the group of other directions).
/// </summary>
internal readonly record struct FacingRun(IndexRun Range, float PlaneMin, float PlaneMax);
