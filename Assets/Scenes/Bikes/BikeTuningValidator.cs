/*
 * Checks a tuning record field by field and throws a BikeDataException at the first bad value, so
 * a record with several faults reports one at a time. Check returns normally only when the whole
 * record passes. The small helpers each test one shape of value and send failures to Fail, which
 * builds the message and never returns. Later checks rely on that: some use an earlier field as a
 * limit, or index an array whose length has just been verified.
 */
using System.Diagnostics.CodeAnalysis;

namespace WheelieCity.Scenes.Bikes;

/// <summary>Range checks of one tuning record, so a bad value is reported by name instead of riding strangely.</summary>
internal static class BikeTuningValidator
{
    /// <summary>
    /// Each of these keys must be present in colours. Other keys are neither rejected nor checked.
    /// </summary>
    private static readonly string[] PaintAreas = ["body", "frame", "handlebar", "tail", "wheels"];

    /// <summary>
    /// The prefix is joined straight onto the field name, so it must bring its own separator:
    /// "bikes[2]." gives "bikes[2].torque is ...".
    /// </summary>
    public static void Check(BikeTuning b, string at)
    {
        if (string.IsNullOrWhiteSpace(b.id)) Fail(at, "id", "is empty");
        if (string.IsNullOrWhiteSpace(b.name)) Fail(at, "name", "is empty");
        // The match is exact, including case.
        if (Array.IndexOf(BikeRig.Models, b.model) < 0) Fail(at, "model", $"is \"{b.model}\"; expected one of {string.Join(", ", BikeRig.Models)}");
        Positive(at, "bodyMass", b.bodyMass);
        Positive(at, "frontWheelMass", b.frontWheelMass);
        Positive(at, "rearWheelMass", b.rearWheelMass);
        Positive(at, "swingArmMass", b.swingArmMass);
        Range(at, "wheelRadius", b.wheelRadius, 0.1f, 1f);
        Range(at, "wheelBase", b.wheelBase, 0.5f, 3f);
        Range(at, "rakeDegrees", b.rakeDegrees, 0f, 45f);
        Range(at, "forkLength", b.forkLength, 0.2f, 1.5f);
        // The upper limit follows the wheelbase, so that must be checked first. A wheelbase of 1.0
        // allows up to 0.8, and the shortest one allowed, 0.5, still leaves 0.2 to 0.4.
        Range(at, "swingArmLength", b.swingArmLength, 0.2f, b.wheelBase * 0.8f);
        Vector(at, "boxCenter", b.boxCenter);
        Vector(at, "boxSize", b.boxSize);
        // Indexing is sound only after the Vector check above. Sizes must be above 0, while the
        // centre may hold negative values.
        for (int i = 0; i < 3; i++)
        {
            if (b.boxSize[i] <= 0f) Fail(at, $"boxSize[{i}]", "must be more than 0");
        }

        Vector(at, "centerOfMassOffset", b.centerOfMassOffset);
        Range(at, "linearDrag", b.linearDrag, 0f, 100f);
        if (b.numOfGears < 1 || b.numOfGears > 12) Fail(at, "numOfGears", $"is {b.numOfGears}; expected 1 to 12");
        Range(at, "torque", b.torque, 0f, 10000f);
        CurvePoints(at, "accelerationCurve", b.accelerationCurve);
        Range(at, "reversingSpeed", b.reversingSpeed, 0f, 20f);
        CurvePoints(at, "steerAngle", b.steerAngle);
        CurvePoints(at, "leanCurve", b.leanCurve);
        Positive(at, "multiplier", b.multiplier);
        Positive(at, "pointerSpeedMax", b.pointerSpeedMax);
        Pair(at, "fFriction", b.fFriction);
        Pair(at, "rFriction", b.rFriction);
        Range(at, "bodyFriction", b.bodyFriction, 0f, 10f);
        Range(at, "sideGrip", b.sideGrip, 0f, 1f);
        Range(at, "airTimeRotationSensitivity", b.airTimeRotationSensitivity, 0f, 100f);
        Range(at, "heightThreshold", b.heightThreshold, 0.5f, 10f);
        Range(at, "groundSnapSensitivity", b.groundSnapSensitivity, 0f, 100f);
        Range(at, "wheelieBrakeForce", b.wheelieBrakeForce, 0f, 1000f);
        Range(at, "wheelieAngularMultiplier", b.wheelieAngularMultiplier, 0f, 1000f);
        Range(at, "wheelieTorqueFactor", b.wheelieTorqueFactor, 0f, 1000f);
        Range(at, "wheelieAngularDrag", b.wheelieAngularDrag, 0f, 100f);
        Range(at, "angularDrag", b.angularDrag, 0f, 100f);
        Range(at, "wheelieHoldTorque", b.wheelieHoldTorque, 0f, 1000f);
        Range(at, "wheelieBalancePitch", b.wheelieBalancePitch, 5f, 85f);
        // May equal the balance pitch but not be below it: a balance pitch of 60 allows 60 to 90.
        // Since that pitch is at most 85, the range is never empty.
        Range(at, "wheelieNoReturnPitch", b.wheelieNoReturnPitch, b.wheelieBalancePitch, 90f);
        Range(at, "frontSpring", b.frontSpring, 0f, 1e7f);
        Range(at, "frontDamper", b.frontDamper, 0f, 1e6f);
        Range(at, "rearSpring", b.rearSpring, 0f, 1e7f);
        Range(at, "rearDamper", b.rearDamper, 0f, 1e6f);
        // The ranges above accept a spring of 0, which is fine with suspension off. With it on
        // both must be positive, and if both are 0 the front one is named.
        if (b.suspension && (b.frontSpring <= 0f || b.rearSpring <= 0f)) Fail(at, b.frontSpring <= 0f ? "frontSpring" : "rearSpring", "must be more than 0 when suspension is on");
        // A null dictionary stops here, so the loop below can look areas up without testing again.
        if (b.colours == null) Fail(at, "colours", "is missing");
        foreach (string area in PaintAreas)
        {
            if (!b.colours!.TryGetValue(area, out float[]? c)) Fail(at, $"colours.{area}", "is missing");
            else if (c == null || c.Length != 3 || Array.Exists(c, v => !float.IsFinite(v) || v < 0f || v > 1f)) Fail(at, $"colours.{area}", "must be [r, g, b] with each in 0..1");
        }
    }

    private static void Positive(string at, string field, float v)
    {
        // NaN compares false with everything and would slip past v <= 0, so finiteness is tested
        // first. That also stops positive infinity, as there is no upper limit here.
        if (!float.IsFinite(v) || v <= 0f) Fail(at, field, $"is {v}; it must be more than 0");
    }

    private static void Range(string at, string field, float v, float lo, float hi)
    {
        // Both limits are allowed values. NaN would pass both comparisons, so it is caught
        // separately.
        if (!float.IsFinite(v) || v < lo || v > hi) Fail(at, field, $"is {v}; expected {lo} to {hi}");
    }

    private static void Vector(string at, string field, float[]? v)
    {
        if (v == null || v.Length != 3 || Array.Exists(v, x => !float.IsFinite(x))) Fail(at, field, "must be [x, y, z]");
    }

    private static void Pair(string at, string field, float[]? v)
    {
        // Both numbers are known to be 0 or more by the time they are summed, so the sum is 0 only
        // for [0, 0]. A pair such as [1, 0] passes.
        if (v == null || v.Length != 2 || Array.Exists(v, x => !float.IsFinite(x) || x < 0f)) Fail(at, field, "must be [static, dynamic], each 0 or more");
        else if (v[0] + v[1] <= 0f) Fail(at, field, "must not be [0, 0] (the wheel would have no grip at all)");
    }

    private static void CurvePoints(string at, string field, float[][]? points)
    {
        if (points == null || points.Length == 0)
        {
            Fail(at, field, "needs at least one [x, y] point");
            return;
        }

        for (int i = 0; i < points.Length; i++)
        {
            float[]? p = points[i];
            if (p == null || p.Length != 2 || !float.IsFinite(p[0]) || !float.IsFinite(p[1])) Fail(at, $"{field}[{i}]", "must be [x, y]");
            // The point before was validated on the previous pass, so it can be indexed. Equal x
            // values fail too: [0, 1] then [0, 2] is rejected. A single point passes.
            if (i > 0 && p![0] <= points[i - 1][0]) Fail(at, $"{field}[{i}]", "must come after the point before it (x increasing)");
        }
    }

    /// <summary>
    /// The attribute tells the compiler's null analysis that code after a call is unreachable,
    /// which is why callers need no return or else for correctness.
    /// </summary>
    [DoesNotReturn]
    private static void Fail(string at, string field, string why) => throw new BikeDataException($"{at}{field} {why}");
}
