using System.Globalization;
using Shunt.Engine;
using Shunt.Puzzle;

namespace Shunt.Game.Popups;

/// <summary>
/// The offer to open a pack for coins: opened with [the bundle, the pack], it names both and the price. Its
/// unlock button closes it, not cancelled, with the pack as the result; any other way out is a cancel.
/// </summary>
public sealed class PurchasePackPopup : Popup
{
    public UIText? messageText;
    public UIText? amountText;

    [RuntimeState]
    public PackInfo? packInfo;

    public override void OnShowing(object?[]? inData)
    {
        base.OnShowing(inData);
        var bundle = inData is [BundleInfo b, ..] ? b : null;
        packInfo = inData is [_, PackInfo p, ..] ? p : null;
        if (messageText is not null)
        {
            messageText.Text = string.Format(CultureInfo.InvariantCulture, "Unlock pack {0} - {1} for:", bundle?.bundleName ?? "", packInfo?.packName ?? "");
        }

        if (amountText is not null)
        {
            amountText.Text = "x " + (packInfo?.unlockAmount ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The unlock button: hands the pack to the opener, who spends the coins.</summary>
    public void Unlock() => Hide(false, [packInfo]);
}
