using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Workshop;

/// <summary>
/// The garage screen over the ride: paint the five areas with the colour picker, switch the accessories, step the
/// mirror models, with a camera of its own placed round the bike for each job. Opens only with the bike stopped,
/// and riding input is gated while it is open.
/// </summary>
public sealed class Garage : Behaviour
{
    /// <summary>Fastest the bike may be moving for the garage to open, m/s.</summary>
    public const float StoppedSpeed = 0.6f;

    /// <summary>Key storing whether the exhaust is shown (the toggle screen's key).</summary>
    public const string ExhaustKey = "EscapeAtivo";

    public Canvas? Screen;
    public ColorPicker? Picker;
    public Text? AreaLabel;
    public Text? MirrorLabel;
    public Text? Message;
    public Camera? GarageCamera;

    /// <summary>The area the picker paints, one of <see cref="BikePaint.Areas"/>.</summary>
    public string Area { get; private set; } = "body";

    /// <summary>The bike being worked on.</summary>
    public BikeAccessories? Bike { get; private set; }

    /// <summary>Where the bike is to be found when the garage opens: the ridden bike by default; the menu gives its podium's.</summary>
    public Func<BikeAccessories?>? Target;

    public OficinaBike? Parts { get; private set; }

    /// <summary>A screen to put away while the garage is open (the menu's own buttons).</summary>
    public SceneObject? Behind;

    private Overlay? overlay;
    private Camera? riding;
    private float yaw;
    private int shownMirror = -1;

    public bool IsOpen => overlay != null && OverlayStack.Of(Engine).IsOpen(overlay);

    /// <summary>Opens the garage on the ridden bike; false (with a message) when there is none or it is moving.</summary>
    public bool Open()
    {
        if (IsOpen) return true;
        BikeAccessories? bike = Target != null ? Target() : SceneQuery.FindObjectOfType<BikeAccessories>(Engine);
        if (bike == null)
        {
            Engine.Log.Warning("The garage has no bike to work on.");
            return false;
        }

        if (bike.GetComponent<BikeParts>() is { } ridden && ridden.Body.Velocity.Length() > StoppedSpeed)
        {
            Engine.Log.Info("The garage opens only with the bike stopped.");
            return false;
        }

        Bike = bike;
        Parts = Wire(bike);
        riding = Camera.Main;
        overlay = new Overlay("garage") { PausesGame = false, GatesRiding = true, HidesHud = true, Opened = Shown, Closed = Hidden };
        OverlayStack.Of(Engine).Push(overlay);
        return true;
    }

    public void Close()
    {
        if (overlay != null) OverlayStack.Of(Engine).Close(overlay);
    }

    /// <summary>Chooses the area the picker paints, and moves the camera to look at it.</summary>
    public void Choose(string area)
    {
        if (Bike == null || Array.IndexOf(BikePaint.Areas, area) < 0) return;
        Area = area;
        if (AreaLabel != null) AreaLabel.Value = area.ToUpperInvariant();
        Picker?.SetColorWithoutNotify(Bike.Paint[area].Color);
        Place();
    }

    /// <summary>Paints the chosen area and stores the colour for this bike; nothing while the garage is closed.</summary>
    public void Paint(Color c)
    {
        if (Bike == null || !IsOpen) return;
        Bike.Paint[Area].Color = c with { A = 1f };
        BikePaintStore.Save(Engine.Prefs, Bike.Tuning.id, Area, c);
        Engine.Prefs.Flush();
    }

    public void ResetPaint()
    {
        if (Bike == null) return;
        BikePaintStore.Reset(Engine.Prefs, Bike.Tuning, Bike.Paint);
        Engine.Prefs.Flush();
        Choose(Area);
    }

    public void ToggleExhaust()
    {
        SceneObject? exhaust = Bike?.Exhaust;
        if (exhaust == null) return;
        exhaust.SetActive(!exhaust.ActiveSelf);
        Engine.Prefs.SetInt(ExhaustKey, exhaust.ActiveSelf ? 1 : 0);
        Engine.Prefs.Flush();
    }

    public void NextMirror() => Step(+1);

    public void PreviousMirror() => Step(-1);

    private void Step(int by)
    {
        if (Parts == null) return;
        if (by > 0) Parts.NextRetrovisor();
        else Parts.PreviousRetrovisor();
        Label();
    }

    private void Label()
    {
        shownMirror = Parts?.retrovisorIndex ?? -1;
        if (MirrorLabel != null && Parts != null) MirrorLabel.Value = Parts.retrovisores.Length == 0 ? "NO MIRRORS" : $"MIRROR {Parts.retrovisorIndex}";
    }

    /// <summary>The switches for this bike's pieces, on the bike so they start with it and persist under their keys.</summary>
    private static OficinaBike Wire(BikeAccessories a)
    {
        OficinaBike? shop = a.GetComponent<OficinaBike>();
        if (shop != null) return shop;
        shop = a.SceneObject.AddComponent<OficinaBike>();
        shop.retrovisores = a.Mirrors;
        shop.RABETAMOTO = a.TailPiece;
        shop.SUPORTECELL = a.PhoneHolder;
        shop.FRENTE = a.FrontBag;
        shop.ANTENAS = a.Antennas;
        shop.PROTECOESLUVA = a.HandGuards;
        return shop;
    }

    private void Shown()
    {
        if (Screen != null) Screen.Enabled = true;
        Behind?.SetActive(false);
        if (riding != null) riding.Enabled = false;
        if (GarageCamera != null) GarageCamera.Enabled = true;
        yaw = 0f;
        Choose(Area);
        Label();
    }

    private void Hidden()
    {
        if (Screen != null) Screen.Enabled = false;
        Behind?.SetActive(true);
        if (GarageCamera != null) GarageCamera.Enabled = false;
        if (riding != null) riding.Enabled = true;
    }

    // The stored pieces and mirror belong on every bike from the start of the ride, not only once the garage opens.
    protected override void Start()
    {
        foreach (BikeAccessories bike in SceneQuery.FindObjectsOfType<BikeAccessories>(Engine, includeInactive: true))
        {
            Wire(bike);
            SceneObject? exhaust = bike.Exhaust;
            if (exhaust != null && Engine.Prefs.HasKey(ExhaustKey)) exhaust.SetActive(Engine.Prefs.GetInt(ExhaustKey) == 1);
        }
    }

    protected override void Frame()
    {
        if (!IsOpen || Bike == null) return;
        if (Parts != null && Parts.retrovisorIndex != shownMirror) Label();
        // Turning round the bike: the arrow keys (menus read ungated input while the ride is gated).
        float turn = (Engine.Input.Ui.GetKey(Key.RightArrow) ? 1f : 0f) - (Engine.Input.Ui.GetKey(Key.LeftArrow) ? 1f : 0f);
        if (turn != 0f)
        {
            yaw += turn * 90f * Engine.Time.UnscaledDeltaTime;
            Place();
        }
    }

    /// <summary>The camera pose for the chosen area, in the bike's frame: where to look from and what at.</summary>
    public static (Vector3 Eye, Vector3 Target) Pose(string area) => area switch
    {
        "frame" => (new Vector3(1.6f, 0.7f, 0.8f), new Vector3(0f, 0.35f, 0.6f)),
        "handlebar" => (new Vector3(0.9f, 1.5f, 2.0f), new Vector3(0f, 0.95f, 1.15f)),
        "tail" => (new Vector3(1.2f, 1.1f, -1.4f), new Vector3(0f, 0.55f, -0.2f)),
        // From ahead and to the side, so both wheels sit in the gap between the two panels.
        "wheels" => (new Vector3(1.3f, 0.55f, 3.0f), new Vector3(0f, 0.3f, 0.6f)),
        _ => (new Vector3(2.4f, 1.2f, 1.3f), new Vector3(0f, 0.55f, 0.6f)),
    };

    private void Place()
    {
        if (GarageCamera == null || Bike == null) return;
        (Vector3 eye, Vector3 target) = Pose(Area);
        Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Transform root = Bike.Transform;
        Vector3 at = root.TransformPoint(target);
        Vector3 from = root.TransformPoint(target + Vector3.Transform((eye - target) * 1.7f, spin));
        GarageCamera.Transform.Position = from;
        GarageCamera.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(at - from), Vector3.UnitY);
    }
}
