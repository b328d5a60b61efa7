using System.Globalization;
using Shunt.Game.Ads;
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;

namespace Shunt.Desktop;

/// <summary>
/// What the window commands' <c>get</c> reads from the game's scene: <c>completed</c> (times the level was solved),
/// <c>moves</c>, <c>popups</c> (the ids of the open popups, oldest first, joined by commas), <c>music</c> (on or off),
/// <c>consent</c> (the ads consent's name), <c>ads</c> (<c>up</c> once the ads manager has made its handlers, else
/// <c>waiting</c>), <c>screen</c> (the current screen's id) and <c>banner</c> (the banner's state: <c>Shown</c> while it is up).
/// </summary>
internal static class SceneValues
{
    public static string? Of(GameSceneLayers scene, string name) => name switch
    {
        "completed" => scene.Board.CompletedCount.ToString(CultureInfo.InvariantCulture),
        "moves" => scene.Board.record?.movesMade.ToString(CultureInfo.InvariantCulture),
        "popups" => OpenPopups(scene),
        "music" => SoundManager.Exists() ? (SoundManager.Instance!.IsMusicOn ? "on" : "off") : null,
        "consent" => MobileAdsManager.Exists() ? MobileAdsManager.Instance!.ConsentStatus.ToString() : null,
        "ads" => MobileAdsManager.Exists() ? (MobileAdsManager.Instance!.IsInitialized ? "up" : "waiting") : null,
        "screen" => scene.ScreenManager.CurrentScreenId,
        "banner" => MobileAdsManager.Exists() ? MobileAdsManager.Instance!.BannerAdState.ToString() : null,
        _ => null,
    };

    private static string? OpenPopups(GameSceneLayers scene)
    {
        if (scene.Popups.GetComponent<PopupManager>() is not { } manager)
        {
            return null;
        }

        return string.Join(",", manager.ActivePopups.Select(p => manager.popupInfos.Find(i => i.popup == p)?.popupId));
    }
}
