namespace WheelieCity.Platform.Animation;

/// <summary>The type of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float value.</summary>
    Float,

    /// <summary>A true/false value.</summary>
    Bool,
}
