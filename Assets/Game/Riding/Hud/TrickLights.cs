using System.Numerics;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Riding.Hud;

/// <summary>
/// Lights at the top of the screen that say which tricks are on, read from the rider's animator, where the tricks
/// keep their state: both hands off (1) and the Suicida (2) are always there, lit while on; crossed legs (3) and one
/// hand off (4), which only some scenes give keys, show only while on. A light is touched only when its trick
/// changes, so the row stays in the canvas's cached picture.
/// </summary>
public sealed class TrickLights : Behaviour
{
    /// <summary>The animator bools of the tricks, in the order of their keys 1 to 4.</summary>
    public static readonly string[] Parameters = ["AbrirMao", "Suicida", "Cruzar", "SoltarMao"];

    /// <summary>What the lights say, in the same order.</summary>
    public static readonly string[] Labels = ["1  HANDS OFF", "2  SUICIDA", "3  LEGS CROSSED", "4  ONE HAND"];

    public static readonly Color OffFace = new(0.06f, 0.07f, 0.08f, 0.5f), OnFace = new(1f, 0.5f, 0.08f, 0.95f);
    public static readonly Color OffText = new(1f, 1f, 1f, 0.5f), OnText = new(1f, 1f, 1f, 1f);

    private static readonly int[] Ids = [.. Parameters.Select(Animator.StringToHash)];

    /// <summary>The rider whose tricks are shown; found below the bike when the lights are built.</summary>
    public BikeAnimation? Rider;

    /// <summary>One light per trick, in the order of <see cref="Parameters"/>.</summary>
    public Image[] Lights = [];

    private readonly bool[] on = new bool[4];

    /// <summary>Whether trick <paramref name="i"/> (0 = key 1) is shown as on.</summary>
    public bool IsOn(int i) => on[i];

    /// <summary>Builds the row under <paramref name="parent"/> (a canvas's root) for the rider of <paramref name="bikeRoot"/>.</summary>
    public static TrickLights Build(Transform parent, SceneObject bikeRoot)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(bikeRoot);
        RectTransform row = UiFactory.CreateRect("Tricks", parent, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(640f, 34f));
        TrickLights lights = row.SceneObject.AddComponent<TrickLights>();
        lights.Rider = bikeRoot.GetComponent<Componentes>()?.Player?.GetComponent<BikeAnimation>()
            ?? bikeRoot.GetComponentInChildren<BikeAnimation>(includeInactive: true);
        ReadOnlySpan<float> at = [-78f, 78f, -238f, 238f];
        lights.Lights = new Image[Parameters.Length];
        for (int i = 0; i < Parameters.Length; i++)
        {
            Image face = UiFactory.CreateImage("Trick" + (i + 1), row.Transform, new Vector2(0.5f), new Vector2(at[i], 0f), new Vector2(150f, 30f), OffFace,
                ImageShape.RoundedRectangle);
            face.CornerRadius = 15f;
            face.OutlineWidth = 1.5f;
            face.OutlineColor = new Color(1f, 1f, 1f, 0.2f);
            face.RaycastTarget = false;
            Text t = UiFactory.CreateText("Label", face.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(140f, 26f), Labels[i], 14f, style: FontStyle.Bold);
            t.Color = OffText;
            lights.Lights[i] = face;
            face.SceneObject.SetActive(i < 2);
        }

        // Without a rider there are no tricks to show.
        row.SceneObject.SetActive(lights.Rider != null);
        return lights;
    }

    protected override void Frame()
    {
        Animator? a = Rider?.animator;
        for (int i = 0; i < Lights.Length && i < Ids.Length; i++)
        {
            bool now = a != null && a.GetBool(Ids[i]);
            if (now == on[i]) continue;
            on[i] = now;
            Image face = Lights[i];
            face.Color = now ? OnFace : OffFace;
            face.OutlineColor = now ? new Color(1f, 0.85f, 0.6f, 0.9f) : new Color(1f, 1f, 1f, 0.2f);
            if (face.SceneObject.GetComponentInChildren<Text>() is { } t) t.Color = now ? OnText : OffText;
            if (i >= 2) face.SceneObject.SetActive(now);
        }
    }
}
