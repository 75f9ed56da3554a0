namespace Yamakaze.Platform.Services;

/// <summary>What a rewarded advert grants when it has been watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);
