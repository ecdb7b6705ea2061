namespace WheelieCity.Game.Riding;

/// <summary>Preference keys of the riding scene's control settings (int, 1 = on).</summary>
public static class RidingPrefs
{
    /// <summary>The on-screen controls drive the bike instead of the keyboard.</summary>
    public const string TouchControls = "ControleTela";

    /// <summary>The on-screen controls use the arrow layout instead of the stick.</summary>
    public const string ArrowLayout = "ControleSetas";
}
