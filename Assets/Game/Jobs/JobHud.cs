using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Jobs;

/// <summary>
/// While a delivery is carried: the house it is for, how far it is, and an arrow that points to it as seen from the
/// camera (straight up means straight ahead).
/// </summary>
public sealed class JobHud : Behaviour
{
    public DeliveryRun? Run;
    public Canvas? Screen;
    public RectTransform? Arrow;
    public Text? House;
    public Text? Metres;

    /// <summary>A line under the panel: "Not this one: this is House 2".</summary>
    public Text? Hint;

    /// <summary>Seconds the hint stays up.</summary>
    public const float HintSeconds = 2.5f;

    private int shownFor = -1;
    private double hintFor = double.NegativeInfinity;

    /// <summary>Degrees the arrow is turned counter-clockwise on screen (90 = straight ahead).</summary>
    public float ArrowAngle => Arrow?.LocalRotation ?? 0f;

    /// <summary>
    /// Screen angle of the arrow, counter-clockwise degrees with 0 to the right, for a target at <paramref name="to"/>
    /// seen from <paramref name="from"/> looking along <paramref name="forward"/> (world frame; height ignored).
    /// </summary>
    public static float ScreenAngle(Vector3 from, Vector3 forward, Vector3 to)
    {
        float heading = MathF.Atan2(forward.X, forward.Z);
        float bearing = MathF.Atan2(to.X - from.X, to.Z - from.Z);
        float rightOfAhead = Platform.Maths.MathUtil.DeltaAngle(0f, (bearing - heading) * Platform.Maths.MathUtil.Rad2Deg);
        return 90f - rightOfAhead;
    }

    protected override void Frame()
    {
        DeliveryRun run = Require(Run);
        Canvas screen = Require(Screen);
        bool on = run.Carrying && !Economy.HideWithHud.HudHidden(Engine);
        if (screen.Enabled != on) screen.Enabled = on;
        if (!run.Carrying)
        {
            shownFor = -1;
            return;
        }

        int house = run.Destination;
        if (house != shownFor && House != null)
        {
            House.Value = run.NameOf(house).ToUpperInvariant();
            shownFor = house;
        }

        if (Hint != null)
        {
            if (!run.WrongHouseAt.Equals(hintFor))
            {
                hintFor = run.WrongHouseAt;
                Hint.Value = "Not this one: this is " + run.NameOf(run.WrongHouse);
            }

            bool hint = Engine.Time.GameTime - run.WrongHouseAt < HintSeconds;
            if (Hint.SceneObject.ActiveSelf != hint) Hint.SceneObject.SetActive(hint);
        }

        if (house >= run.HouseDoors.Length) return;
        Vector3 door = run.HouseDoors[house];
        Vector3 rider = run.Carregar?.ActiveBike?.Transform.Position ?? door;
        Metres?.SetNumber(MathF.Round(Vector3.Distance(new Vector3(rider.X, 0f, rider.Z), new Vector3(door.X, 0f, door.Z))));
        if (Camera.Main is { } eye && Arrow != null) Arrow.LocalRotation = ScreenAngle(eye.Transform.Position, eye.Transform.Forward, door);
    }
}
