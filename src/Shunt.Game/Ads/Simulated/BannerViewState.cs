using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Ads.Simulated;

/// <summary>One live banner view as the ad layer draws it.</summary>
internal readonly record struct BannerViewState(SimulatedBannerView View, AdSize Size, AdPosition Position, bool Visible, bool NonPersonalised);
