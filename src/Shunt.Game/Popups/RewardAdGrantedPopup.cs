using System.Globalization;
using Shunt.Core.Logging;
using Shunt.Engine;

namespace Shunt.Game.Popups;

/// <summary>
/// Tells the player the coins a watched reward video granted; as it closes, the coins fly to the counter. The
/// coins were credited before it opened, so the flight only counts the counter up to them. Its coin effect
/// lives on the always-active coin overlay, as it runs while the popup fades out.
/// </summary>
public sealed class RewardAdGrantedPopup : Popup
{
    /// <summary>Authored: the coin the flying coins are copied from.</summary>
    public SceneNode? coinObject;

    public UIText? amountText;

    public CoinAnimationController? coinAnimationController;

    /// <summary>The amount granted, as received when shown.</summary>
    [RuntimeState]
    public int amount;

    public override void OnShowing(object?[]? inData)
    {
        base.OnShowing(inData);
        if (inData is not [int granted, ..])
        {
            DebugLog.LogError("[RewardAdGrantedPopup] OnShowing | The popup needs the amount granted as its first value");
            amount = 0;
            return;
        }

        amount = granted;
        if (amountText is not null)
        {
            amountText.Text = "x " + amount.ToString(CultureInfo.InvariantCulture);
        }

        // Credited already: the counter waits for the coins that fly when the popup closes.
        if (coinAnimationController is not null && coinObject is not null)
        {
            CoinAnimationController.HoldBackCounter(amount);
        }
    }

    public override void OnHiding(bool cancelled)
    {
        base.OnHiding(cancelled);
        if (coinAnimationController is not null && coinObject is not null)
        {
            coinAnimationController.Play(coinObject, amount, null);
        }
    }
}
