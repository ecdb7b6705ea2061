using TorvaScripts;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Riding;

/// <summary>Keeps the riding figures of one bike for the run's report: speeds, wheelie stretches, distance.</summary>
public sealed class RidingStats : Behaviour
{
    /// <summary>The bike to watch.</summary>
    public MotoController? bike;

    /// <summary>The figures, also published in the run report under "riding".</summary>
    public RidingFigures Figures { get; } = new();

    /// <summary>How long the wheelie going on has lasted, seconds; 0 while the front wheel is down.</summary>
    public double CurrentWheelieSeconds => wheelie;

    private double restTime;
    private bool timing;
    private double wheelie;
    private double dormiu;

    /// <summary>
    /// Watches <paramref name="moto"/> from now on: the ride's figures go on, the stretch under way (standing start,
    /// wheelie) starts again on the new bike, and the report names it.
    /// </summary>
    public void Watch(MotoController moto)
    {
        ArgumentNullException.ThrowIfNull(moto);
        if (bike != null && bike != moto) Figures.BikeChanges++;
        bike = moto;
        timing = false;
        wheelie = 0;
        dormiu = 0;
        restTime = Engine.Time.GameTime;
        NameBike(moto);
    }

    protected override void Start()
    {
        RunReport.Of(Engine).Set("riding", Figures);
        restTime = Engine.Time.GameTime;
        if (bike != null) NameBike(bike);
    }

    private void NameBike(MotoController moto)
    {
        Bikes.BikeTuning? tuning = moto.GetComponent<Bikes.BikeParts>()?.Tuning;
        Figures.Bike = tuning?.id is { Length: > 0 } id ? id : null;
        Figures.BikeName = tuning?.name is { Length: > 0 } name ? name : moto.SceneObject.Name;
    }

    protected override void PhysicsStep()
    {
        MotoController m = Require(bike, "a bike to watch");
        if (!m.Enabled || m.rb == null) return;
        double now = Engine.Time.GameTime;
        float dt = Engine.Time.DeltaTime;
        RidingFigures f = Figures;
        float speed = m.speed;
        if (speed > f.TopSpeed) f.TopSpeed = speed;

        // 0-100 counts from the last moment the bike stood still.
        if (speed < 1f)
        {
            restTime = now;
            timing = true;
        }
        else if (timing && speed >= 100f)
        {
            double t = now - restTime;
            if (f.ZeroToHundredSeconds is not { } best || t < best) f.ZeroToHundredSeconds = Math.Round(t, 2);
            timing = false;
        }

        wheelie = m.isOnWheelie ? wheelie + dt : 0;
        dormiu = m.Dormiu ? dormiu + dt : 0;
        if (wheelie > f.LongestWheelieSeconds) f.LongestWheelieSeconds = Math.Round(wheelie, 2);
        if (dormiu > f.LongestDormiuSeconds) f.LongestDormiuSeconds = Math.Round(dormiu, 2);
        f.Distance += m.rb.Velocity.Length() * dt;
        System.Numerics.Vector3 p = m.Transform.Position;
        f.X = p.X;
        f.Y = p.Y;
        f.Z = p.Z;
        f.FinalSpeed = speed;
        f.FinalGear = m.currGear;
    }
}
