using Shunt.Engine;
using Shunt.Game.Popups;

namespace Shunt.Game.SceneContent;

/// <summary>
/// Fills the popup layer: the popup manager on the layer's node and every dialog it knows, each a child of the
/// layer. The manager draws the newest open dialog on top by moving it to the layer's end.
/// </summary>
public static class PopupLayer
{
    /// <summary>Builds the dialogs under <paramref name="layer"/>; <paramref name="consentAnswered"/> hears the consent dialog's answer.</summary>
    public static PopupManager Build(SceneNode layer, Resources resources, Action<int>? consentAnswered = null)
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
        return manager;
    }
}
