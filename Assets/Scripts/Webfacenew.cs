using WheelieCity.Platform.Core;

namespace WheelieCity.Scripts;

/// <summary>
/// The social-link buttons. The addresses are settings of the game's links file; each is opened through the web
/// opener, which refuses anything but http and https.
/// </summary>
public sealed class Webfacenew : Behaviour
{
    /// <summary>The five addresses, in button order: the game's profile, a second profile, two channels, a short-video profile.</summary>
    public SocialLinks links = SocialLinks.Examples;

    public void INSTAGAME() => Open(links.GameProfile);
    public void INSTAKOV() => Open(links.SecondProfile);
    public void YT() => Open(links.Channel);
    public void YT2() => Open(links.SecondChannel);
    public void TKTKGAME() => Open(links.ShortVideo);

    private void Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) Engine.Log.Warning("This social link has no address in the links file; nothing opened.");
        else WebOpener.Open(url, Engine.Log);
    }
}
