/*
 * Maps five riding flags to the arrow keys and left shift, so code can ask by key whether a set
 * holds it.
 */
using WheelieCity.Platform.Input;

namespace WheelieCity.Bench.Riding;

/// <summary>The riding keys a <see cref="HumanRider"/> holds at once.</summary>
public readonly record struct KeySet(bool Throttle, bool Brake, bool Wheelie, bool Left = false, bool Right = false)
{
    /// <summary>
    /// Never assigned, so it keeps the struct default: all flags false.
    /// </summary>
    public static readonly KeySet None;

    /// <summary>
    /// A key outside these five gives false, the same as a riding key not held.
    /// </summary>
    public bool Has(Key k) => k switch
    {
        Key.UpArrow => Throttle,
        Key.DownArrow => Brake,
        Key.LeftShift => Wheelie,
        Key.LeftArrow => Left,
        Key.RightArrow => Right,
        _ => false,
    };
}
