using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts;

/// <summary>
/// The job board: each press of <see cref="but"/> hides every job of <see cref="works"/> and shows one drawn at
/// random (the same one may come twice in a row), so exactly one is shown after a draw.
/// </summary>
public sealed class Works : Behaviour
{
    /// <summary>The job button; may be left unset when the draw is called from code.</summary>
    public Button? but;

    /// <summary>The jobs, one of which is shown after a draw.</summary>
    public SceneObject[] works = [];

    /// <summary>Index of the job the last draw showed, or −1 before any draw.</summary>
    public int Drawn { get; private set; } = -1;

    /// <summary>Hides every job and shows one drawn at random; returns its index, or −1 with a warning when there are none.</summary>
    public int Sortear()
    {
        if (works.Length == 0)
        {
            Engine.Log.Warning($"{this}: there are no jobs to draw from.");
            return -1;
        }

        foreach (SceneObject job in works) job?.SetActive(false);
        Drawn = Engine.Random.Next(0, works.Length);
        works[Drawn]?.SetActive(true);
        return Drawn;
    }

    protected override void Start() => but?.onClick.AddListener(() => Sortear());
}
