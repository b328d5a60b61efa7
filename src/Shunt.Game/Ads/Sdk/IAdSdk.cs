using Shunt.Engine;

namespace Shunt.Game.Ads.Sdk;

/// <summary>
/// The advertising SDK the network handlers drive. Its objects report through their notification events, which
/// the SDK may raise on a thread of its own (never while holding a lock of its own): unlike the scene's events,
/// these are raised off the main thread, so a listener only hands the report to the main thread
/// (<c>InvokeOnMainThread</c>), and listeners are added on the main thread before the first load of the object
/// they listen to (the events' copy-on-write listener lists then give the SDK's thread a whole snapshot). Every
/// other member is called on the main thread.
/// </summary>
public interface IAdSdk
{
    /// <summary>Starts the SDK for the app <paramref name="appId"/>; ads can be loaded from here on.</summary>
    void Initialize(string appId);

    /// <summary>
    /// Gives the SDK its place in the scene: the layer above everything else where it draws its banners and
    /// full-screen ads, and from which it takes the player's pointer and keys while a full-screen ad is up.
    /// </summary>
    void AttachTo(SceneNode adOverlay);

    /// <summary>A new banner view, hidden, nothing loaded.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>A new interstitial object for the unit; it can be loaded and shown again and again.</summary>
    IInterstitialAd CreateInterstitialAd(string adUnitId);

    /// <summary>The one reward-video object of the app, shared by every caller.</summary>
    IRewardVideoAd RewardVideo { get; }
}
