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
        Require(BOTAOATVMANOBRA).SetActive(onButton);
        Require(BOTAODSTVMANOBRA).SetActive(tricks);
        Require(MANOBRA1).SetActive(tricks);
        Require(MANOBRA2).SetActive(tricks);
    }
}
