using Shunt.Engine;

namespace Shunt.Game.Ads.Sdk;

/// <summary>A banner placed at one edge of the screen. Hidden until shown; silent once destroyed.</summary>
public interface IBannerView
{
    /// <summary>A load finished with an ad to show.</summary>
    UIEvent OnAdLoaded { get; }

    /// <summary>A load finished without an ad; the text names the reason.</summary>
    UIEvent<string> OnAdFailedToLoad { get; }

    /// <summary>Starts a load; it answers once, with <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>.</summary>
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Removes the banner for good; no notification follows, not even for a load under way.</summary>
    void Destroy();

    /// <summary>The banner's height in the window's pixels, as it would be drawn now.</summary>
    float GetHeightInPixels();
}
