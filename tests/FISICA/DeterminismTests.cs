/*
 * Checks that the simulation repeats exactly. One scripted 25 second ride is run twice from a
 * fresh track, and the positions of the body and both wheels are hashed at every callback, so a
 * difference along the way shows even if both rides end in the same place.
 */
using System.Numerics;
using WheelieCity.Platform.Input;
using WheelieCity.Tests.Game.Track;

namespace WheelieCity.Tests.FISICA;

public sealed class DeterminismTests
{
    [Fact]
    public void TestTrackRide_HashesTheSameTwice()
    {
        Assert.Equal(RideHash(), RideHash());
    }

    private static string RideHash()
    {
        using var ride = new TrackRide();
        // HashCode is seeded at random per process, so the result can be compared only within one
        // run, never with a stored value.
        var hash = new HashCode();
        int frame = 0;
        ride.Run(25f, r =>
        {
            frame++;
            r.Hold(Key.UpArrow, frame % 400 < 300);
            r.Hold(Key.LeftShift, frame > 600 && frame % 300 < 90);
            r.Hold(Key.RightArrow, frame % 500 > 420);
            r.Hold(Key.LeftArrow, frame % 700 > 640);
            foreach (var b in new[] { r.Parts.Body, r.Moto.fWheelRb, r.Moto.rWheelRb })
            {
                if (b == null) continue;
                Vector3 p = b.Transform.Position;
                hash.Add(BitConverter.SingleToInt32Bits(p.X));
                hash.Add(BitConverter.SingleToInt32Bits(p.Y));
                hash.Add(BitConverter.SingleToInt32Bits(p.Z));
            }

            return true;
        });
        return $"{hash.ToHashCode()} {ride.Root.Transform.Position}";
    }
}
