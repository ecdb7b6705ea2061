using System.Collections;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts;

/// <summary>Shows a UI group when its button is clicked, then fades it out: a short real-time pause, then a fade.</summary>
public sealed class FadeInOnClick : Behaviour
{
    public CanvasGroup? canvasGroup;
    public Button? button;

    /// <summary>Length of the fade-out, seconds of frame time.</summary>
    public float fadeOutDuration = 2f;

    /// <summary>Real-time pause at full opacity before the fade, milliseconds.</summary>
    public int delayMilliseconds = 20;

    // A click during a fade restarts it from full opacity; the older fade stops touching the alpha.
    private int generation;

    public void StartFadeInOut()
    {
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 1f;
        StartCoroutine(DelayThenFade(++generation));
    }

    protected override void Start()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        button?.onClick.AddListener(StartFadeInOut);
    }

    private IEnumerator DelayThenFade(int mine)
    {
        yield return new WaitForSecondsRealtime(delayMilliseconds / 1000f);
        if (mine != generation || canvasGroup == null) yield break;
        float elapsed = 0f, start = canvasGroup.Alpha;
        while (elapsed < fadeOutDuration)
        {
            if (mine != generation) yield break;
            canvasGroup.Alpha = MathUtil.Lerp(start, 0f, elapsed / fadeOutDuration);
            elapsed += Engine.Time.DeltaTime;
            yield return null;
        }

        if (mine == generation) canvasGroup.Alpha = 0f;
    }
}
