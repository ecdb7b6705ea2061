using System.Globalization;

namespace TorvaScripts;

/// <summary>A registry of on-screen sticks and buttons by name, queried like named input axes.</summary>
public static class VirtualInput
{
    private static readonly Dictionary<string, VirtualAnalog> analogs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, VirtualButton> buttons = new(StringComparer.Ordinal);

    /// <summary>Enters a stick under a name, replacing an earlier entry.</summary>
    public static void AddAxis(string axisName, VirtualAnalog analog) => analogs[axisName] = analog;

    /// <summary>Enters a button under a name, replacing an earlier entry.</summary>
    public static void AddButton(string buttonName, VirtualButton button) => buttons[buttonName] = button;

    /// <summary>Removes a stick entry; true if there was one.</summary>
    public static bool RemoveAxis(string axisName) => analogs.Remove(axisName);

    /// <summary>Removes a button entry; true if there was one.</summary>
    public static bool RemoveButton(string buttonName) => buttons.Remove(buttonName);

    /// <summary>The stick's axis value under that name, or 0.</summary>
    public static float GetAxis(string axisName) =>
        Analog(axisName) is { } a && a.GetAxis(axisName) is var v && v != 0f ? v : 0f;

    /// <summary>The stick's sign under that name; else a button's 1 or 0; else 0.</summary>
    public static float GetAxisRaw(string axisName)
    {
        if (Analog(axisName) is { } a)
        {
            float v = a.GetAxisRaw(axisName);
            if (v != 0f) return v;
        }

        if (Button(axisName) is { } b) return b.pressed ? 1f : 0f;
        return 0f;
    }

    /// <summary>A button under the name is pressed; else the stick's press button under the name.</summary>
    public static bool GetButton(string buttonName)
    {
        if (Button(buttonName) is { pressed: true }) return true;
        return Analog(buttonName) is { } a && a.GetButton(buttonName);
    }

    /// <summary>The button's one-frame press edge.</summary>
    public static bool GetButtonDown(string buttonName) => Button(buttonName)?.pressedDown ?? false;

    /// <summary>The button's one-frame release edge.</summary>
    public static bool GetButtonUp(string buttonName) => Button(buttonName)?.pressedUp ?? false;

    /// <summary>The button is held (sticks are not consulted).</summary>
    public static bool GetKey(string name) => Button(name)?.pressed ?? false;

    /// <summary>As <see cref="GetButtonDown"/>.</summary>
    public static bool GetKeyDown(string name) => GetButtonDown(name);

    /// <summary>As <see cref="GetButtonUp"/>.</summary>
    public static bool GetKeyUp(string name) => GetButtonUp(name);

    /// <summary>The pointer ids of sticks being touched, once per name they are entered under.</summary>
    public static List<string> GetActiveAnalogs()
    {
        var list = new List<string>();
        foreach (VirtualAnalog a in analogs.Values)
        {
            if (!a.IsDestroyed && a.GetId >= 0) list.Add(a.GetId.ToString(CultureInfo.InvariantCulture));
        }

        return list;
    }

    // A control destroyed with its scene answers nothing until a new one registers under its name.
    private static VirtualAnalog? Analog(string name) => analogs.TryGetValue(name, out VirtualAnalog? a) && !a.IsDestroyed ? a : null;

    private static VirtualButton? Button(string name) => buttons.TryGetValue(name, out VirtualButton? b) && !b.IsDestroyed ? b : null;
}
