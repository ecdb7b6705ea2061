namespace WheelieCity.Platform.Physics;

/// <summary>
/// Implemented by components that want trigger events. A trigger collider overlapping another collider reports to
/// the enabled components on the trigger's scene object (with the other collider) and on the other collider's
/// scene object (with the trigger), and on their rigid bodies' objects when those differ. A trigger never pushes.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>First simulation step in which the two overlap.</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary>Every later step while they overlap.</summary>
    void OnTriggerStay(Collider other) { }

    /// <summary>The step after they stop overlapping (or one of them is disabled or destroyed).</summary>
    void OnTriggerExit(Collider other) { }
}
