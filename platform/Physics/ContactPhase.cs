namespace WheelieCity.Platform.Physics;

/// <summary>Which collision or trigger call a contact gets this step.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
