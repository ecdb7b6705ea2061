/*
 * Builds two lookup tables once, at type initialisation, by matching enum names: one indexed by
 * the game's key value, the other, its inverse, by raylib's key code.
 */
using Raylib_cs;
using WheelieCity.Platform.Input;

namespace WheelieCity.Platform.Window;

/// <summary>The game's key names to raylib's key codes and back.</summary>
internal static class KeyMap
{
    public static readonly KeyboardKey[] ToRaylib = Build();

    /// <summary>
    /// Must stay below ToRaylib: static initialisers run in textual order, so above it Reverse
    /// would receive null.
    /// </summary>
    public static readonly Key[] FromRaylib = Reverse(ToRaylib);

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[RawInput.KeyCount];
        var special = new Dictionary<Key, KeyboardKey>
        {
            [Key.Return] = KeyboardKey.Enter,
            [Key.UpArrow] = KeyboardKey.Up,
            [Key.DownArrow] = KeyboardKey.Down,
            [Key.LeftArrow] = KeyboardKey.Left,
            [Key.RightArrow] = KeyboardKey.Right,
            [Key.Equals] = KeyboardKey.Equal,
            [Key.Quote] = KeyboardKey.Apostrophe,
            [Key.BackQuote] = KeyboardKey.Grave,
            [Key.KeypadEnter] = KeyboardKey.KpEnter,
            [Key.KeypadPlus] = KeyboardKey.KpAdd,
            [Key.KeypadMinus] = KeyboardKey.KpSubtract,
        };
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        foreach (Key k in Enum.GetValues<Key>())
        {
            string name = k.ToString();
            // Null remains for a key without a counterpart. Alpha7 parses digits[7], "Seven";
            // Keypad7, seven characters long, parses "Kp7"; names not in special otherwise need an
            // identical raylib name.
            KeyboardKey rk = KeyboardKey.Null;
            if (special.TryGetValue(k, out KeyboardKey s)) rk = s;
            else if (name.StartsWith("Alpha", StringComparison.Ordinal)) rk = Enum.Parse<KeyboardKey>(digits[name[5] - '0']);
            else if (name.StartsWith("Keypad", StringComparison.Ordinal) && name.Length == 7) rk = Enum.Parse<KeyboardKey>("Kp" + name[6]);
            else if (Enum.TryParse(name, out KeyboardKey parsed)) rk = parsed;
            // A key value of RawInput.KeyCount or more would throw here and fail type
            // initialisation.
            map[(int)k] = rk;
        }

        return map;
    }

    private static Key[] Reverse(KeyboardKey[] forward)
    {
        var back = new Key[512];
        for (int i = 0; i < forward.Length; i++)
        {
            int code = (int)forward[i];
            // Skips unmapped keys (Null, 0). Codes no key claims keep Key value 0; when two keys
            // share a code, the higher key value wins.
            if (code > 0 && code < back.Length) back[code] = (Key)i;
        }

        return back;
    }
}
