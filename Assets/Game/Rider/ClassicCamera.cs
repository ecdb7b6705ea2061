using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.Rider;

/// <summary>
/// The classic follow camera as a camera mode: F5 turns it on and off over the game's cameras, and it follows the
/// rider on foot whenever they walk, whatever the mode.
/// </summary>
public sealed class ClassicCamera : Behaviour
{
    /// <summary>The key that turns the classic follow camera on and off.</summary>
    public const Key ToggleKey = Key.F5;

    /// <summary>The player chose the classic follow camera.</summary>
    public bool chosen;

    public Camera? eye;
    public MotoCamera? follow;
    public MotoPerfectMouseLook? look;
    public MotoTPSCamSwitch? cameraSwitch;

    private MotoController? bike;
    private MotoAnimController? rider;

    /// <summary>Whether it is the camera drawing now.</summary>
    public bool Showing => eye is { Enabled: true };

    /// <summary>Builds the classic follow camera in a riding scene.</summary>
    public static ClassicCamera Add(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject o = engine.Create("ClassicCamera");
        o.Tag = Camera.MainCameraTag;
        ClassicCamera mode = o.AddComponent<ClassicCamera>();
        mode.eye = o.AddComponent<Camera>();
        mode.eye.Depth = 1f; // over the game's cameras while on
        mode.eye.FieldOfView = 60f;
        mode.eye.Enabled = false;
        mode.follow = o.AddComponent<MotoCamera>();
        mode.follow.distance = 5.5f;
        mode.follow.height = 2.2f;
        mode.follow.lookAtHeight = 1f;
        mode.look = o.AddComponent<MotoPerfectMouseLook>();
        mode.look.autoRotate = true;
        mode.cameraSwitch = o.AddComponent<MotoTPSCamSwitch>();
        mode.cameraSwitch.motoCamera = mode.follow;
        return mode;
    }

    protected override void Frame()
    {
        if (Engine.Input.GetKeyDown(ToggleKey)) Toggle();
        if (bike is not { SceneObject.ActiveInHierarchy: true })
        {
            bike = SceneQuery.FindObjectOfType<MotoController>(Engine);
            rider = bike?.SceneObject.GetComponentInChildren<MotoAnimController>();
        }

        Camera cam = Require(eye);
        MotoTPSCamSwitch sw = Require(cameraSwitch);
        sw.target = bike?.SceneObject;
        sw.externalCharacter = rider?.externalCharacter;
        bool onFoot = rider?.externalCharacter is { ActiveInHierarchy: true };
        bool show = chosen || onFoot;
        if (show && !cam.Enabled) Begin();
        cam.Enabled = show;
    }

    /// <summary>Chooses the classic follow camera, or gives the view back to the game's cameras, as F5 does.</summary>
    public void Toggle() => chosen = !chosen;

    /// <summary>Takes over from where the game camera stands, so switching does not jump.</summary>
    private void Begin()
    {
        MotoCamera f = Require(follow);
        if (RenderWorld.Of(Engine).MainCamera is { } from && from != eye)
        {
            Transform.SetPositionAndRotation(from.Transform.Position, from.Transform.Rotation);
            if (f.target != null)
            {
                Vector3 d = Transform.Position - f.target.Position;
                f.usedDistance = new Vector2(d.X, d.Z).Length();
            }
        }

        f.zVelocity = 0f;
        f.yVelocity = 0f;
    }
}
