using Shunt.Engine;
using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Tests.Ads.Support;

/// <summary>The simulated network, with every banner view it hands out kept, so a test can make an old view report late.</summary>
internal sealed class RecordingSdk(IAdSdk inner) : IAdSdk
{
    public List<IBannerView> BannerViews { get; } = [];

    public IRewardVideoAd RewardVideo => inner.RewardVideo;

    public void Initialize(string appId) => inner.Initialize(appId);

    public void AttachTo(SceneNode adOverlay) => inner.AttachTo(adOverlay);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = inner.CreateBannerView(adUnitId, size, position);
        BannerViews.Add(view);
        return view;
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => inner.CreateInterstitialAd(adUnitId);
}
