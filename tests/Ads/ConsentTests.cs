/*
 * Runs GDPRScript against a real ConsentService that stores its answer in a temporary folder.
 * Start builds an engine with its services and Run plays the consent flow for a few frames; a
 * second Start on the same folder acts as the next launch, because the service reads the stored
 * answer in its constructor. Results are read from Showing, Status and GDPRScript.Settled.
 */
using WheelieCity.Platform.Ads;
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.Ads;

public sealed class ConsentTests : IDisposable
{
    private readonly List<string> log = [];
    private readonly string dir = Path.Combine(Path.GetTempPath(), "consent-" + Guid.NewGuid().ToString("N"));
    private Engine engine;
    private ConsentService consent;

    public ConsentTests() => (engine, consent) = Start();

    /// <summary>
    /// The folder appears only once an answer or a reset is written, so tests that store nothing
    /// have none to delete.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Both services are registered before any script runs; otherwise ConsentService.Of would make
    /// one that keeps its file in the config folder. The region is fixed here, so a test that needs
    /// another one must start again.
    /// </summary>
    private (Engine, ConsentService) Start(bool inRegion = true)
    {
        Engine e = TestEngine.Create(log);
        var ads = new AdService(e, new AdSettings { ConsentRegion = inRegion });
        var c = new ConsentService(e, ads, Path.Combine(dir, ConsentService.FileName));
        e.SetService(ads);
        e.SetService(c);
        return (e, c);
    }

    /// <summary>
    /// Taking the active scene as the menu lets the question appear at once. The update and the
    /// form each come back through the worker thread, so the flow needs several frames, with a wait
    /// before each.
    /// </summary>
    private GDPRScript Run()
    {
        GDPRScript g = engine.Create("GDPR").AddComponent(new GDPRScript { menuScene = engine.Scenes.ActiveScene.BuildIndex });
        for (int i = 0; i < 6; i++)
        {
            Assert.True(AdService.Of(engine).WaitIdle());
            engine.Tick(0.02f);
        }

        return g;
    }

    [Fact]
    public void RequiredForm_IsShown_Answered_AndNotShownAgain_InThisRunOrTheNext()
    {
        GDPRScript g = Run();
        ConsentForm form = Assert.IsType<ConsentForm>(consent.Showing);
        Assert.Same(form, g._consentForm);
        Assert.False(GDPRScript.Settled(engine));

        Platform.UI.OverlayStack.Of(engine).CloseTop(); // Esc is not an answer
        Assert.Same(form, consent.Showing);

        // Refusing personalised adverts is still an answer: Status becomes Obtained and
        // Personalised false, not null.
        form.Choose(false);
        Run();
        Assert.Null(consent.Showing);
        Assert.Equal((ConsentStatus.Obtained, (bool?)false), (consent.Status, consent.Personalised));
        Assert.True(GDPRScript.Settled(engine));

        // The new service starts at Unknown with the stored false; its first update turns that
        // into Obtained without a form.
        engine.Dispose();
        (engine, consent) = Start();
        Run();
        Assert.Null(consent.Showing);
        Assert.Equal(ConsentStatus.Obtained, consent.Status);
        Assert.DoesNotContain(log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true)]  // the service has no form
    [InlineData(true, false)]  // the player is where no consent is asked
    public void NoFormAvailable_ShowsNothing_LogsNothing_AndLetsAdvertsStart(bool formsAvailable, bool inRegion)
    {
        // The first row has the player in the region but no form to load; the second has a form
        // but a status of NotRequired. IsConsentFormAvailable is false for both.
        engine.Dispose();
        (engine, consent) = Start(inRegion);
        consent.FormsAvailable = formsAvailable;
        Run();
        Assert.Null(consent.Showing);
        Assert.True(GDPRScript.Settled(engine));
        Assert.DoesNotContain(log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void UpdateError_IsLoggedOnce_AndNoFormShows()
    {
        // The failure is used up by one update and leaves Status at Unknown, so no form is
        // available, yet the flow still has to settle.
        consent.FailNextUpdate = new AdError(AdError.Internal, "offline");
        Run();
        Assert.Null(consent.Showing);
        Assert.Single(log, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("offline", StringComparison.Ordinal));
        Assert.True(GDPRScript.Settled(engine));
    }

    [Fact]
    public void Reset_AsksAgain()
    {
        Run();
        consent.Showing!.Choose(true);
        Run();
        // Clears the answer in memory and in the file and moves Status from Obtained back to
        // Required.
        consent.Reset();
        Run();
        Assert.NotNull(consent.Showing);
    }

    [Fact]
    public void StartedInARide_TheQuestionWaitsForTheMenu()
    {
        engine.Scenes.Register(new SceneDefinition("Menu", 0, _ => { }));
        engine.Scenes.Register(new SceneDefinition("Ride", 1, _ => { }));
        engine.Scenes.LoadNow(1);
        SceneObject o = engine.Create("GDPR");
        // The script's object must survive the change to the menu, or nothing would be left to ask
        // the question.
        engine.Scenes.DontDestroyOnLoad(o);
        o.AddComponent<GDPRScript>();
        for (int i = 0; i < 4; i++) engine.Tick(0.02f);
        Assert.Null(consent.Showing);
        engine.Scenes.LoadNow(0);
        for (int i = 0; i < 6; i++)
        {
            Assert.True(AdService.Of(engine).WaitIdle());
            engine.Tick(0.02f);
        }

        Assert.NotNull(consent.Showing);
    }
}
