using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Game.Track;

namespace WheelieCity.Tests.FISICA;

/// <summary>Every bike with its rider aboard: a wheelie worked near 45° keeps the rider on, one taken
/// over the top throws them off by the tail.</summary>
public sealed class WheelieThrowOffTests
{
    public static TheoryData<string> Bikes => new(BikeCatalog.BuiltInBikes().Select(b => b.id));

    private static TrackRide RideAt(string id, float kmh)
    {
        var ride = new TrackRide(bike: BikeCatalog.Find(BikeCatalog.BuiltInBikes(), id)!.Clone());
        ride.Hold(Key.UpArrow);
        ride.Run(15f, r => r.Moto.speed < kmh);
        ride.Hold(Key.LeftShift);
        return ride;
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void WheelieWorkedAround45Degrees_IsHeldForSeconds_WithTheRiderAboard(string id)
    {
        BikeTuning bike = BikeCatalog.Find(BikeCatalog.BuiltInBikes(), id)!;
        // Half the speed the gearbox spans (each gear spans numOfGears m/s), at most 50 km/h.
        using TrackRide ride = RideAt(id, MathF.Min(50f, bike.numOfGears * bike.numOfGears * bike.multiplier * 0.5f));
        double up = 0, longest = 0;
        float highest = 0f;
        ride.Run(8f, r =>
        {
            // Throttle below the target; well past it, off the wheelie key and on the brake.
            float p = r.PitchUp;
            r.Hold(Key.UpArrow, p < 45f);
            r.Hold(Key.DownArrow, p > 51f);
            r.Hold(Key.LeftShift, p <= 51f);
            up = r.Moto.isOnWheelie ? up + TrackRide.FrameTime : 0;
            longest = Math.Max(longest, up);
            highest = MathF.Max(highest, p);
            return true;
        });
        Assert.False(ride.Status.dislodged, $"thrown off by a {ride.Status.thrownBy} at up to {highest:0.0}°");
        Assert.True(longest >= 2.5, $"front wheel up for {longest:0.00} s");
        Assert.InRange(highest, 40f, 65f);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void WheelieHeldFlatOut_GoesOverTheTop_AndTheTailThrowsTheRiderOff(string id)
    {
        using TrackRide ride = RideAt(id, 20f);
        float highest = 0f;
        // The nose climbs slowly enough to be caught, so going over takes several seconds.
        ride.Run(12f, r =>
        {
            highest = MathF.Max(highest, r.PitchUp);
            return !r.Status.dislodged;
        });
        Assert.True(ride.Status.dislodged, $"still aboard after reaching {highest:0.0}°");
        Assert.Equal(TorvaScripts.ThrowOffCause.Tail, ride.Status.thrownBy);
        Assert.InRange(highest, 70f, 88f);
    }
}
