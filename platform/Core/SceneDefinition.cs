namespace WheelieCity.Platform.Core;

/// <summary>A scene the game can load: a name, a build index and the code that builds it.</summary>
/// <param name="Name">Scene name used by name loads.</param>
/// <param name="BuildIndex">Build index used by index loads.</param>
/// <param name="Build">Creates the scene's objects in the engine's (freshly emptied) active scene.</param>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Engine> Build);
