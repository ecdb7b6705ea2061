namespace WheelieCity.Platform.Animation;

/// <summary>One condition of a transition: a parameter, the test, and the threshold for float tests.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
