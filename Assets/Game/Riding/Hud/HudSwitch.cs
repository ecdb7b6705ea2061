using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// Keys for the HUD's switches (F2 on-screen play, F4 layout; F3 is the performance overlay), and the shown layout kept in step with the bound
/// adapter's flag, whoever sets it.
/// </summary>
public sealed class HudSwitch : Behaviour
{
    public const Key TouchKey = Key.F2;
    public const Key LayoutKey = Key.F4;

    public HudView? View;

    private bool shownArrows;
    private bool shownOnce;

    protected override void Frame()
    {
        HudView view = Require(View, "a HUD to switch");
        if (Engine.Input.GetKeyDown(TouchKey)) view.ToggleTouchControls();
        if (Engine.Input.GetKeyDown(LayoutKey) && view.TouchControls) view.ToggleLayout();

        view.ApplyPendingLayout();
        float scale = view.ClusterScale();
        if (view.Cluster.LocalScale.X != scale) view.Cluster.LocalScale = new System.Numerics.Vector2(scale, scale);

        bool arrows = view.ArrowLayout;
        if (shownOnce && arrows == shownArrows) return;
        view.ShowLayout(arrows);
        shownArrows = arrows;
        shownOnce = true;
    }
}
