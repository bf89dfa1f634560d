namespace Vantage.Platform;

/// <summary>What a watched rewarded advert reports as earned.</summary>
public readonly record struct AdvertReward(string Type, double Amount);
