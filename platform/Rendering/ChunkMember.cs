namespace WheelieCity.Platform.Rendering;

/// <summary>
/// One renderer's part of a static chunk: its world box, and the runs of the chunk's indices it became, one per
/// <see cref="Facing"/> group (empty where it has no triangles facing that way).
/// </summary>
internal readonly record struct ChunkMember(Bounds Bounds, IndexRun[] Runs);
