using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Economy;

/// <summary>
/// Set on the engine when the game runs with --dev: the developers' shortcuts (the money keys) work only then.
/// </summary>
public sealed class DeveloperMode
{
    /// <summary>Turns the developers' shortcuts on for <paramref name="engine"/>.</summary>
    public static void TurnOn(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.SetService(new DeveloperMode());
    }

    /// <summary>Whether the developers' shortcuts are on.</summary>
    public static bool IsOn(Engine engine) => engine.GetService<DeveloperMode>() != null;
}
