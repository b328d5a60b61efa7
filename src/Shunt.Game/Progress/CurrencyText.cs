using System.Globalization;
using Shunt.Engine;

namespace Shunt.Game.Progress;

/// <summary>Keeps the text label on its node showing one currency's amount, or a text of its own for 0.</summary>
public sealed class CurrencyText : Component
{
    /// <summary>Authored: the currency shown.</summary>
    public string currencyId = "";

    /// <summary>Authored: show <see cref="zeroString"/> instead of 0.</summary>
    public bool displayZeroString;

    /// <summary>Authored: the text shown for 0.</summary>
    public string zeroString = "";

    private UIText? uiText;
    private CurrencyManager? manager;

    protected override void OnStart()
    {
        uiText = GetComponent<UIText>();
        manager = CurrencyManager.Instance;
        if (manager is null)
        {
            return;
        }

        Show();
        manager.OnCurrencyChanged.AddListener(OnCurrencyChanged);
    }

    // A label destroyed before the manager (a closed popup) must not keep receiving changes.
    protected override void OnDestroy()
    {
        if (manager is not null)
        {
            manager.OnCurrencyChanged.RemoveListener(OnCurrencyChanged);
        }
    }

    private void OnCurrencyChanged(string changedId)
    {
        if (changedId == currencyId)
        {
            Show();
        }
    }

    private void Show()
    {
        if (uiText is null || manager is null)
        {
            return;
        }

        var amount = manager.GetAmount(currencyId);
        uiText.Text = amount == 0 && displayZeroString ? zeroString : amount.ToString(CultureInfo.InvariantCulture);
    }
}
