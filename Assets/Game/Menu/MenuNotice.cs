using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Menu;

/// <summary>A line under the title that tells the player what just happened (an unlock page opened or not), then fades.</summary>
public sealed class MenuNotice : Behaviour
{
    /// <summary>Seconds a notice stays before it fades, and the fade's length.</summary>
    public const float Stay = 4f, Fade = 0.6f;

    public static readonly Color GoodColor = new(0.1f, 0.42f, 0.2f, 0.9f), BadColor = new(0.55f, 0.12f, 0.08f, 0.92f);

    public Image? Backing;
    public Text? Label;
    public CanvasGroup? Group;

    private float age = float.PositiveInfinity;

    /// <summary>The notice on show, empty when none is.</summary>
    public string Message => Backing != null && Backing.SceneObject.ActiveSelf ? Label?.Value ?? "" : "";

    /// <summary>Builds the (hidden) notice line under <paramref name="ui"/>.</summary>
    public static MenuNotice Build(Transform ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        Image backing = UiFactory.CreateImage("Notice", ui, new Vector2(0.5f, 1f), new Vector2(0f, -152f), new Vector2(900f, 42f), GoodColor, ImageShape.RoundedRectangle);
        backing.CornerRadius = 22f;
        backing.RaycastTarget = false;
        Text label = UiFactory.CreateText("Label", backing.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(870f, 34f), "", 19f, style: FontStyle.Bold);
        label.BestFit = true;
        label.WordWrap = false;
        MenuNotice notice = backing.SceneObject.AddComponent<MenuNotice>();
        notice.Backing = backing;
        notice.Label = label;
        notice.Group = backing.SceneObject.AddComponent<CanvasGroup>();
        notice.Group.BlocksRaycasts = false;
        backing.SceneObject.SetActive(false);
        return notice;
    }

    /// <summary>Says whether an unlock page was opened in the browser; when it was not, gives its address to type in.</summary>
    public void LinkOpened(bool opened, string link)
    {
        if (opened) Show("Opened the page in your browser. Bike unlocked!", true);
        else if (WebOpener.IsAllowed(link)) Show("Could not open a browser; the page is " + link + ". Bike unlocked.", false);
        else Show("The link is not a web address, so nothing was opened. Bike unlocked.", false);
    }

    /// <summary>Shows <paramref name="message"/> for a few seconds.</summary>
    public void Show(string message, bool good)
    {
        Image backing = Require(Backing, "a backing");
        if (Label != null) Label.Value = message;
        backing.Color = good ? GoodColor : BadColor;
        if (Group != null) Group.Alpha = 1f;
        age = 0f;
        backing.SceneObject.SetActive(true);
    }

    protected override void Frame()
    {
        if (float.IsPositiveInfinity(age)) return;
        age += Engine.Time.UnscaledDeltaTime;
        if (Group != null) Group.Alpha = age <= Stay ? 1f : 1f - ((age - Stay) / Fade);
        if (age < Stay + Fade) return;
        age = float.PositiveInfinity;
        Backing?.SceneObject.SetActive(false);
    }
}
