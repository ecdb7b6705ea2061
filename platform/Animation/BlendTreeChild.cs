namespace WheelieCity.Platform.Animation;

/// <summary>One child of a <see cref="BlendTree"/>: the motion and the parameter value at which it plays alone.</summary>
public readonly record struct BlendTreeChild(float Threshold, Motion Motion);
