using WheelieCity.Game.Economy;
using WheelieCity.Platform.Ads;
using WheelieCity.Platform.Core;

namespace WheelieCity;

/// <summary>
/// Runs the consent flow at start: update the consent information, load the form when there is one, and show it while
/// consent is still required. The pretend region and test device apply only in developer runs.
/// </summary>
public sealed class GDPRScript : Behaviour
{
    public ConsentForm? _consentForm;

    /// <summary>Build index of the menu: the question waits for it, so it never covers a ride.</summary>
    public int menuScene;

    private bool due = true;

    /// <summary>Whether adverts may start: the flow has ended, or consent is already settled.</summary>
    public static bool Settled(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ConsentService c = ConsentService.Of(engine);
        return c.FlowEnded || c.CanRequestAds;
    }

    /// <summary>Forgets the player's answer and asks again (the settings' PRIVACY row).</summary>
    public static void AskAgain(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ConsentService.Of(engine).Reset();
        GDPRScript? flow = SceneQuery.FindObjectOfType<GDPRScript>(engine);
        if (flow != null) flow.Run();
        else engine.Create("GDPR").AddComponent<GDPRScript>();
    }

    /// <summary>What the PRIVACY row shows of the stored answer.</summary>
    public static string ChoiceText(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return ConsentService.Of(engine).Personalised switch
        {
            true => "PERSONALISED",
            false => "NOT PERSONALISED",
            null => "NOT ANSWERED",
        };
    }

    protected override void Frame()
    {
        // A run started straight into a ride (a developer's --scene) is asked on reaching the menu.
        if (due && Engine.Scenes.ActiveScene.BuildIndex == menuScene) Run();
    }

    private void Run()
    {
        due = false;
        ConsentService consent = ConsentService.Of(Engine);
        bool dev = DeveloperMode.IsOn(Engine);
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            Geography = dev ? DebugGeography.EEA : DebugGeography.Disabled,
            TestDeviceHashedIds = dev ? [AdService.Of(Engine).Settings.TestDeviceId] : [],
        };
        consent.RequestInfoUpdate(request, MainThreadQueue.Of(Engine).Marshal<AdError?>(Updated));
    }

    private void Updated(AdError? error)
    {
        ConsentService consent = ConsentService.Of(Engine);
        if (error != null)
        {
            End(error);
            return;
        }

        if (consent.IsConsentFormAvailable()) LoadForm();
        else End(null);
    }

    private void LoadForm() =>
        ConsentService.Of(Engine).LoadForm(MainThreadQueue.Of(Engine).Marshal<ConsentForm?, AdError?>((form, error) =>
        {
            if (error != null || form == null)
            {
                End(error);
                return;
            }

            _consentForm = form;
            if (ConsentService.Of(Engine).Status == ConsentStatus.Required)
                form.Show(MainThreadQueue.Of(Engine).Marshal<AdError?>(e => { if (e != null) End(e); else LoadForm(); }));
            else End(null);
        }));

    private void End(AdError? error)
    {
        if (error != null) Engine.Log.Error(error.ToString());
        ConsentService.Of(Engine).FlowEnded = true;
    }
}
