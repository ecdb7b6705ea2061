namespace WheelieCity.Platform.Ads;

/// <summary>Where the player's consent stands.</summary>
public enum ConsentStatus
{
    /// <summary>Not known yet (before an update).</summary>
    Unknown = 0,

    /// <summary>The player is where no consent is asked.</summary>
    NotRequired = 1,

    /// <summary>Consent must be asked before personalised adverts.</summary>
    Required = 2,

    /// <summary>The player has answered.</summary>
    Obtained = 3,
}
