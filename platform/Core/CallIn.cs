namespace WheelieCity.Platform.Core;

/// <summary>The component call-ins the engine runs, each guarded by the failure model.</summary>
internal enum CallIn
{
    Create,
    Enable,
    Disable,
    PhysicsStep,
    Frame,
    LateFrame,
    Start,
    Destroy,
}
