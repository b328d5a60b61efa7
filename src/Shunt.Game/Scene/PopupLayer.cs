using Shunt.Core.Randomness;
using Shunt.Engine;
using Shunt.Game.Popups;

namespace Shunt.Game.SceneContent;

/// <summary>
/// Fills the popup layer: the popup manager on the layer's node and every dialog it knows, each a child of the
/// layer. The manager draws the newest open dialog on top by moving it to the layer's end. The dialogs that fly
/// coins each get a coin effect of their own on the coin overlay, flying to the counter's coin.
/// </summary>
public static class PopupLayer
{
    /// <summary>Where coins fly: the always-active overlay their effects live on, and the counter's coin they land on.</summary>
    public sealed record CoinTargets(SceneNode Overlay, UIRect Marker, IRandomSource? Random = null);

    /// <summary>
    /// Builds the dialogs under <paramref name="layer"/>; <paramref name="consentAnswered"/> hears the consent
    /// dialog's answer. Without <paramref name="coins"/> the dialogs that fly coins are left out.
    /// </summary>
    public static PopupManager Build(SceneNode layer, Resources resources, Action<int>? consentAnswered = null, CoinTargets? coins = null)
    {
        var bold = resources.LoadFont("fonts/Quicksand-Bold.ttf");
        var regular = resources.LoadFont("fonts/Quicksand-Regular.ttf");
        var manager = layer.AddComponent(new PopupManager());
        manager.popupInfos =
        [
            new PopupInfo { popupId = SettingsDialog.PopupId, popup = SettingsDialog.Build(layer, bold, regular) },
            new PopupInfo { popupId = ConsentDialog.PopupId, popup = ConsentDialog.Build(layer, bold, regular, consentAnswered) },
            new PopupInfo { popupId = NotEnoughCoinsDialog.PopupId, popup = NotEnoughCoinsDialog.Build(layer, bold, regular) },
            new PopupInfo { popupId = PurchasePackDialog.PopupId, popup = PurchasePackDialog.Build(layer, bold, regular) },
            new PopupInfo { popupId = NotEnoughStarsDialog.PopupId, popup = NotEnoughStarsDialog.Build(layer, bold, regular) },
            .. LayoutDialogs.Build(layer, bold, regular),
        ];
        if (coins is not null)
        {
            var levelCoins = CoinFlights.Build(coins.Overlay, "level_complete_coins", coins.Marker, coins.Random);
            var rewardCoins = CoinFlights.Build(coins.Overlay, "reward_ad_granted_coins", coins.Marker, coins.Random);
            manager.popupInfos.Add(new PopupInfo { popupId = LevelCompleteDialog.PopupId, popup = LevelCompleteDialog.Build(layer, bold, regular, levelCoins) });
            manager.popupInfos.Add(new PopupInfo { popupId = RewardAdGrantedDialog.PopupId, popup = RewardAdGrantedDialog.Build(layer, bold, regular, rewardCoins) });
        }

        return manager;
    }
}
