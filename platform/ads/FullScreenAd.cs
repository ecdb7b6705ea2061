namespace WheelieCity.Platform.Ads;

/// <summary>
/// A loaded full-screen advert: shown at most once. <see cref="Closed"/> is raised on a worker thread when the player
/// closes it.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdService service;
    private bool shown;
    private bool destroyed;

    private protected FullScreenAd(AdService service) => this.service = service;

    /// <summary>Raised (on a worker thread) when the advert has left the screen.</summary>
    public event Action? Closed;

    /// <summary>Whether it is destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Real seconds it runs.</summary>
    public abstract float Seconds { get; }

    /// <summary>Whether it rewards the player at the end.</summary>
    public abstract bool Rewarded { get; }

    /// <summary>False once it has been shown or destroyed, or while another advert is on screen.</summary>
    public bool CanShowAd() => !shown && !destroyed && service.Showing == null;

    /// <summary>Drops it; one on screen is taken off.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        if (service.Showing == this) service.Screen.End(this);
    }

    private protected bool Begin()
    {
        if (!CanShowAd()) return false;
        shown = true;
        service.Screen.Begin(this);
        return true;
    }

    internal virtual void Finished() { }

    internal void Left() => service.Deliver(() => Closed?.Invoke());

    private protected void Deliver(Action callback) => service.Deliver(callback);
}
