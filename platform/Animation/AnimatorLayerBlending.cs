namespace WheelieCity.Platform.Animation;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum AnimatorLayerBlending
{
    /// <summary>The layer's pose replaces the pose below, in proportion to the layer's weight.</summary>
    Override,

    /// <summary>
    /// The layer's difference from the rest pose (the bones' local pose when the animator bound them) is added on
    /// top of the pose below, scaled by the layer's weight.
    /// </summary>
    Additive,
}
