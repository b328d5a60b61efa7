using Shunt.Game.Ads;

namespace Shunt.Game.SceneContent;

/// <summary>The ads manager as the scene authors it, and the consent dialog's answer handed to it.</summary>
public static class AdsContent
{
    /// <summary>Shipped empty: the ads are simulated, so the game asks no real ad service where the player is.</summary>
    public const string LocationCheckHost = "";

    public static MobileAdsManager MobileAdsManager(string? locationCheckHost) => new()
    {
        retryLoadIfFailed = true,
        retryWaitTime = 3f,
        showConsentPopup = true,
        consentPopupId = ConsentDialog.PopupId,
        locationCheckHost = locationCheckHost ?? LocationCheckHost,
        locationCheckTimeout = 5f,
    };

    /// <summary>The consent dialog's buttons: 1 personalised, 0 non-personalised.</summary>
    public static void ConsentAnswered(int consent)
    {
        if (Ads.MobileAdsManager.Exists())
        {
            Ads.MobileAdsManager.Instance!.SetConsentStatus(consent);
        }
    }
}
