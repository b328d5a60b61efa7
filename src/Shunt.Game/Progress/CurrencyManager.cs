using System.Globalization;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Save;
using Shunt.Game.UI;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Progress;

/// <summary>
/// The player's named integer amounts ("coins", "stars"): hands them out and takes them back, shows them in
/// labels and keeps them in the save file under "currency_manager". Ids are exact, case-sensitive strings; when
/// two declared entries share an id, look-ups find the first, and the starting amount of the last is the one
/// given.
/// </summary>
public sealed class CurrencyManager : SingletonComponent<CurrencyManager>, ISaveable
{
    private const string Tag = "[CurrencyManager]";

    /// <summary>Authored: the declared currencies.</summary>
    public List<CurrencyInfo> currencyInfos = [];

    // Insertion-ordered, so the saved record lists the currencies in a stable order.
    private readonly OrderedDictionary<string, int> currencyAmounts = [];

    /// <summary>
    /// Raised with the currency's id after every change of an amount. Listeners add themselves; the list can be
    /// replaced as a whole, never set to nothing.
    /// </summary>
    public UIEvent<string> OnCurrencyChanged
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = new("CurrencyManager", nameof(OnCurrencyChanged));

    public string SaveId => "currency_manager";

    /// <summary>The amount, or 0 (with the existence error logged) when the currency does not exist.</summary>
    public int GetAmount(string currencyId) => CheckCurrencyExists(currencyId) ? currencyAmounts[currencyId] : 0;

    /// <summary>
    /// Takes <paramref name="amount"/> when the currency exists and holds at least that much, refreshing its label,
    /// and returns true; otherwise changes nothing and returns false (too few is not logged).
    /// </summary>
    public bool TrySpend(string currencyId, int amount)
    {
        if (!CheckCurrencyExists(currencyId) || currencyAmounts[currencyId] < amount)
        {
            return false;
        }

        ChangeCurrency(currencyId, -(long)amount, forceUpdateCurrencyText: true);
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> (a negative amount lowers it) when the currency exists.</summary>
    public void Give(string currencyId, int amount)
    {
        if (CheckCurrencyExists(currencyId))
        {
            ChangeCurrency(currencyId, amount, forceUpdateCurrencyText: false);
        }
    }

    /// <summary>"id;amount", for triggers wired up by a designer; white space around the whole text and around the number is allowed.</summary>
    public void Give(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var pieces = data.Trim().Split(';');
        if (pieces.Length != 2)
        {
            DebugLog.LogError($"{Tag} Give(string data) : Data format incorrect: \"{data}\", should be \"id;amount\"");
            return;
        }

        if (!int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
        {
            DebugLog.LogError($"{Tag} Give(string data) : Amount must be an integer, given data: \"{data}\"");
            return;
        }

        if (CheckCurrencyExists(pieces[0]))
        {
            ChangeCurrency(pieces[0], amount, forceUpdateCurrencyText: true);
        }
    }

    /// <summary>
    /// Writes a number into the currency's label without changing any amount: <paramref name="specificAmount"/>
    /// when it is 0 or more, the current amount when it is negative. Silent for an undeclared id or a currency without a label.
    /// </summary>
    public void UpdateCurrencyText(string currencyId, int specificAmount)
    {
        if (GetCurrencyInfo(currencyId)?.settings.currencyText is not { } label)
        {
            return;
        }

        if (specificAmount >= 0)
        {
            label.Text = Format(specificAmount);
        }
        else if (currencyAmounts.TryGetValue(currencyId, out var amount))
        {
            label.Text = Format(amount);
        }
    }

    public OrderedDictionary<string, object> Save()
    {
        var amounts = new OrderedDictionary<string, object>();
        foreach (var (id, amount) in currencyAmounts)
        {
            amounts.Add(id, amount);
        }

        return new OrderedDictionary<string, object> { ["amounts"] = amounts };
    }

    /// <summary>
    /// Reads the amounts of the declared currencies from the stored record (others are dropped); false when
    /// there is no record. A declared currency the record lacks gets its starting amount, so it still exists.
    /// </summary>
    public bool LoadSave()
    {
        // The creation step has looked the save manager up (and so registered it) before this runs.
        if (!SaveManager.Exists() || SaveManager.Instance!.LoadSave(this) is not { } record)
        {
            return false;
        }

        var stored = record["amounts"];
        foreach (var id in stored.Keys)
        {
            if (GetCurrencyInfo(id) is not null)
            {
                currencyAmounts[id] = stored[id].AsInt;
            }
        }

        SetStartingValues(onlyMissing: true);
        return true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        var isInstance = Engine.Singletons.Get<CurrencyManager>() == this;

        // A duplicate stays out of the save: its repeated id would make every save refuse.
        if (!isInstance || SaveManager.Instance is not { } saves)
        {
            SetStartingValues(onlyMissing: false);
        }
        else
        {
            saves.Register(this);
            if (!LoadSave())
            {
                SetStartingValues(onlyMissing: false);
            }
        }

        foreach (var info in currencyInfos)
        {
            if (currencyAmounts.TryGetValue(info.id, out var amount))
            {
                UpdateCurrencyText(info.id, amount);
            }
        }
    }

    private static string Format(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>By a loop, not a predicate: a pack card asks for the stars whenever it is shown.</summary>
    private CurrencyInfo? GetCurrencyInfo(string id)
    {
        foreach (var info in currencyInfos)
        {
            if (info.id == id)
            {
                return info;
            }
        }

        return null;
    }

    private bool CheckCurrencyExists(string id)
    {
        if (GetCurrencyInfo(id) is not null && currencyAmounts.ContainsKey(id))
        {
            return true;
        }

        DebugLog.LogError($"{Tag} CheckCurrencyExists : The given currencyId \"{id}\" does not exist");
        return false;
    }

    /// <summary>Changes an amount, saturating at the 32-bit limits rather than wrapping round to the other sign.</summary>
    private void ChangeCurrency(string id, long amount, bool forceUpdateCurrencyText)
    {
        var changed = (int)Math.Clamp(currencyAmounts[id] + amount, int.MinValue, int.MaxValue);
        currencyAmounts[id] = changed;
        var settings = GetCurrencyInfo(id)!.settings;
        if ((settings.autoUpdateCurrencyText || forceUpdateCurrencyText) && settings.currencyText is { } label)
        {
            label.Text = Format(changed);
        }

        OnCurrencyChanged.Invoke(id);
    }

    /// <summary>Sets the declared currencies (all, or only those without an amount) to their starting amounts, in list order.</summary>
    private void SetStartingValues(bool onlyMissing)
    {
        var missing = currencyInfos.Select(c => c.id).Where(id => !onlyMissing || !currencyAmounts.ContainsKey(id)).ToHashSet();
        foreach (var info in currencyInfos)
        {
            if (missing.Contains(info.id))
            {
                currencyAmounts[info.id] = info.startingAmount;
            }
        }
    }

    /// <summary>One declared currency.</summary>
    [Authored]
    public sealed class CurrencyInfo
    {
        public string id = "";

        /// <summary>The amount given when there is no stored record.</summary>
        public int startingAmount;

        public Settings settings = new();
    }

    /// <summary>How a currency is shown.</summary>
    [Authored]
    public sealed class Settings
    {
        /// <summary>Refresh the label on every change.</summary>
        public bool autoUpdateCurrencyText = true;

        /// <summary>A label that shows this currency's amount.</summary>
        public UIText? currencyText;
    }
}
