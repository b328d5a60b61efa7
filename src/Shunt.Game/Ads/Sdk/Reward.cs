namespace Shunt.Game.Ads.Sdk;

/// <summary>What a watched reward video earned: the reward's type, as the ad unit names it, and its amount.</summary>
public readonly record struct Reward(string Type, double Amount);
