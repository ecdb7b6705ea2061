namespace WheelieCity.Platform.Input;

/// <summary>
/// An input script's <c>click NAME</c>: press and release the UI control whose object is named <paramref name="Name"/>
/// (or whose path ends with it), found when the click is due. <paramref name="Source"/> and <paramref name="Line"/>
/// (1-based) say where the script asked for it, for the error when no such control can be clicked.
/// </summary>
public readonly record struct ScriptClick(string Name, string Source, int Line);
