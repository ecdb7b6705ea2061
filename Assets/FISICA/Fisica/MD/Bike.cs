using WheelieCity.Platform.Core;

namespace WheelieCity.FISICA.Fisica.MD;

/// <summary>One entry of the bike select carousel.</summary>
public sealed record Bike
{
    /// <summary>The model shown in the carousel.</summary>
    public SceneObject? bikeObj;

    /// <summary>Locked until unlocked by its link.</summary>
    public bool needToUnlock;

    /// <summary>Unlocked by its link; loaded from the preference store at start.</summary>
    public bool isUnlocked;

    /// <summary>Index into <see cref="SelectMoto.SubscribePanels"/> of this bike's unlock panel.</summary>
    public int PanelSelected;

    /// <summary>Locked: it needs unlocking and has not been unlocked.</summary>
    public bool IsLocked => needToUnlock && !isUnlocked;
}
