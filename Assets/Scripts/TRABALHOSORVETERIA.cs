using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts;

/// <summary>
/// The ice-cream delivery: starting one puts the backpacks on the rider and takes down the start marker and its
/// screen; finishing it at house 1, 2 or 3 takes the backpacks off, takes that house's marker down and puts the
/// start back. What the scene binds to these decides who pays; <see cref="EmEntrega"/> says whether one is carried.
/// </summary>
public sealed class TRABALHOSORVETERIA : Behaviour
{
    public SceneObject? MOCHILA1;
    public SceneObject? MOCHILA2;

    /// <summary>The start marker, hidden while a delivery is carried.</summary>
    public SceneObject? ROTATEINICIO;

    /// <summary>The start screen, disabled while a delivery is carried.</summary>
    public Canvas? CANVASINICIO;

    public SceneObject? CASA1;
    public SceneObject? CASA2;
    public SceneObject? CASA3;

    /// <summary>Whether a delivery was started and not yet finished or dropped.</summary>
    public bool EmEntrega { get; private set; }

    /// <summary>Starts a delivery.</summary>
    public void REALIZARENTREGA()
    {
        if (CANVASINICIO != null) CANVASINICIO.Enabled = false;
        MOCHILA1?.SetActive(true);
        MOCHILA2?.SetActive(true);
        ROTATEINICIO?.SetActive(false);
        EmEntrega = true;
    }

    public void ENTREGACASA1() => Entregar(CASA1);

    public void ENTREGACASA2() => Entregar(CASA2);

    public void ENTREGACASA3() => Entregar(CASA3);

    /// <summary>Drops the delivery: the backpacks come off and the start is back; every house marker comes down.</summary>
    public void CANCELARENTREGA()
    {
        CASA1?.SetActive(false);
        CASA2?.SetActive(false);
        CASA3?.SetActive(false);
        Entregar(null);
    }

    private void Entregar(SceneObject? casa)
    {
        MOCHILA1?.SetActive(false);
        MOCHILA2?.SetActive(false);
        casa?.SetActive(false);
        ROTATEINICIO?.SetActive(true);
        if (CANVASINICIO != null) CANVASINICIO.Enabled = true;
        EmEntrega = false;
    }
}
