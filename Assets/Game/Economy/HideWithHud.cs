using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Economy;

/// <summary>
/// Hides a canvas of the ride's HUD while a screen that hides the HUD is open (a photo, a full-screen menu), and
/// shows it again after, unless something else switched it off meanwhile.
/// </summary>
public sealed class HideWithHud : Behaviour
{
    public Canvas? Target;

    private bool hiddenHere;

    /// <summary>Whether an open screen asks for the HUD to be hidden.</summary>
    public static bool HudHidden(Engine engine)
    {
        IReadOnlyList<Overlay> open = OverlayStack.Of(engine).Open;
        for (int i = 0; i < open.Count; i++)
        {
            if (open[i].HidesHud) return true;
        }

        return false;
    }

    protected override void Frame()
    {
        Canvas target = Require(Target);
        bool hide = HudHidden(Engine);
        if (hide && target.Enabled)
        {
            target.Enabled = false;
            hiddenHere = true;
        }
        else if (!hide && hiddenHere)
        {
            target.Enabled = true;
            hiddenHere = false;
        }
    }
}
