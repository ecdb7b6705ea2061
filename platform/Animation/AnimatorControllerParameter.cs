namespace WheelieCity.Platform.Animation;

/// <summary>A named parameter of an animator controller, with the value an animator starts from.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorParameterType Type, float DefaultFloat, bool DefaultBool);
