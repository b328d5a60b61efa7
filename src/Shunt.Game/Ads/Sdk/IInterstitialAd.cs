using Shunt.Engine;

namespace Shunt.Game.Ads.Sdk;

/// <summary>A full-screen ad between moments of play; one object serves every load and show of its unit.</summary>
public interface IInterstitialAd
{
    UIEvent OnAdLoaded { get; }

    /// <summary>A load finished without an ad; the text names the reason.</summary>
    UIEvent<string> OnAdFailedToLoad { get; }

    /// <summary>The ad is on screen.</summary>
    UIEvent OnAdOpening { get; }

    /// <summary>The player closed the ad.</summary>
    UIEvent OnAdClosed { get; }

    /// <summary>A show did not put the ad on screen; the text names the reason. No closed notification follows.</summary>
    UIEvent<string> OnAdFailedToShow { get; }

    /// <summary>Whether a loaded ad waits to be shown.</summary>
    bool IsLoaded { get; }

    /// <summary>Starts a load; it answers once, with loaded or failed-to-load.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Shows the loaded ad: opening then, once the player closes it, closed; or failed-to-show.</summary>
    void Show();
}
