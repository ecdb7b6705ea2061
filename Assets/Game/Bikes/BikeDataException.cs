namespace WheelieCity.Game.Bikes;

/// <summary>A bike tuning file that cannot be used; the message names the file and the field.</summary>
public sealed class BikeDataException : Exception
{
    public BikeDataException(string message, Exception? inner = null) : base(message, inner) { }

    public BikeDataException() { }

    public BikeDataException(string message) : base(message) { }
}
