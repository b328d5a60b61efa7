/*
 * Exercises the currency manager in a small headless scene: the amounts, the labels it writes
 * itself, the labels of CurrencyText components, the change notices and the save record. Shop
 * builds that scene over a SaveFolder, and the restart test passes one folder to two shops in
 * turn. Coins start at 120 and stars at 0, and the expected values are reckoned from there. Logged
 * errors and warnings are read from the folder, so a test can also show that nothing was reported.
 */
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.Save;
using Shunt.Game.Tests.Save;

namespace Shunt.Game.Tests.Progress;

public sealed class CurrencyManagerTests
{
    /// <summary>
    /// A format string: the {0} is filled with the currency id where the expected errors are built.
    /// </summary>
    private const string Missing = "[CurrencyManager] CheckCurrencyExists : The given currencyId \"{0}\" does not exist";

    [Fact]
    public void With_no_save_file_every_currency_starts_at_its_starting_amount_and_every_label_shows_it()
    {
        using var shop = new Shop();

        Assert.Equal(120, shop.Currency.GetAmount("coins"));
        Assert.Equal(0, shop.Currency.GetAmount("stars"));
        Assert.Equal("120", shop.CoinsLabel.Text);
        Assert.Equal("0", shop.StarsLabel.Text);
        Assert.Equal("120", shop.CoinsText.Text);
        Assert.Equal("None yet", shop.StarsText.Text);
        Assert.Empty(shop.Folder.Errors);
    }

    [Fact]
    public void Spending_exactly_what_is_held_leaves_zero_and_one_more_changes_nothing()
    {
        using var shop = new Shop();
        // Subscribed before the refused spend, so the empty list shows that a refusal raises no
        // notice.
        var changes = shop.RecordChanges();

        Assert.False(shop.Currency.TrySpend("coins", 121));
        Assert.Equal(120, shop.Currency.GetAmount("coins"));
        Assert.Empty(changes);

        Assert.True(shop.Currency.TrySpend("coins", 120));
        Assert.Equal(0, shop.Currency.GetAmount("coins"));
        Assert.Equal("0", shop.CoinsLabel.Text);
        Assert.Equal(["coins"], changes);
        Assert.Empty(shop.Folder.Errors);
    }

    [Fact]
    public void Giving_tells_the_listeners_and_a_label_without_auto_update_waits_for_a_spend()
    {
        using var shop = new Shop();
        var changes = shop.RecordChanges();

        shop.Currency.Give("stars", 10);
        Assert.Equal(["stars"], changes);
        Assert.Equal(10, shop.Currency.GetAmount("stars"));
        // The manager's own stars label has autoUpdateCurrencyText off, so Give leaves it at "0",
        // while the CurrencyText label already shows 10.
        Assert.Equal("0", shop.StarsLabel.Text);
        Assert.Equal("10", shop.StarsText.Text);

        // A spend refreshes that label in spite of the setting: 10 - 4 = 6.
        Assert.True(shop.Currency.TrySpend("stars", 4));
        Assert.Equal("6", shop.StarsLabel.Text);

        shop.Currency.Give("stars", -20); // no lower bound
        Assert.Equal(-14, shop.Currency.GetAmount("stars"));
        // One notice for each of the two gives and one for the spend; the give of -20, which leads
        // from 6 to -14, is announced like the rest.
        Assert.Equal(["stars", "stars", "stars"], changes);
    }

    /// <summary>
    /// White space around the whole text and around the number is accepted, but the id is taken
    /// exactly after the split, so a trailing space or another case makes it unknown. The text must
    /// have two parts, and the amount must fit an int: 3000000000 is above the limit of 2147483647.
    /// Format errors quote the text as given, with its leading space.
    /// </summary>
    [Theory]
    [InlineData("coins;25", 145, null)]
    [InlineData("  coins;25\t", 145, null)]
    [InlineData("coins; -25 ", 95, null)]
    [InlineData("coins", 120, "[CurrencyManager] Give(string data) : Data format incorrect: \"coins\", should be \"id;amount\"")]
    [InlineData("coins;25;1", 120, "[CurrencyManager] Give(string data) : Data format incorrect: \"coins;25;1\", should be \"id;amount\"")]
    [InlineData(" coins;abc", 120, "[CurrencyManager] Give(string data) : Amount must be an integer, given data: \" coins;abc\"")]
    [InlineData("coins;2.5", 120, "[CurrencyManager] Give(string data) : Amount must be an integer, given data: \"coins;2.5\"")]
    [InlineData("coins;3000000000", 120, "[CurrencyManager] Give(string data) : Amount must be an integer, given data: \"coins;3000000000\"")]
    [InlineData("coins ;25", 120, "[CurrencyManager] CheckCurrencyExists : The given currencyId \"coins \" does not exist")]
    [InlineData("Coins;25", 120, "[CurrencyManager] CheckCurrencyExists : The given currencyId \"Coins\" does not exist")]
    public void Giving_from_text_takes_id_and_amount(string data, int coins, string? error)
    {
        using var shop = new Shop();

        shop.Currency.Give(data);

        // A refused text leaves both the amount and the label at 120; a null error stands for an
        // empty log.
        Assert.Equal(coins, shop.Currency.GetAmount("coins"));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.CoinsLabel.Text);
        Assert.Equal(error is null ? [] : [error], shop.Folder.Errors);
    }

    [Fact]
    public void An_undeclared_currency_reads_zero_cannot_be_spent_or_given_and_each_says_so()
    {
        using var shop = new Shop();
        var changes = shop.RecordChanges();

        Assert.Equal(0, shop.Currency.GetAmount("gems"));
        // A price of 0 would be affordable with nothing held, so the refusal comes from the
        // missing currency alone.
        Assert.False(shop.Currency.TrySpend("gems", 0));
        shop.Currency.Give("gems", 5);
        shop.Currency.UpdateCurrencyText("gems", 5);

        // Four calls but three equal errors: one of the calls makes no report.
        Assert.Equal(Enumerable.Repeat(string.Format(null, Missing, "gems"), 3), shop.Folder.Errors);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_label_can_count_up_to_a_number_of_its_own_and_back_to_the_true_amount()
    {
        using var shop = new Shop();

        // Writes 7 to the label and leaves the held amount at 120; the later call with -1 puts the
        // true amount back on the label.
        shop.Currency.UpdateCurrencyText("coins", 7);
        Assert.Equal("7", shop.CoinsLabel.Text);
        Assert.Equal(120, shop.Currency.GetAmount("coins"));

        shop.Currency.UpdateCurrencyText("coins", -1);
        Assert.Equal("120", shop.CoinsLabel.Text);
    }

    [Fact]
    public void A_zero_text_shows_while_the_amount_is_zero_and_only_its_own_currency_refreshes_it()
    {
        using var shop = new Shop();

        shop.Currency.Give("coins", 5);
        Assert.Equal("None yet", shop.StarsText.Text);

        shop.Currency.Give("stars", 1);
        Assert.Equal("1", shop.StarsText.Text);

        // Back at 0 the zero text returns, so it depends on the present amount and not on whether
        // stars were ever held.
        Assert.True(shop.Currency.TrySpend("stars", 1));
        Assert.Equal("None yet", shop.StarsText.Text);
    }

    [Fact]
    public void Amounts_stop_at_the_integer_limits_instead_of_turning_over()
    {
        using var shop = new Shop();

        // In plain int arithmetic 120 + 2147483647 would wrap to a negative number; the sum is
        // held at int.MaxValue instead.
        shop.Currency.Give("coins", int.MaxValue);
        Assert.Equal(int.MaxValue, shop.Currency.GetAmount("coins"));

        // From 0 this lands exactly on the lower limit, so the following -1 is the step that would
        // wrap.
        shop.Currency.Give("stars", int.MinValue);
        shop.Currency.Give("stars", -1);
        Assert.Equal(int.MinValue, shop.Currency.GetAmount("stars"));
        // Holding and price are equal, so the spend goes through, and int.MinValue - int.MinValue
        // = 0.
        Assert.True(shop.Currency.TrySpend("stars", int.MinValue)); // the sign is not examined: spending a negative gives
        Assert.Equal(0, shop.Currency.GetAmount("stars"));
    }

    [Fact]
    public void The_amounts_are_saved_and_a_restart_gets_them_back()
    {
        // Owned by the test and not by a shop, so the file outlives the disposal of the first
        // shop.
        using var folder = new SaveFolder();
        using (var first = new Shop(folder))
        {
            first.Currency.Give("coins", 30);
            first.Currency.Give("stars", 4);
            // Quitting writes the file that is read next: 120 + 30 = 150 coins and 0 + 4 = 4
            // stars.
            first.Run.Quit();
        }

        Assert.Equal("""{"currency_manager":{"amounts":{"coins":150,"stars":4}}}""", folder.Unscrambled("save.txt", SaveManager.ShippedKey));

        using var second = new Shop(folder);
        Assert.Equal(150, second.Currency.GetAmount("coins"));
        // Auto update is off for this label, yet it shows the loaded amount: the start fills it
        // regardless of the setting.
        Assert.Equal("4", second.StarsLabel.Text);
        Assert.Equal("4", second.StarsText.Text);
    }

    [Fact]
    public void A_stored_record_drops_undeclared_currencies_and_fills_in_declared_ones_it_lacks()
    {
        using var folder = new SaveFolder();
        // Has to be in place before the shop is built, because the amounts are taken from it
        // during the start.
        folder.WriteScrambled("save.txt", """{"currency_manager":{"amounts":{"gems":9,"stars":6}}}""", SaveManager.ShippedKey);
        using var shop = new Shop(folder);

        Assert.Equal(6, shop.Currency.GetAmount("stars"));
        Assert.Equal(120, shop.Currency.GetAmount("coins"));
        Assert.Equal("120", shop.CoinsLabel.Text);
        shop.Currency.Give("coins", 1);
        Assert.Equal(121, shop.Currency.GetAmount("coins"));
        Assert.Empty(folder.Errors);

        // A pause saves without ending the run. The stored stars come first in the text and the
        // filled-in coins follow, so the order of the members is part of this check.
        shop.Run.PauseAndResume();
        Assert.Equal("""{"currency_manager":{"amounts":{"stars":6,"coins":121}}}""", folder.Unscrambled("save.txt", SaveManager.ShippedKey));
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_others_are_still_told()
    {
        using var shop = new Shop();
        // Registered ahead of the recorder, so the recorder's entry shows that the notification
        // goes on past the exception.
        shop.Currency.OnCurrencyChanged.AddListener(_ => throw new InvalidOperationException("popup gone"));
        var changes = shop.RecordChanges();

        shop.Currency.Give("coins", 1);

        Assert.Equal(["coins"], changes);
        Assert.Equal("121", shop.CoinsText.Text);
        // Compared by its beginning, as the text of a thrown exception goes on with its stack
        // trace.
        Assert.StartsWith("[CurrencyManager] A listener of OnCurrencyChanged threw for \"coins\": System.InvalidOperationException: popup gone", Assert.Single(shop.Folder.Errors));
    }

    [Fact]
    public void A_destroyed_label_is_no_longer_refreshed()
    {
        using var shop = new Shop();
        // The UIText object can still be read after its node is destroyed. It keeps "120" while
        // the amount goes to 121, which shows that nothing writes to it now. The frame in between
        // gives the engine a chance to process the destruction before the change.
        shop.CoinsText.Node.Destroy();
        shop.Run.Host.RunFrame();

        shop.Currency.Give("coins", 1);

        Assert.Equal("120", shop.CoinsText.Text);
        Assert.Empty(shop.Folder.Errors);
    }

    [Fact]
    public void A_second_currency_manager_stays_out_of_the_save()
    {
        using var folder = new SaveFolder();
        using var shop = new Shop(folder);
        var second = new SceneNode("second_currency_manager");
        // Declares coins without a starting amount and has no stars, so if its amounts reached the
        // save, the text would differ from 120 and 0.
        second.AddComponent(new CurrencyManager { currencyInfos = [new CurrencyManager.CurrencyInfo { id = "coins" }] });
        shop.Run.Host.Scene.Load(second);

        shop.Run.PauseAndResume();

        Assert.Contains("[SingletonComponent] Instance already set for type CurrencyManager", folder.Warnings);
        Assert.Empty(folder.Errors);
        Assert.Equal("""{"currency_manager":{"amounts":{"coins":120,"stars":0}}}""", folder.Unscrambled("save.txt", SaveManager.ShippedKey));
    }

    /// <summary>
    /// A headless scene with the save and currency managers: "coins" (starting at 120, its label refreshed on
    /// every change) and "stars" (a label refreshed only when forced), plus a currency label for each, the one
    /// for stars showing "None yet" for 0.
    /// </summary>
    private sealed class Shop : IDisposable
    {
        /// <summary>
        /// Set only when the shop made the folder itself; a folder passed in stays with the caller,
        /// and Dispose leaves it alone.
        /// </summary>
        private readonly SaveFolder? ownFolder;

        public Shop(SaveFolder? folder = null)
        {
            ownFolder = folder is null ? new SaveFolder() : null;
            Folder = folder ?? ownFolder!;
            // The labels are made before the manager, because its currency settings refer to them.
            var labels = new SceneNode("labels");
            CoinsLabel = new SceneNode("coins_label", labels).AddComponent(new UIText());
            StarsLabel = new SceneNode("stars_label", labels).AddComponent(new UIText());
            CoinsText = CurrencyLabel(labels, "coins", zeroString: null);
            StarsText = CurrencyLabel(labels, "stars", zeroString: "None yet");
            var manager = new SceneNode("currency_manager");
            manager.AddComponent(new CurrencyManager
            {
                currencyInfos =
                [
                    new CurrencyManager.CurrencyInfo { id = "coins", startingAmount = 120, settings = new() { currencyText = CoinsLabel } },
                    new CurrencyManager.CurrencyInfo { id = "stars", settings = new() { currencyText = StarsLabel, autoUpdateCurrencyText = false } },
                ],
            });
            Run = new SaveRun(Folder, labels, manager);
            Currency = Run.Get<CurrencyManager>();
        }

        public SaveFolder Folder { get; }

        public SaveRun Run { get; }

        public CurrencyManager Currency { get; }

        /// <summary>
        /// Written by the manager itself through the currency's settings, without a CurrencyText in
        /// between.
        /// </summary>
        public UIText CoinsLabel { get; }

        /// <summary>
        /// Filled at the start and refreshed by a spend, but not by a give.
        /// </summary>
        public UIText StarsLabel { get; }

        /// <summary>The label of the <see cref="CurrencyText"/> for coins.</summary>
        public UIText CoinsText { get; }

        /// <summary>The label of the <see cref="CurrencyText"/> for stars.</summary>
        public UIText StarsText { get; }

        /// <summary>
        /// Returns a live list that gains one currency id per notice, in order; changes made before
        /// the call are missing from it.
        /// </summary>
        public List<string> RecordChanges()
        {
            var changes = new List<string>();
            Currency.OnCurrencyChanged.AddListener(changes.Add);
            return changes;
        }

        public void Dispose()
        {
            // The run ends before its folder goes, since it saves into that folder.
            Run.Dispose();
            ownFolder?.Dispose();
        }

        /// <summary>
        /// Puts the UIText and the CurrencyText on one node and returns the UIText, whose text the
        /// tests read. A null zeroString switches the zero text off.
        /// </summary>
        private static UIText CurrencyLabel(SceneNode parent, string currencyId, string? zeroString)
        {
            var node = new SceneNode(currencyId + "_text", parent);
            var label = node.AddComponent(new UIText());
            node.AddComponent(new CurrencyText { currencyId = currencyId, displayZeroString = zeroString is not null, zeroString = zeroString ?? "" });
            return label;
        }
    }
}
