using Shunt.Engine;

namespace Shunt.Game.Ads.Sdk;

/// <summary>The app's shared reward video: the player watches it to its end to earn a reward.</summary>
public interface IRewardVideoAd
{
    UIEvent OnAdLoaded { get; }

    /// <summary>A load finished without an ad; the text names the reason.</summary>
    UIEvent<string> OnAdFailedToLoad { get; }

    /// <summary>The video is on screen.</summary>
    UIEvent OnAdOpening { get; }

    /// <summary>The player watched the video to its end and earned this reward.</summary>
    UIEvent<Reward> OnAdRewarded { get; }

    /// <summary>The video is gone from the screen, watched or not.</summary>
    UIEvent OnAdClosed { get; }

    /// <summary>A show did not put the video on screen; the text names the reason. No closed notification follows.</summary>
    UIEvent<string> OnAdFailedToShow { get; }

    bool IsLoaded { get; }

    /// <summary>Starts a load for the unit; it answers once, with loaded or failed-to-load.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    void Show();
}
