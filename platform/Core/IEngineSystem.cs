namespace WheelieCity.Platform.Core;

/// <summary>
/// A subsystem that plugs into the loop (physics, animation, audio, rendering). Each call-in runs at its place in
/// the frame; the default implementations do nothing.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Advances the simulation by one physics step of <paramref name="dt"/> seconds.</summary>
    void Simulate(float dt) { }

    /// <summary>Delivers the step's collision and trigger events.</summary>
    void DeliverEvents() { }

    /// <summary>After a whole physics step (events and physics-step sequences included).</summary>
    void AfterPhysicsStep() { }

    /// <summary>Animators and their IK pass, after per-frame work and timed sequences.</summary>
    void Animate(float dt) { }

    /// <summary>Draws the frame, after late per-frame work.</summary>
    void Render() { }

    /// <summary>End of frame, after destroys and scene loads.</summary>
    void EndFrame() { }
}
