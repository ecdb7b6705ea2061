using WheelieCity.Platform.Core;

namespace WheelieCity.Scripts;

/// <summary>Shows and hides the trick buttons.</summary>
public sealed class ATVMANOBRAS : Behaviour
{
    /// <summary>The button that turns trick mode on.</summary>
    public SceneObject? BOTAOATVMANOBRA;

    /// <summary>The button that turns trick mode off.</summary>
    public SceneObject? BOTAODSTVMANOBRA;

    public SceneObject? MANOBRA1;
    public SceneObject? MANOBRA2;

    /// <summary>Trick mode on: the two trick buttons and the off button show.</summary>
    public void ATIVARMANOBRAS() => Show(false, true);

    /// <summary>Trick mode off: only the on button shows.</summary>
    public void DSTVMANOBRAS() => Show(true, false);

    private void Show(bool onButton, bool tricks)
    {
        Required(BOTAOATVMANOBRA, nameof(BOTAOATVMANOBRA)).SetActive(onButton);
        Required(BOTAODSTVMANOBRA, nameof(BOTAODSTVMANOBRA)).SetActive(tricks);
        Required(MANOBRA1, nameof(MANOBRA1)).SetActive(tricks);
        Required(MANOBRA2, nameof(MANOBRA2)).SetActive(tricks);
    }

    private SceneObject Required(SceneObject? o, string name) =>
        o ?? throw new InvalidOperationException($"ATVMANOBRAS on '{SceneObject.Path}' has no {name}.");
}
