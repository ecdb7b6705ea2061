namespace WheelieCity.Platform.Animation;

/// <summary>
/// Implemented by a component on the same scene object as an <see cref="Animator"/> to place the IK goals. Called
/// every frame during the animator's IK pass, once per layer that has the IK pass on, after the pose has been
/// written and before the goals are solved. Goals and weights start each pass at zero weight on the animated pose.
/// </summary>
public interface IAnimatorIKHandler
{
    /// <summary>Sets goals through the animator's SetIK… calls; <paramref name="layer"/> is the layer index.</summary>
    void OnAnimatorIK(int layer);
}
