using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Riding.Sound;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// Gives every scene with bikes its engine sound and dashboard as it loads: the sound rig on each bike, the HUD on
/// the first active one. Bikes that already carry them (a scene that builds its own) are left alone.
/// </summary>
public static class RidingHud
{
    /// <summary>Watches the engine's scene loads from now on.</summary>
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.SceneLoaded += _ => Equip(engine);
    }

    /// <summary>Equips the bikes in the active scene; returns the HUD built, or null when none was needed.</summary>
    public static HudView? Equip(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        HudView? view = null;
        foreach (MotoController bike in SceneQuery.FindObjectsOfType<MotoController>(engine, includeInactive: true))
        {
            SceneObject root = bike.SceneObject;
            if (root.GetComponent<MobileController>() == null) continue;
            SomMoto? som = root.GetComponent<SomMoto>();
            if (som == null) BikeSoundRig.Attach(root);
            else som.motoStatus ??= root.GetComponent<MotoStatus>();
            if (view == null && root.ActiveInHierarchy && root.GetComponent<Painel>() == null) view = Hud.Build(engine, bike);
        }

        return view;
    }
}
