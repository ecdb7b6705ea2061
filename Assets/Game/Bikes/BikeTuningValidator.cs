/*
 * Checks one BikeTuning record and throws a BikeDataException at the first value that breaks a
 * rule, so a caller learns of one fault at a time. Check drives it all: it tests the texts and the
 * model, walks the table of fixed number limits, applies the limits that depend on other fields,
 * then goes on to vectors, curves, friction pairs and colours. The order matters, because later
 * steps use values that earlier ones have proved finite or not null. Nothing is changed or
 * returned; a normal return means the record passed.
 */
using System.Diagnostics.CodeAnalysis;

namespace WheelieCity.Game.Bikes;

/// <summary>Range checks of one tuning record, so a bad value is reported by name instead of riding strangely.</summary>
internal static class BikeTuningValidator
{
    private static readonly string[] PaintAreas = ["body", "frame", "handlebar", "tail", "wheels"];

    /// <summary>Most points in one curve.</summary>
    public const int MaxCurvePoints = 64;

    /// <summary>Most friction a tyre coefficient may have.</summary>
    private const float MaxFriction = 10f;

    // Plausible limits of each number (inclusive). A value outside them rides strangely or breaks the physics:
    // a body of 1e-30 kg is thrown to six-figure speeds, a speed factor of 3e38 overflows every figure.
    private static readonly (string Field, Func<BikeTuning, float> Value, float Min, float Max)[] Ranges =
    [
        ("bodyMass", b => b.bodyMass, 5f, 2000f),
        ("frontWheelMass", b => b.frontWheelMass, 0.2f, 200f),
        ("rearWheelMass", b => b.rearWheelMass, 0.2f, 200f),
        ("swingArmMass", b => b.swingArmMass, 0.2f, 200f),
        ("wheelRadius", b => b.wheelRadius, 0.1f, 1f),
        ("wheelBase", b => b.wheelBase, 0.5f, 3f),
        ("rakeDegrees", b => b.rakeDegrees, 0f, 45f),
        ("forkLength", b => b.forkLength, 0.2f, 1.5f),
        ("linearDrag", b => b.linearDrag, 0f, 100f),
        ("driveTopSpeed", b => b.driveTopSpeed, 0f, 200f),
        ("torque", b => b.torque, 0f, 10000f),
        ("reversingSpeed", b => b.reversingSpeed, 0f, 20f),
        ("multiplier", b => b.multiplier, 0.1f, 10f),
        ("pointerSpeedMax", b => b.pointerSpeedMax, 1f, 1000f),
        ("bodyFriction", b => b.bodyFriction, 0f, 10f),
        ("sideGrip", b => b.sideGrip, 0f, 1f),
        ("airTimeRotationSensitivity", b => b.airTimeRotationSensitivity, 0f, 100f),
        ("heightThreshold", b => b.heightThreshold, 0.5f, 10f),
        ("groundSnapSensitivity", b => b.groundSnapSensitivity, 0f, 100f),
        ("wheelieBrakeForce", b => b.wheelieBrakeForce, 0f, 1000f),
        ("wheelieAngularMultiplier", b => b.wheelieAngularMultiplier, 0f, 1000f),
        ("wheelieTorqueFactor", b => b.wheelieTorqueFactor, 0f, 1000f),
        ("wheelieAngularDrag", b => b.wheelieAngularDrag, 0f, 100f),
        ("angularDrag", b => b.angularDrag, 0f, 100f),
        ("wheelieHoldTorque", b => b.wheelieHoldTorque, 0f, 1000f),
        ("wheelieBalancePitch", b => b.wheelieBalancePitch, 5f, 85f),
        ("frontSpring", b => b.frontSpring, 0f, 1e7f),
        ("frontDamper", b => b.frontDamper, 0f, 1e6f),
        ("rearSpring", b => b.rearSpring, 0f, 1e7f),
        ("rearDamper", b => b.rearDamper, 0f, 1e6f),
    ];

    // Curves: x and y limits of every point.
    private static readonly (string Field, Func<BikeTuning, float[][]?> Points, float XMin, float XMax, float YMin, float YMax)[] Curves =
    [
        ("accelerationCurve", b => b.accelerationCurve, -1f, 1f, -20000f, 20000f), // push (N) by gear ratio and throttle
        ("steerAngle", b => b.steerAngle, 0f, 200f, -90f, 90f), // degrees by speed (m/s)
        ("leanCurve", b => b.leanCurve, -1f, 1f, -90f, 90f), // degrees by lean axis
    ];

    /// <summary>
    /// Fail joins the at text and the field name with nothing between them, so the caller's text
    /// must end in its own separator: "roadster: " and torque give "roadster: torque is ...".
    /// </summary>
    public static void Check(BikeTuning b, string at)
    {
        if (string.IsNullOrWhiteSpace(b.id)) Fail(at, "id", "is empty");
        if (string.IsNullOrWhiteSpace(b.name)) Fail(at, "name", "is empty");
        if (b.electric && b.pedalled) Fail(at, "electric", "and pedalled are both on; a bike has one or the other");
        // The match is exact, letter case included, so "Trail" is refused where "trail" is listed.
        if (Array.IndexOf(BikeRig.Models, b.model) < 0) Fail(at, "model", $"is \"{b.model}\"; expected one of {string.Join(", ", BikeRig.Models)}");
        foreach ((string field, Func<BikeTuning, float> value, float lo, float hi) in Ranges) Range(at, field, value(b), lo, hi);
        // These two limits lean on fields the table has just passed, so they must stay after the
        // loop. A wheelBase of 1.5 allows a swing arm of 0.2 to 1.2; even the shortest wheelBase,
        // 0.5, leaves 0.2 to 0.4, so the range cannot turn empty.
        Range(at, "swingArmLength", b.swingArmLength, 0.2f, b.wheelBase * 0.8f);
        Range(at, "wheelieNoReturnPitch", b.wheelieNoReturnPitch, b.wheelieBalancePitch, 90f);
        Vector(at, "boxCenter", b.boxCenter, 5f);
        Vector(at, "boxSize", b.boxSize, 10f);
        // Vector accepts zero and negative components, which a size may not have. It has also
        // proved that there are exactly three, so the indexing here cannot run past the end.
        for (int i = 0; i < 3; i++)
        {
            if (b.boxSize[i] <= 0f) Fail(at, $"boxSize[{i}]", "must be more than 0");
        }

        Vector(at, "centerOfMassOffset", b.centerOfMassOffset, 5f);
        if (b.numOfGears < 1 || b.numOfGears > 12) Fail(at, "numOfGears", $"is {b.numOfGears}; expected 1 to 12");
        foreach ((string field, Func<BikeTuning, float[][]?> points, float xLo, float xHi, float yLo, float yHi) in Curves)
            CurvePoints(at, field, points(b), xLo, xHi, yLo, yHi);
        Pair(at, "fFriction", b.fFriction);
        Pair(at, "rFriction", b.rFriction);
        // The table lets both springs be 0, which is valid only while suspension is off. If both
        // are 0, the front one is the one reported.
        if (b.suspension && (b.frontSpring <= 0f || b.rearSpring <= 0f)) Fail(at, b.frontSpring <= 0f ? "frontSpring" : "rearSpring", "must be more than 0 when suspension is on");
        if (b.colours == null) Fail(at, "colours", "is missing");
        foreach (string area in PaintAreas)
        {
            // The null check above throws, which is what makes the ! valid. Keys other than the
            // five paint areas are not looked at, so an extra or misspelt key goes unreported
            // unless a required one is missing.
            if (!b.colours!.TryGetValue(area, out float[]? c)) Fail(at, $"colours.{area}", "is missing");
            else if (c == null || c.Length != 3 || Array.Exists(c, v => !float.IsFinite(v) || v < 0f || v > 1f)) Fail(at, $"colours.{area}", "must be [r, g, b] with each in 0..1");
        }
    }

    private static void Range(string at, string field, float v, float lo, float hi)
    {
        // NaN compares false with both limits and would slip through them, hence the separate
        // finite test.
        if (!float.IsFinite(v) || v < lo || v > hi) Fail(at, field, $"is {v}; expected {lo} to {hi}");
    }

    private static void Vector(string at, string field, float[]? v, float limit)
    {
        if (v == null || v.Length != 3 || Array.Exists(v, x => !float.IsFinite(x))) Fail(at, field, "must be [x, y, z]");
        if (Array.Exists(v, x => MathF.Abs(x) > limit)) Fail(at, field, $"must be [x, y, z] with each within ±{limit} m");
    }

    private static void Pair(string at, string field, float[]? v)
    {
        // Both values are already known to be 0 or more when the sum is tested, so only [0, 0]
        // fails it; [0, 0.5] passes.
        if (v == null || v.Length != 2 || Array.Exists(v, x => !float.IsFinite(x) || x < 0f || x > MaxFriction)) Fail(at, field, $"must be [static, dynamic], each 0 to {MaxFriction}");
        else if (v[0] + v[1] <= 0f) Fail(at, field, "must not be [0, 0] (the wheel would have no grip at all)");
    }

    private static void CurvePoints(string at, string field, float[][]? points, float xLo, float xHi, float yLo, float yHi)
    {
        if (points == null || points.Length == 0)
        {
            Fail(at, field, "needs at least one [x, y] point");
            return;
        }

        if (points.Length > MaxCurvePoints) Fail(at, field, $"has {points.Length} points; at most {MaxCurvePoints}");

        for (int i = 0; i < points.Length; i++)
        {
            float[]? p = points[i];
            if (p == null || p.Length != 2 || !float.IsFinite(p[0]) || !float.IsFinite(p[1])) Fail(at, $"{field}[{i}]", "must be [x, y]");
            if (p[0] < xLo || p[0] > xHi || p[1] < yLo || p[1] > yHi) Fail(at, $"{field}[{i}]", $"is [{p[0]}, {p[1]}]; expected x {xLo} to {xHi}, y {yLo} to {yHi}");
            // Equal x values are refused as well as falling ones: 0, 0.5, 0.5 fails at index 2.
            // The previous point was fully checked on the last pass, so reading it needs no test.
            if (i > 0 && p![0] <= points[i - 1][0]) Fail(at, $"{field}[{i}]", "must come after the point before it (x increasing)");
        }
    }

    /// <summary>
    /// The attribute tells the compiler's null analysis that code after a call to Fail is not
    /// reached, which is why the checks can go on to use a value without an else.
    /// </summary>
    [DoesNotReturn]
    private static void Fail(string at, string field, string why) => throw new BikeDataException($"{at}{field} {why}");
}
