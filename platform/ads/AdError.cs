namespace WheelieCity.Platform.Ads;

/// <summary>Why an advert or consent call failed: a code (<see cref="NoFill"/> and the others) and a text for the log.</summary>
public sealed class AdError(int code, string message)
{
    /// <summary>Something inside the service went wrong.</summary>
    public const int Internal = 0;

    /// <summary>The request was malformed (an ad-unit identifier not in the network's form).</summary>
    public const int InvalidRequest = 1;

    /// <summary>The network had no advert to give this time.</summary>
    public const int NoFill = 3;

    /// <summary>The failure's code.</summary>
    public int Code { get; } = code;

    /// <summary>The failure's text.</summary>
    public string Message { get; } = message;

    /// <inheritdoc />
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
