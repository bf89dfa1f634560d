namespace Vantage.Platform;

/// <summary>What a watched rewarded advert reports as earned.</summary>
/// <param name="Type">The kind of reward.</param>
/// <param name="Amount">How much of it.</param>
public readonly record struct AdvertReward(string Type, double Amount);
