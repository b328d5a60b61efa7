namespace Shunt.Game.Ads;

/// <summary>A callback for a watched reward video: what the network says was earned.</summary>
public delegate void RewardAdGrantedEvent(string rewardId, double rewardAmount);
