using System.Numerics;

namespace WheelieCity.Art.Rider;

/// <summary>One bone of the rider's skeleton in its bind pose (standing, limbs straight down, no rotation).</summary>
/// <param name="Name">The bone's scene-object name, shared by the rider and the fallen body.</param>
/// <param name="Parent">The parent bone's name; null for the hips.</param>
/// <param name="Offset">Position in the parent's frame, metres.</param>
/// <param name="Path">Path below the rider's root, as clips name it.</param>
public sealed record RiderBone(string Name, string? Parent, Vector3 Offset, string Path);
