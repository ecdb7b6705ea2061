#pragma warning disable CS8981 // the game's own lower-case component name

using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// The two camera buttons: the fixed one hands the camera to <see cref="BikeCamera"/> (once the bike moves faster than
/// 2), the free one to <see cref="CameraLivre"/> at once. <see cref="OrbitKey"/> does the same from the keyboard:
/// into the orbit camera, or back to the chase from it.
/// </summary>
public sealed class cameraswitch : Behaviour
{
    /// <summary>True: the bike is <see cref="moto"/>; false: the <see cref="InstanciarMoto.Moto"/> beside this component.</summary>
    public bool offline;

    public SceneObject? moto;

    /// <summary>The camera object carrying both camera components.</summary>
    public SceneObject? _camera;

    /// <summary>Toggles between the orbit camera and the chase camera.</summary>
    public const Key OrbitKey = Key.O;

    /// <summary>A fixed-camera request waits for the bike to move.</summary>
    public bool espera;

    /// <summary>The fixed-camera button.</summary>
    public void camerafixa()
    {
        if (BikeSpeed() > 2f)
        {
            espera = false;
            SetCameras(fixedCamera: true);
        }
        else
        {
            espera = true;
        }
    }

    /// <summary>The free-camera button; a pending fixed-camera request stays pending.</summary>
    public void cameralivre()
    {
        CameraLivre livre = SetCameras(fixedCamera: false);
        Transform? point = Bike()?.GetComponent<Componentes>()?.cameratransform;
        if (point == null) throw new InvalidOperationException($"cameraswitch on '{SceneObject.Path}': the bike has no Componentes with a camera point.");
        livre.target = point;
    }

    /// <summary>
    /// Hands the camera to the chase camera at once, whatever the bike's speed, and drops a waiting request: after a
    /// reset the bike stands still, where the button would wait for it to move.
    /// </summary>
    public void ChaseNow()
    {
        espera = false;
        SetCameras(fixedCamera: true);
    }

    /// <summary>Sets the bike used offline; a null one is refused with a warning.</summary>
    public void AtribuirMoto(SceneObject? novaMoto)
    {
        if (novaMoto == null)
        {
            Engine.Log.Warning("Tentativa de atribuir uma moto nula!");
            return;
        }

        moto = novaMoto;
        Engine.Log.Info("Moto atribuída: " + novaMoto.Name);
    }

    protected override void Frame()
    {
        if (Engine.Input.GetKeyDown(OrbitKey) && Bike() != null) ToggleOrbit();

        if (espera && BikeSpeed() > 2f) camerafixa();
    }

    private void ToggleOrbit()
    {
        if (_camera?.GetComponent<CameraLivre>() is { Enabled: true })
        {
            camerafixa();
            return;
        }

        // Unlike the button, the key drops a chase request still waiting for the bike to move: it would take the
        // orbit view straight back.
        espera = false;
        cameralivre();
    }

    private SceneObject? Bike() => offline ? moto : GetComponent<InstanciarMoto>()?.Moto;

    private float BikeSpeed()
    {
        SceneObject bike = Require(Bike(), "a bike to follow");
        MotoController controller = bike.GetComponent<MotoController>()
            ?? throw new MissingReferenceException(this, $"a MotoController on bike '{bike.Name}'");
        return controller.speed;
    }

    private CameraLivre SetCameras(bool fixedCamera)
    {
        SceneObject cam = Require(_camera, "a camera object");
        BikeCamera chase = cam.GetComponent<BikeCamera>() ?? throw new MissingReferenceException(this, $"a BikeCamera on '{cam.Name}'");
        CameraLivre livre = cam.GetComponent<CameraLivre>() ?? throw new MissingReferenceException(this, $"a CameraLivre on '{cam.Name}'");
        chase.Enabled = fixedCamera;
        livre.Enabled = !fixedCamera;
        return livre;
    }
}
