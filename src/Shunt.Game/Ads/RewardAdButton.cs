using Shunt.Engine;
using Shunt.Game.Popups;
using Shunt.Game.Progress;

namespace Shunt.Game.Ads;

/// <summary>
/// A button that offers a reward video for an amount of a currency. It shows its visible part only while a
/// reward video is loaded (and, if asked, only while the player is low on the currency), plays the video on a
/// click, and gives the reward when the ads manager reports it granted, announcing it with a popup or by
/// refreshing the currency's label.
/// </summary>
public sealed class RewardAdButton : Component
{
    /// <summary>Authored: the currency granted and how much per watched video.</summary>
    public string currencyId = "coins";
    public int amountToReward = 100;

    /// <summary>Authored: the visible part of the button.</summary>
    public SceneNode? uiContainer;

    /// <summary>Authored: show only while the currency is at most <see cref="currencyShowTheshold"/>.</summary>
    public bool showOnlyWhenCurrencyIsLow;
    public int currencyShowTheshold;

    /// <summary>Authored: announce the grant with the popup of this id, given the amount as its one value.</summary>
    public bool showRewardGrantedPopup;
    public string rewardGrantedPopupId = "";

    private UIButton? button;
    private MobileAdsManager? ads;
    private CurrencyManager? currencies;

    protected override void OnStart()
    {
        uiContainer?.SetActive(false);
        if (!MobileAdsManager.Exists() || !MobileAdsManager.Instance!.AreRewardAdsEnabled)
        {
            return;
        }

        ads = MobileAdsManager.Instance;
        Refresh();
        ads.OnRewardAdLoaded.AddListener(Refresh);
        if (CurrencyManager.Exists())
        {
            currencies = CurrencyManager.Instance!;
            currencies.OnCurrencyChanged.AddListener(OnCurrencyChanged);
        }

        button = GetComponent<UIButton>();
        button?.OnClick.AddListener(OnClicked);
    }

    protected override void OnDestroy()
    {
        ads?.OnRewardAdLoaded.RemoveListener(Refresh);
        currencies?.OnCurrencyChanged.RemoveListener(OnCurrencyChanged);
        button?.OnClick.RemoveListener(OnClicked);
    }

    private void OnCurrencyChanged(string changedId)
    {
        if (changedId == currencyId)
        {
            Refresh();
        }
    }

    /// <summary>Shows the button exactly while a video is loaded and, if asked, the currency is low.</summary>
    private void Refresh()
    {
        bool loaded = ads is { RewardAdState: AdState.Loaded };
        bool low = !showOnlyWhenCurrencyIsLow || (currencies?.GetAmount(currencyId) ?? 0) <= currencyShowTheshold;
        uiContainer?.SetActive(loaded && low);
    }

    /// <summary>Hides the button and plays the video; the button comes back only with a later refresh.</summary>
    private void OnClicked()
    {
        uiContainer?.SetActive(false);
        ads?.ShowRewardAd(null, OnRewardGranted);
    }

    private void OnRewardGranted(string rewardId, double rewardAmount)
    {
        currencies?.Give(currencyId, amountToReward);
        if (showRewardGrantedPopup && PopupManager.Exists())
        {
            PopupManager.Instance!.Show(rewardGrantedPopupId, [amountToReward]);
        }
        else
        {
            currencies?.UpdateCurrencyText(currencyId, -1);
        }
    }
}
