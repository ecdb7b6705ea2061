namespace WheelieCity.Scripts;

/// <summary>The five social-link addresses the menu's buttons open.</summary>
public sealed record SocialLinks(string? GameProfile, string? SecondProfile, string? Channel, string? SecondChannel, string? ShortVideo)
{
    /// <summary>Placeholder pages, used until the links file names real ones.</summary>
    public static readonly SocialLinks Examples = new(
        "https://example.com/wheeliecity/photos",
        "https://example.com/wheeliecity/rider-photos",
        "https://example.com/wheeliecity/videos",
        "https://example.com/wheeliecity/more-videos",
        "https://example.com/wheeliecity/clips");

    /// <summary>The five, in button order.</summary>
    public IEnumerable<string?> All => [GameProfile, SecondProfile, Channel, SecondChannel, ShortVideo];
}
