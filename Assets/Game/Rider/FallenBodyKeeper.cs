using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Rider;

/// <summary>
/// On the bike root: the fallen rider lives at the scene's root (it must not move with the bike), so it goes when
/// its bike goes, instead of lying about after a bike swap.
/// </summary>
public sealed class FallenBodyKeeper : Behaviour
{
    /// <summary>The bike's fallen rider.</summary>
    public SceneObject? FallenBody;

    /// <summary>The bike's rider on foot.</summary>
    public SceneObject? OnFootRider;

    protected override void OnDestroy()
    {
        if (FallenBody is { IsDestroyed: false }) Engine.Destroy(FallenBody);
        if (OnFootRider is { IsDestroyed: false }) Engine.Destroy(OnFootRider);
    }
}
