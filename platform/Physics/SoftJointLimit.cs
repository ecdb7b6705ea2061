namespace WheelieCity.Platform.Physics;

/// <summary>A joint limit: metres for linear limits, degrees for angular ones.</summary>
public struct SoftJointLimit
{
    /// <summary>The limit: distance from the anchor (metres) or angle (degrees).</summary>
    public float Limit { get; set; }

    /// <summary>Accepted for tuning data; limits do not bounce.</summary>
    public float Bounciness { get; set; }

    /// <summary>Accepted for tuning data; not used.</summary>
    public float ContactDistance { get; set; }

    /// <summary>A limit at <paramref name="limit"/>.</summary>
    public SoftJointLimit(float limit)
    {
        Limit = limit;
        Bounciness = 0f;
        ContactDistance = 0f;
    }
}
