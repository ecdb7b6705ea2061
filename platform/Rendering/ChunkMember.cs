namespace WheelieCity.Platform.Rendering;

/// <summary>One renderer's part of a static chunk: its world box and the run of the chunk's indices it became.</summary>
internal readonly record struct ChunkMember(Bounds Bounds, int IndexStart, int IndexCount);
