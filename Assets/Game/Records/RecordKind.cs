namespace WheelieCity.Game.Records;

/// <summary>What a personal record measures. The order is the records screen's order.</summary>
public enum RecordKind
{
    /// <summary>Longest unbroken wheelie, seconds.</summary>
    LongestWheelieTime,

    /// <summary>Longest unbroken wheelie, metres.</summary>
    LongestWheelieDistance,

    /// <summary>Highest display speed held on a wheelie of at least half a second, km/h.</summary>
    FastestWheelie,

    /// <summary>Highest display speed, km/h.</summary>
    TopSpeed,

    /// <summary>Longest jump, metres over the ground from take-off to landing.</summary>
    LongestJump,

    /// <summary>Longest time riding without being thrown off, seconds.</summary>
    LongestCleanRide,

    /// <summary>Deliveries done: a count that adds up rather than a best.</summary>
    Deliveries,
}
