using Shunt.Game.Ads;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.UI;

/// <summary>
/// Pulls a full-screen UI rect in from the top and bottom edges so that what it holds stays clear of the
/// platform's unsafe areas and of the banner advertisement. The offsets are computed before the first frame
/// (and once more when the ads manager becomes ready); nothing recomputes them later.
/// </summary>
public class SafeAreaAdjuster : UIComponent
{
    /// <summary>Keep clear of the platform's unsafe areas.</summary>
    public bool adjustForSafeArea;

    /// <summary>Keep clear of the banner advertisement; screens also show the banner when this is set, and hide it when not.</summary>
    public bool adjustForBannerAd;

    /// <summary>Subclasses that extend the set-up call this first.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        AdjustScreen();
        if (adjustForBannerAd && MobileAdsManager.Exists() && MobileAdsManager.Instance is { IsInitialized: false } ads)
        {
            ads.OnInitialized.AddListener(OnAdManagerInitialized);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (MobileAdsManager.Exists())
        {
            MobileAdsManager.Instance?.OnInitialized.RemoveListener(OnAdManagerInitialized);
        }
    }

    /// <summary>Recomputes the two vertical offsets.</summary>
    protected void AdjustScreen()
    {
        if (!adjustForSafeArea && !adjustForBannerAd)
        {
            return;
        }

        var top = 0f;
        var bottom = 0f;
        if (adjustForSafeArea)
        {
            // The engine's safe area counts y up from the bottom edge.
            var safe = Application.SafeArea;
            top = Application.ScreenHeight - (safe.Y + safe.Height);
            bottom = safe.Y;
        }

        if (adjustForBannerAd && MobileAdsManager.Exists() && MobileAdsManager.Instance is { AreBannerAdsEnabled: true } ads)
        {
            // Any position that is not one of the top three counts as the bottom, as the ad network places it.
            var height = ads.GetBannerHeightInPixels();
            if (ads.GetBannerPosition() is BannerPosition.Top or BannerPosition.TopLeft or BannerPosition.TopRight)
            {
                top += height;
            }
            else
            {
                bottom += height;
            }
        }

        var scale = UIUtilities.GetCanvas(Node)?.ScaleFactor ?? 1f;
        if (scale > 0f)
        {
            top /= scale;
            bottom /= scale;
        }

        if (UIRect is { } rect)
        {
            rect.OffsetMax = rect.OffsetMax with { Y = -top };
            rect.OffsetMin = rect.OffsetMin with { Y = bottom };
        }
    }

    /// <summary>The ads manager became ready: the banner's height is known now, so adjust once more.</summary>
    private void OnAdManagerInitialized()
    {
        if (MobileAdsManager.Exists())
        {
            MobileAdsManager.Instance?.OnInitialized.RemoveListener(OnAdManagerInitialized);
        }

        AdjustScreen();
    }
}
