using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// The add-on pieces of a drawn bike, each its own child object with its own renderer, so a workshop can show or
/// hide one without touching the rest. A piece this model has no place for is null (a bicycle has no exhaust).
/// </summary>
public sealed class BikeAccessories : Component
{
    /// <summary>The tuning the bike was drawn from (its id keys the stored paint).</summary>
    public BikeTuning Tuning = null!;

    /// <summary>The bike's paint areas.</summary>
    public BikePaint Paint = null!;

    /// <summary>The tail piece (a tail tidy on a motorbike, a rear rack on a bicycle).</summary>
    public SceneObject? TailPiece;

    public SceneObject? PhoneHolder;

    /// <summary>The bag on the front of the bars.</summary>
    public SceneObject? FrontBag;

    public SceneObject? Antennas;

    public SceneObject? HandGuards;

    public SceneObject? Exhaust;

    /// <summary>The mirror models; a workshop shows exactly one.</summary>
    public SceneObject[] Mirrors = [];
}
