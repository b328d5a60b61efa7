namespace Shunt.Game.Ads.Sdk;

/// <summary>The banner formats the SDK draws.</summary>
public enum AdSize
{
    /// <summary>The standard 320 × 50 banner.</summary>
    Banner,
    MediumRectangle,
    IABBanner,
    Leaderboard,
    SmartBanner,
}
