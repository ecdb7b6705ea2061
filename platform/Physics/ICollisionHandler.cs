namespace WheelieCity.Platform.Physics;

/// <summary>
/// Implemented by components that want collision events. They are delivered, after each simulation, to the enabled
/// components on a rigid body's scene object (or on a static collider's scene object) for contacts with another
/// body's or static collider. Contacts between bodies joined by joints are not reported (they never collide).
/// </summary>
public interface ICollisionHandler
{
    /// <summary>First simulation step in which the two bodies touch.</summary>
    void OnCollisionEnter(Collision collision) { }

    /// <summary>Every later step while they keep touching.</summary>
    void OnCollisionStay(Collision collision) { }

    /// <summary>The step after they stop touching.</summary>
    void OnCollisionExit(Collision collision) { }
}
