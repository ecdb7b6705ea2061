using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.UI;

/// <summary>
/// Controls a whole subtree at once: <see cref="Alpha"/> multiplies the opacity of every graphic under it (nested
/// groups multiply), <see cref="Interactable"/> false makes the buttons and sliders under it ignore pointers, and
/// <see cref="BlocksRaycasts"/> false lets pointers pass through the subtree to whatever lies below. A group at alpha
/// 0 still catches pointers unless <see cref="BlocksRaycasts"/> is turned off.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity factor for the subtree, 0..1 (clamped; not a number reads as 0).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = value > 0f ? Math.Min(value, 1f) : 0f;
    }

    /// <summary>Whether buttons, sliders and other controls under the group respond.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics under the group can be hit by pointers.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one (its own settings only).</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>
    /// The alpha that applies to an object: the product of the enabled groups from it up to its canvas, stopping after
    /// a group that ignores its parents.
    /// </summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                a *= g.alpha;
                if (g.IgnoreParentGroups) break;
            }

            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }

        return a;
    }

    /// <summary>Whether the groups from the object up to its canvas allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }

            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }

        return true;
    }
}
