using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Platform.Ads;

/// <summary>A standard-size banner near the top of the window, under the game's own screens; it outlives scene loads until destroyed.</summary>
public sealed class BannerView
{
    private readonly AdService service;
    private readonly Engine engine;
    private readonly string adUnitId;
    private Canvas? canvas;
    private bool hidden;

    internal BannerView(AdService service, Engine engine, string adUnitId)
    {
        this.service = service;
        this.engine = engine;
        this.adUnitId = adUnitId;
    }

    /// <summary>Standard banner size in window pixels.</summary>
    public static readonly Vector2 Size = new(320f, 50f);

    /// <summary>Window pixels between the top of the window and the banner, so it can clear a screen's top row of buttons.</summary>
    public float TopOffset { get; set; }

    /// <summary>Whether an advert is loaded into it.</summary>
    public bool IsLoaded => canvas != null;

    /// <summary>Whether it is on screen (loaded, not hidden, not destroyed).</summary>
    public bool IsVisible => canvas is { Enabled: true };

    /// <summary>Whether it is destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Raised on a worker thread when a load fails.</summary>
    public event Action<AdError>? LoadFailed;

    /// <summary>Loads an advert into it; it shows (unless hidden) once loaded.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        AdError? error = service.Decide(adUnitId);
        if (error != null)
        {
            service.Deliver(() => LoadFailed?.Invoke(error));
            return;
        }

        if (canvas != null) return;
        canvas = UiFactory.CreateCanvas(engine, "AdBanner", 40);
        engine.Scenes.DontDestroyOnLoad(canvas.SceneObject);
        Image strip = UiFactory.CreatePanel("Strip", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -TopOffset - (Size.Y / 2f)), Size);
        strip.Color = new Color(0.1f, 0.12f, 0.2f, 0.95f);
        UiFactory.CreateText("Ad", strip.Transform, new Vector2(0f, 1f), new Vector2(14f, -9f), new Vector2(24f, 14f), "AD", 11f, style: FontStyle.Bold)
            .Color = UiFactory.AccentColor;
        UiFactory.CreateText("Line", strip.Transform, new Vector2(0.5f), new Vector2(8f, 0f), new Vector2(280f, 40f),
            "New bikes in the WheelieCity shop!", 16f, style: FontStyle.Bold);
        canvas.Enabled = !hidden;
    }

    /// <summary>Takes it off screen, keeping its advert.</summary>
    public void Hide()
    {
        hidden = true;
        if (canvas != null) canvas.Enabled = false;
    }

    /// <summary>Puts it back on screen.</summary>
    public void Show()
    {
        hidden = false;
        if (canvas != null) canvas.Enabled = true;
    }

    /// <summary>Removes it for good.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        if (canvas != null && !canvas.SceneObject.IsDestroyed) engine.Destroy(canvas.SceneObject);
        canvas = null;
    }
}
