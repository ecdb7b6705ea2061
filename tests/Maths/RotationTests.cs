/*
 * Fixes the rotation conventions: angles in degrees, +z forward, and Euler angles applied as roll,
 * then pitch, then yaw. Most tests turn a known vector and compare it through Near, or measure the
 * angle between two rotations, because q and -q stand for the same orientation.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.Maths;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Conventions_PitchNoseDown_YawRight_RollAppliedFirst()
    {
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90f, 0f, 0f)));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, 90f, 0f)));
        // Roll first, then yaw: the right axis rolls up to +y, and yaw leaves it there.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, 90f, 90f)));
        // Roll first, then pitch: the rolled right axis (+y) then pitches forward to +z.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Rotation.Euler(90f, 0f, 90f)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 359.5f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(80f, 270f, 180f)]
    [InlineData(300f, 45f, 200f)]
    public void ReadBack_RoundTripsIntoZeroTo360(float x, float y, float z)
    {
        Vector3 e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Compares orientations, not the three angles, since different triples can describe the
        // same one.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(e)) < 0.01f);
    }

    [Theory]
    [InlineData(-10f, 350f)]
    [InlineData(360f, 0f)]
    [InlineData(-0.0001f, 359.9999f)]
    [InlineData(725f, 5f)]
    public void NegativeAndWrappedAngles_ReadBackAcrossTheSeam(float yaw, float expected)
    {
        // -0.0001 must read just under 360 and 360 must read 0; the comparison is not circular, so
        // landing on the wrong side of the seam fails.
        Assert.Equal(expected, Rotation.ToEuler(Rotation.Euler(0f, yaw, 0f)).Y, 2);
    }

    [Fact]
    public void ShortestArc_TakesFromOntoTo_IncludingOppositeVectors()
    {
        var from = new Vector3(0f, 0f, 1f);
        var to = Vector3.Normalize(new Vector3(0f, 4.1f, 1f));
        Near(to, Vector3.Transform(from, Rotation.FromToRotation(from, to)));
        // Opposite vectors have a zero cross product and so give no axis; a perpendicular one must
        // be chosen for the half turn.
        Near(-from, Vector3.Transform(from, Rotation.FromToRotation(from, -from)));
    }

    [Fact]
    public void Blend_TakesTheShorterArc_AndClampsItsFactor()
    {
        Quaternion a = Rotation.Euler(0f, 10f, 0f);
        Quaternion b = -Rotation.Euler(0f, 30f, 0f); // same orientation, other hemisphere
        // Halfway from 10 to 30 is 20. Blending towards the negated quaternion as it stands would
        // go the long way round.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 20f, 0f), Rotation.Blend(a, b, 0.5f)) < 0.1f);
        // A factor of 7 counts as 1 and ends on b.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 30f, 0f), Rotation.Blend(a, b, 7f)) < 0.01f);
    }

    [Fact]
    public void AngleAxis_NormalisesTheAxis_AndLookRotationFacesTheTarget()
    {
        // The axis has length 5; used without normalising, it would not give a clean quarter turn.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.AngleAxis(90f, new Vector3(0f, 5f, 0f))));
        var dir = Vector3.Normalize(new Vector3(1f, -2f, 3f));
        Near(dir, Vector3.Transform(Vector3.UnitZ, Rotation.LookRotation(dir)));
    }
}
