namespace WheelieCity.Platform.Ads;

/// <summary>What a rewarded advert says it earned (the game decides what it gives).</summary>
public sealed record AdReward(string Type, double Amount);
