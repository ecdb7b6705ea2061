using System.Security.Cryptography;
using System.Text.Json;
using WheelieCity.Game.Bikes;

namespace WheelieCity.Game.Records;

/// <summary>A short digest of every number of a bike's tuning: equal digests ride alike.</summary>
public static class TuningDigest
{
    /// <summary>Sixteen hex digits over the tuning's JSON.</summary>
    public static string Of(BikeTuning tuning) => Convert.ToHexString(SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(tuning)).AsSpan(0, 8));
}
