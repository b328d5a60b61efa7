using System.Globalization;
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Puzzle;

namespace Shunt.Game.Popups;

/// <summary>The notice that a pack opens only with more stars: opened with [the pack], it names the stars needed and held.</summary>
public sealed class NotEnoughStarsPopup : Popup
{
    public UIText? messageText;

    /// <summary>Authored: {0} the pack's name, {1} the stars it needs, {2} the stars held.</summary>
    public string messageFormat = "{0} opens with {1} stars. You have {2}.";

    public string currencyId = "stars";

    public override void OnShowing(object?[]? inData)
    {
        base.OnShowing(inData);
        if (messageText is null)
        {
            return;
        }

        var held = CurrencyManager.Exists() ? CurrencyManager.Instance!.GetAmount(currencyId) : 0;
        var pack = inData is [PackInfo p, ..] ? p : null;
        messageText.Text = pack is null
            ? string.Format(CultureInfo.InvariantCulture, "Collect more stars to open this pack. You have {0}.", held)
            : string.Format(CultureInfo.InvariantCulture, messageFormat, pack.packName, pack.unlockAmount, held);
    }
}
