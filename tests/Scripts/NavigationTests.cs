/*
 * Exercises scene changes by name, quitting and the social link buttons, each on a headless engine
 * of its own. The scene test registers a "Garage" scene whose builder only counts its runs, so a
 * load shows up as a number after the next tick. The link test swaps the process-wide opener for a
 * list, so no browser starts, and reads refusals from the captured log.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Scripts;

namespace WheelieCity.Tests.Scripts;

/// <summary>
/// WebOpener.Override is static, so a test in another class running alongside could see the swapped
/// opener; this collection turns parallel running off.
/// </summary>
[Collection(StaticStateCollection.Name)]
public class NavigationTests
{
    [Fact]
    public void ChangeScene_LoadsByName_AndAnUnknownNameIsLoggedAndTheSceneStays()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        int built = 0;
        engine.Scenes.Register(new SceneDefinition("Garage", 5, _ => built++));
        Menu menu = engine.Create("Menu").AddComponent<Menu>();
        engine.FlushCreation();

        menu.ChangeScene("Garage");
        engine.Tick(0.02f);
        Assert.Equal(1, built);
        menu.ChangeScene("Nowhere");
        engine.Tick(0.02f);
        Assert.Equal(1, built);
        Assert.Contains(messages, m => m.Contains("'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_AsksTheHostToEndTheRun()
    {
        using Engine engine = TestEngine.Create();
        ApplicationManager app = engine.Create("App").AddComponent<ApplicationManager>();
        app.Quit();
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void SocialButtons_OpenTheirOwnPageEachPress_AndABadAddressIsRefused()
    {
        var opened = new List<string>();
        var messages = new List<string>();
        WebOpener.Override = opened.Add;
        try
        {
            using Engine engine = TestEngine.Create(messages);
            Webfacenew web = engine.Create("Social").AddComponent<Webfacenew>();
            web.links = new SocialLinks("https://a.example/1", "https://a.example/2", "https://a.example/3", "file:///etc/passwd", null);
            web.INSTAGAME();
            web.INSTAGAME();
            web.INSTAKOV();
            web.YT();
            web.YT2();
            web.TKTKGAME();
            Assert.Equal(["https://a.example/1", "https://a.example/1", "https://a.example/2", "https://a.example/3"], opened);
            // The fourth address is a file link and the fifth is null; neither reaches the opener,
            // and each leaves one warning.
            Assert.Equal(2, messages.Count(m => m.StartsWith("Warning", StringComparison.Ordinal)));
        }
        finally
        {
            WebOpener.Override = null;
        }
    }
}
