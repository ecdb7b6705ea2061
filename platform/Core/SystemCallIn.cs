namespace WheelieCity.Platform.Core;

/// <summary>The places in the loop where engine systems are called (see <see cref="IEngineSystem"/>).</summary>
internal enum SystemCallIn
{
    Simulate,
    DeliverEvents,
    AfterPhysicsStep,
    Animate,
    Render,
    EndFrame,
}
