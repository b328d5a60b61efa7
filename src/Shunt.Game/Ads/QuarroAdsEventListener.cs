using Shunt.Engine;

namespace Shunt.Game.Ads;

/// <summary>Kept for the "QuarroAds" network's callbacks once that network is set up; nothing uses it yet.</summary>
public sealed class QuarroAdsEventListener : Component
{
}
