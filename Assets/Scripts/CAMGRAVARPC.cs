#pragma warning disable CS8981 // the game's own capitalised component name
using System.Numerics;
using TorvaScripts;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts;

/// <summary>
/// Photo mode on F8: the stopped bike is parked on its stand, the HUD hidden, and a free camera flies on the movement
/// keys, E and Q, looks round with the right mouse button held and zooms on the wheel; F12 saves a photo. F8 or Esc
/// gives the bike back as it was.
/// </summary>
public sealed class CAMGRAVARPC : Behaviour
{
    /// <summary>Fastest the bike may move, m/s, for photo mode to start.</summary>
    public const float MaxStartSpeed = 0.5f;

    /// <summary>Optional pose the camera jumps to; without it the camera starts where the game camera is.</summary>
    public Transform? cameraTargetPosition;

    /// <summary>The game camera's object, put away while photo mode is on.</summary>
    public SceneObject? camObject;

    /// <summary>Optional on-screen interface hidden while photo mode is on (the HUD goes through the overlay stack).</summary>
    public SceneObject? telaGameObject;

    /// <summary>Put every screen away while on, not only the HUD root: a photo shows the world alone.</summary>
    public bool hideAllScreens = true;

    /// <summary>Optional bike stand shown while photo mode is on.</summary>
    public SceneObject? MACACOMOTO;

    /// <summary>Photo mode's own screen (the key hint and its buttons), shown while on and left out of the photos.</summary>
    public SceneObject? photoUi;

    /// <summary>Where photos go; the player's pictures folder when not set.</summary>
    public string? photoFolder;

    /// <summary>Flying speed, m/s per unit of axis.</summary>
    public float moveSpeed = 5f;

    /// <summary>Degrees of turn per unit of mouse axis.</summary>
    public float lookSpeed = 2f;

    /// <summary>One wheel notch changes the field of view by 10 × this, degrees.</summary>
    public float zoomSpeed = 5f;

    public float minFOV = 20f;
    public float maxFOV = 80f;

    /// <summary>Photo mode is on.</summary>
    public bool cameraActive;

    /// <summary>The camera on this object.</summary>
    public Camera? systemCamera;

    public bool rightMouseDown;

    /// <summary>Yaw of the free camera, degrees.</summary>
    public float rotationX;

    /// <summary>Pitch of the free camera, degrees, −90 (up) to 90 (down).</summary>
    public float rotationY;

    /// <summary>The bike to park; the active bike in the scene when not set.</summary>
    public SceneObject? motoObject;

    public RigidBody? motoRb;
    public MotoController? motoController;

    /// <summary>The bike's orientation when photo mode last turned on.</summary>
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>The handlebar's local orientation when photo mode last turned on.</summary>
    public Quaternion originalHandleRotation = Quaternion.Identity;

    public Transform? guidonTransform;

    /// <summary>The last photo asked for, if any.</summary>
    public string? LastPhotoPath { get; private set; }

    private readonly List<SceneObject> hidden = [];
    private bool standShown;
    private int uiHiddenFrames;
    private Overlay? overlay;
    private bool controllerWasEnabled;
    private bool rbWasKinematic;
    private RigidBodyConstraints rbConstraints;

    protected override void Start()
    {
        systemCamera = GetComponent<Camera>();
        if (systemCamera == null)
        {
            Engine.Log.Error("Este script deve estar no objeto com a câmera.");
            return;
        }

        systemCamera.Enabled = false;
    }

    protected override void Frame()
    {
        UiInput keys = Engine.Input.Ui;
        if (keys.GetKeyDown(Key.F8)) Toggle();
        if (!cameraActive) return;
        if (uiHiddenFrames > 0 && --uiHiddenFrames == 0) photoUi?.SetActive(true);
        if (keys.GetKeyDown(Key.F12)) TakePhoto();
        HandleMouseLook();
        HandleMovement(keys, Engine.Time.UnscaledDeltaTime);
        HandleZoom();
    }

    /// <summary>Saves the next frame as a PNG in the pictures folder; nothing without a window.</summary>
    public void TakePhoto()
    {
        if (!cameraActive) return;
        IScreenshotTaker? taker = Engine.GetService<IScreenshotTaker>();
        if (taker == null)
        {
            Engine.Log.Warning("Photos need a window: none was saved.");
            return;
        }

        try
        {
            string folder = photoFolder ?? PhotoFiles.Folder;
            Directory.CreateDirectory(folder);
            LastPhotoPath = PhotoFiles.NextPath(folder);
            taker.RequestScreenshot(LastPhotoPath);
            // The next frame drawn is the photo: the hint and buttons stay out of it and come back after.
            photoUi?.SetActive(false);
            uiHiddenFrames = 2;
            RiderFigures.Of(Engine).Photos++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Could not save the photo: {e.Message}");
        }
    }

    /// <summary>Turns photo mode on (on a stopped bike) or off, as F8 does.</summary>
    public void Toggle()
    {
        if (!cameraActive) TurnOn();
        else if (overlay != null) OverlayStack.Of(Engine).Close(overlay);
    }

    private void TurnOn()
    {
        if (systemCamera == null) return;
        FindBike();
        if (motoRb != null && motoRb.Velocity.Length() > MaxStartSpeed)
        {
            Engine.Log.Info("A moto precisa estar parada para ativar a câmera livre.");
            return;
        }

        cameraActive = true;
        RiderFigures.Of(Engine).PhotoMode++;
        Transform? from = cameraTargetPosition ?? RenderWorld.Of(Engine).MainCamera?.Transform ?? camObject?.Transform;
        if (from != null) Transform.SetPositionAndRotation(from.Position, from.Rotation);
        if (camObject?.GetComponent<Camera>() is { } game) systemCamera.FieldOfView = game.FieldOfView;
        Vector3 e = Transform.EulerAngles;
        rotationX = e.Y;
        rotationY = e.X > 180f ? e.X - 360f : e.X; // a camera looking up reads as a small negative pitch, not 350

        systemCamera.Enabled = true;
        camObject?.SetActive(false);
        telaGameObject?.SetActive(false);
        MACACOMOTO?.SetActive(true);
        hidden.Clear();
        if (hideAllScreens)
        {
            foreach (Canvas c in SceneQuery.FindObjectsOfType<Canvas>(Engine))
            {
                if (!c.SceneObject.ActiveSelf) continue;
                hidden.Add(c.SceneObject);
                c.SceneObject.SetActive(false);
            }
        }

        if (motoController != null)
        {
            controllerWasEnabled = motoController.Enabled;
            motoController.Enabled = false;
        }

        if (motoRb != null)
        {
            rbWasKinematic = motoRb.IsKinematic;
            rbConstraints = motoRb.Constraints;
            motoRb.Velocity = Vector3.Zero;
            motoRb.AngularVelocity = Vector3.Zero;
            motoRb.IsKinematic = true;
        }

        if (motoObject != null)
        {
            originalRotation = motoObject.Transform.Rotation;
            motoObject.Transform.Rotation = Rotation.Euler(0f, motoObject.Transform.EulerAngles.Y, 10f);
        }

        // Without a stand of the scene's own, the bike's side-stand leg.
        if (MACACOMOTO == null && motoController != null) standShown = SideStand.Show(motoController) != null;

        if (guidonTransform != null)
        {
            originalHandleRotation = guidonTransform.LocalRotation;
            guidonTransform.LocalRotation = Rotation.Euler(0f, 15f, 0f);
        }

        photoUi?.SetActive(true); // after the other screens were put away
        uiHiddenFrames = 0;
        overlay = new Overlay("Photo mode") { PausesGame = false, GatesRiding = true, HidesHud = true, Closed = TurnOff };
        OverlayStack.Of(Engine).Push(overlay);
    }

    private void TurnOff()
    {
        if (!cameraActive) return;
        cameraActive = false;
        overlay = null;
        if (rightMouseDown) Engine.Input.CursorLocked = false;
        rightMouseDown = false;
        if (systemCamera != null) systemCamera.Enabled = false;
        photoUi?.SetActive(false);
        camObject?.SetActive(true);
        telaGameObject?.SetActive(true);
        MACACOMOTO?.SetActive(false);
        // A bike parked by its rider stays on the stand.
        if (standShown && motoController != null && motoController.GetComponent<MotoStatus>() is not { onBike: false }) SideStand.Hide(motoController);
        standShown = false;
        foreach (SceneObject o in hidden)
        {
            if (!o.IsDestroyed) o.SetActive(true);
        }

        hidden.Clear();
        if (motoController != null) motoController.Enabled = controllerWasEnabled;
        if (motoRb != null)
        {
            motoRb.IsKinematic = rbWasKinematic;
            motoRb.Constraints = rbConstraints;
        }

        motoObject?.Transform.Rotation = originalRotation;
        guidonTransform?.LocalRotation = originalHandleRotation;
    }

    /// <summary>
    /// The bike being ridden now: riders swap bikes, so it is looked up at each start; a bike set earlier that has
    /// been put away (inactive) gives way to the active one.
    /// </summary>
    private void FindBike()
    {
        MotoController? bike = (motoObject is { ActiveInHierarchy: true } ? motoObject.GetComponent<MotoController>() : null)
            ?? SceneQuery.FindObjectOfType<MotoController>(Engine);
        if (bike == null) return;
        motoObject = bike.SceneObject;
        motoController = bike;
        motoRb = bike.SceneObject.GetComponent<RigidBody>();
        guidonTransform = bike.motoGeometry?.handles?.Transform;
    }

    private void HandleMouseLook()
    {
        InputState input = Engine.Input;
        if (input.GetMouseButtonDown(1))
        {
            rightMouseDown = true;
            input.CursorLocked = true;
        }
        else if (input.GetMouseButtonUp(1))
        {
            rightMouseDown = false;
            input.CursorLocked = false;
        }

        if (!rightMouseDown) return;
        rotationX += input.Ui.GetAxis("Mouse X") * lookSpeed;
        rotationY = Math.Clamp(rotationY - input.Ui.GetAxis("Mouse Y") * lookSpeed, -90f, 90f);
        Transform.Rotation = Rotation.Euler(rotationY, rotationX, 0f);
    }

    private void HandleMovement(UiInput keys, float dt)
    {
        float h = keys.GetAxis("Horizontal");
        float v = keys.GetAxis("Vertical");
        float u = (keys.GetKey(Key.E) ? 1f : 0f) - (keys.GetKey(Key.Q) ? 1f : 0f);
        Transform.Position += (Transform.Right * h + Transform.Forward * v + Transform.Up * u) * moveSpeed * dt;
    }

    private void HandleZoom()
    {
        float s = Engine.Input.Scroll;
        if (s == 0f || systemCamera == null) return;
        systemCamera.FieldOfView = Math.Clamp(systemCamera.FieldOfView - s * zoomSpeed * 10f, minFOV, maxFOV);
    }
}
