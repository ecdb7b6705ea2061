/*
 * Plays one full-screen advert at a time on a single reusable panel. Build makes the hidden panel
 * once, Begin shows it for an advert and pushes an overlay, and Frame runs the countdown. The
 * close button goes through End, while the overlay's Closed callback and scene loads lead straight
 * to Finish, which hides the panel and tells the advert it was left. Current being null means
 * idle, and the other methods check it first.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Platform.Ads;

/// <summary>
/// The window overlay a full-screen advert plays in: the game's house advert, a countdown on real time and a close
/// button (Esc closes it too). A rewarded advert earns only when its countdown has run out.
/// </summary>
internal sealed class AdScreen : Behaviour
{
    private Canvas? panel;
    private Text? countdown;
    private Text? closeLabel;
    private Overlay? overlay;
    private float remaining;
    /// <summary>
    /// Set once the countdown reaches zero, so Finished is called a single time per advert; Begin
    /// clears it.
    /// </summary>
    private bool ran;

    public FullScreenAd? Current { get; private set; }

    public static AdScreen Build(Engine engine)
    {
        Canvas canvas = UiFactory.CreateCanvas(engine, "AdScreen", 95);
        engine.Scenes.DontDestroyOnLoad(canvas.SceneObject);
        AdScreen s = canvas.SceneObject.AddComponent<AdScreen>();
        s.panel = canvas;
        UiFactory.CreateStretched("Back", canvas.Transform).SceneObject.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.1f, 1f);
        UiFactory.CreateText("Sponsor", canvas.Transform, new Vector2(0f, 1f), new Vector2(60f, -24f), new Vector2(100f, 24f), "AD", 20f, style: FontStyle.Bold)
            .Color = UiFactory.AccentColor;
        UiFactory.CreateText("Title", canvas.Transform, new Vector2(0.5f), new Vector2(0f, 90f), new Vector2(900f, 90f), "WHEELIECITY BIKE SHOP", 64f, style: FontStyle.Bold);
        UiFactory.CreateText("Line", canvas.Transform, new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(900f, 50f),
            "New bikes, new wheels, new sounds. Ride them in the city today.", 28f);
        s.countdown = UiFactory.CreateText("Countdown", canvas.Transform, new Vector2(0.5f), new Vector2(0f, -80f), new Vector2(700f, 50f), "", 30f, style: FontStyle.Bold);
        Button close = UiFactory.CreateButton("Close", canvas.Transform, new Vector2(1f, 1f), new Vector2(-150f, -40f), new Vector2(260f, 52f), "CLOSE X");
        s.closeLabel = close.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        close.onClick.AddListener(s.CloseClicked);
        canvas.Enabled = false;
        // The panel outlives scene loads, so an advert still playing must be ended here; with none
        // playing, Finish returns at once.
        engine.Scenes.SceneLoaded += _ => s.Finish();
        return s;
    }

    public void Begin(FullScreenAd ad)
    {
        Current = ad;
        remaining = ad.Seconds;
        ran = false;
        // A new overlay is made for each advert, with Finish as its Closed callback, so closing it
        // from elsewhere still ends the advert.
        overlay = new Overlay(ad.Rewarded ? "a rewarded advert" : "an advert") { HidesHud = true, Closed = Finish };
        if (panel != null) panel.Enabled = true;
        UpdateTexts();
        OverlayStack.Of(Engine).Push(overlay);
    }

    public void End(FullScreenAd ad)
    {
        if (Current != ad) return;
        // When Close returns false, Finish is called directly so the advert still ends.
        if (overlay != null && !OverlayStack.Of(Engine).Close(overlay)) Finish();
    }

    private void CloseClicked()
    {
        if (Current != null) End(Current);
    }

    protected override void Frame()
    {
        if (Current == null) return;
        if (!ran)
        {
            // Real time: the overlay stops game time while the advert plays.
            remaining -= Engine.Time.UnscaledDeltaTime;
            if (remaining <= 0f)
            {
                remaining = 0f;
                ran = true;
                Current.Finished();
            }
        }

        UpdateTexts();
    }

    private void UpdateTexts()
    {
        if (Current == null) return;
        // Rounds up, so 4.2 seconds left reads 5 and 0.3 reads 1; zero is not shown while time
        // remains.
        int secs = (int)MathF.Ceiling(remaining);
        if (countdown != null)
        {
            countdown.Value = ran
                ? (Current.Rewarded ? "Reward earned! Close to collect." : "Thanks for watching.")
                : (Current.Rewarded ? $"Reward in {secs} s" : $"Advert ends in {secs} s");
        }

        if (closeLabel != null) closeLabel.Value = !ran && Current.Rewarded ? "SKIP (NO REWARD)" : "CLOSE X";
    }

    private void Finish()
    {
        FullScreenAd? ad = Current;
        if (ad == null) return;
        // Cleared before Left is called, so a second Finish for the same advert does nothing and
        // Left runs once. Leaving before the countdown ends means Finished was never called.
        Current = null;
        overlay = null;
        if (panel != null) panel.Enabled = false;
        ad.Left();
    }
}
