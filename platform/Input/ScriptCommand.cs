namespace WheelieCity.Platform.Input;

/// <summary>
/// An input script's game command, for the scene that answers it (<c>swap N</c>: ride bike N). <paramref name="Source"/>
/// and <paramref name="Line"/> (1-based) say where the script asked for it.
/// </summary>
public readonly record struct ScriptCommand(string Name, int Argument, string Source, int Line);
