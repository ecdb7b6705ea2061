using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Platform.Ads;

/// <summary>The consent question over the window: ACCEPT or REJECT; it stays until one is chosen.</summary>
public sealed class ConsentForm
{
    private readonly ConsentService service;
    private readonly Engine engine;
    private Canvas? canvas;
    private Overlay? overlay;
    private Action<AdError?>? done;

    internal ConsentForm(ConsentService service, Engine engine)
    {
        this.service = service;
        this.engine = engine;
    }

    /// <summary>Shows it; <paramref name="closed"/> is called on a worker thread once the player has chosen.</summary>
    public void Show(Action<AdError?> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        if (done != null) return;
        done = closed;
        canvas = UiFactory.CreateCanvas(engine, "ConsentForm", 96);
        engine.Scenes.DontDestroyOnLoad(canvas.SceneObject);
        UiFactory.CreateStretched("Dim", canvas.Transform).SceneObject.AddComponent<Image>().Color = new WheelieCity.Platform.Maths.Color(0f, 0f, 0f, 0.7f);
        Image panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(640f, 320f));
        panel.Color = UiFactory.PanelColor with { A = 0.98f };
        UiFactory.CreateText("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(600f, 44f), "YOUR PRIVACY", 32f, style: FontStyle.Bold);
        UiFactory.CreateText("Body", panel.Transform, new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(580f, 120f),
            "WheelieCity shows adverts to stay free. May they be chosen for you from how you play? You can change this later under Settings > PRIVACY.", 20f);
        Button accept = UiFactory.CreateButton("Accept", panel.Transform, new Vector2(0.5f, 0f), new Vector2(-130f, 44f), new Vector2(220f, 60f), "ACCEPT", color: UiFactory.AccentColor);
        Button reject = UiFactory.CreateButton("Reject", panel.Transform, new Vector2(0.5f, 0f), new Vector2(130f, 44f), new Vector2(220f, 60f), "REJECT");
        accept.onClick.AddListener(() => Choose(true));
        reject.onClick.AddListener(() => Choose(false));
        service.Showing = this;
        Open();
    }

    /// <summary>Answers as the player would by clicking ACCEPT (true) or REJECT (false).</summary>
    public void Choose(bool personalised)
    {
        Action<AdError?>? d = done;
        if (d == null) return;
        done = null;
        service.Answer(personalised);
        service.Showing = null;
        Overlay? o = overlay;
        overlay = null;
        if (o != null) OverlayStack.Of(engine).Close(o);
        if (canvas != null) engine.Destroy(canvas.SceneObject);
        canvas = null;
        service.Deliver(() => d(null));
    }

    private void Open()
    {
        // A choice is required: Esc (or a scene load) takes the form away, so it is put straight back.
        overlay = new Overlay("the consent form") { HidesHud = true, Closed = () => { if (done != null) Open(); } };
        OverlayStack.Of(engine).Push(overlay);
    }
}
