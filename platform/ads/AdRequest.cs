namespace WheelieCity.Platform.Ads;

/// <summary>What an advert is asked for with: targeting keywords.</summary>
public sealed class AdRequest
{
    private readonly List<string> keywords = [];

    /// <summary>The keywords added so far.</summary>
    public IReadOnlyList<string> Keywords => keywords;

    /// <summary>Adds a targeting keyword; returns the request for chaining.</summary>
    public AdRequest AddKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        keywords.Add(keyword);
        return this;
    }
}
