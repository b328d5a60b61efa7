using System.Globalization;
using Shunt.Engine;
using Shunt.Game.Progress;

namespace Shunt.Game.Popups;

/// <summary>
/// The notice that the player's coins do not cover a price: opened with the price as its first input value,
/// it names the price and the coins held.
/// </summary>
public sealed class NotEnoughCoinsPopup : Popup
{
    public UIText? messageText;

    /// <summary>Authored: {0} is the price, {1} the coins held.</summary>
    public string messageFormat = "You need {0} coins for this. You have {1}.";

    public string currencyId = "coins";

    private long? price;
    private bool listening;

    public override void OnShowing(object?[]? inData)
    {
        base.OnShowing(inData);
        price = PriceOf(inData);
        ShowMessage();

        // Coins gained while the notice is up (its reward video pays) show at once, not only on the next opening.
        if (!listening && CurrencyManager.Exists())
        {
            CurrencyManager.Instance!.OnCurrencyChanged.AddListener(OnCurrencyChanged);
            listening = true;
        }
    }

    public override void OnHiding(bool cancelled)
    {
        base.OnHiding(cancelled);
        StopListening();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    private void OnCurrencyChanged(string changedId)
    {
        if (changedId == currencyId)
        {
            ShowMessage();
        }
    }

    private void ShowMessage()
    {
        if (messageText is null)
        {
            return;
        }

        var held = CurrencyManager.Exists() ? CurrencyManager.Instance!.GetAmount(currencyId) : 0;
        messageText.Text = price is { } known
            ? string.Format(CultureInfo.InvariantCulture, messageFormat, known, held)
            : string.Format(CultureInfo.InvariantCulture, messageFormat, "more", held);
    }

    private void StopListening()
    {
        if (listening && CurrencyManager.Exists())
        {
            CurrencyManager.Instance!.OnCurrencyChanged.RemoveListener(OnCurrencyChanged);
        }

        listening = false;
    }

    /// <summary>The price from the first input value, whatever integer type the opener passed; null without one.</summary>
    private static long? PriceOf(object?[]? inData) => inData is [var first, ..] && first is IConvertible and (int or long or short or byte or uint)
        ? Convert.ToInt64(first, CultureInfo.InvariantCulture)
        : null;
}
