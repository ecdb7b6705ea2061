using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Game.Settings;

/// <summary>
/// Which key rides each control. The game asks for the default keys; a binding routes the player's key to it, so
/// every riding component keeps reading the same names. Stored by key name under "Bind.ID"; the arrow keys and the
/// keypad digits stay as second keys for the controls that have them.
/// </summary>
public static class ControlBindings
{
    /// <summary>Prefix of the preference keys ("Bind.Throttle").</summary>
    public const string KeyPrefix = "Bind.";

    /// <summary>Every control the player can rebind, in the screen's order.</summary>
    public static readonly IReadOnlyList<ControlAction> Actions =
    [
        new("Throttle", "THROTTLE", Key.W),
        new("Brake", "BRAKE / REVERSE", Key.S),
        new("Left", "STEER LEFT", Key.A),
        new("Right", "STEER RIGHT", Key.D),
        new("Wheelie", "WHEELIE", Key.LeftShift),
        new("Limiter", "REV LIMITER", Key.Space),
        new("Trick1", "HANDS OFF", Key.Alpha1),
        new("Trick2", "SUICIDA", Key.Alpha2),
        new("View", "CAMERA VIEW", Key.C),
        new("Orbit", "ORBIT CAMERA", Key.O),
        new("StandUp", "STAND UP", Key.G),
        new("Reset", "RESET", Key.R),
    ];

    /// <summary>Goes up each time a binding changes, so what shows the keys can refresh.</summary>
    public static int Version { get; private set; }

    /// <summary>Keys that can never be bound: they run the screens themselves.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.F1 or Key.F2 or Key.F3 or Key.F4 or Key.F8 or Key.F12;

    /// <summary>The control with this id.</summary>
    public static ControlAction Action(string id) => Actions.First(a => a.Id == id);

    /// <summary>The key bound to <paramref name="action"/> (its default when unset or stored badly).</summary>
    public static Key BoundKey(Engine engine, ControlAction action)
    {
        string stored = engine.Prefs.GetString(KeyPrefix + action.Id, "");
        if (stored.Length == 0) return action.Default;
        if (Enum.TryParse(stored, false, out Key key) && Enum.IsDefined(key) && !IsReserved(key)) return key;
        engine.Log.Warning($"The stored key \"{stored}\" for {action.Label} is not a key the game knows; using {action.Default}.");
        return action.Default;
    }

    /// <summary>The other control already on <paramref name="key"/>, or null.</summary>
    public static ControlAction? UsedBy(Engine engine, Key key, ControlAction except)
    {
        foreach (ControlAction a in Actions)
        {
            if (a != except && BoundKey(engine, a) == key) return a;
        }

        return null;
    }

    /// <summary>
    /// Puts <paramref name="action"/> on <paramref name="key"/>; a control already there takes the key
    /// <paramref name="action"/> had, so no two share one. False (nothing changed) for a reserved key.
    /// </summary>
    public static bool Bind(Engine engine, ControlAction action, Key key)
    {
        if (IsReserved(key)) return false;
        Key old = BoundKey(engine, action);
        ControlAction? other = UsedBy(engine, key, action);
        if (other != null) Store(engine, other, old);
        Store(engine, action, key);
        Apply(engine);
        return true;
    }

    /// <summary>Every control back on its default key.</summary>
    public static void ResetAll(Engine engine)
    {
        foreach (ControlAction a in Actions) engine.Prefs.SetString(KeyPrefix + a.Id, "");
        Apply(engine);
    }

    /// <summary>Routes the stored keys into the engine's input.</summary>
    public static void Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Version++;
        InputState input = engine.Input;
        input.ClearBindings();
        foreach (ControlAction a in Actions)
        {
            Key key = BoundKey(engine, a);
            if (key != a.Default) input.Rebind(a.Default, key);
        }
    }

    private static void Store(Engine engine, ControlAction action, Key key) =>
        engine.Prefs.SetString(KeyPrefix + action.Id, key == action.Default ? "" : key.ToString());
}
