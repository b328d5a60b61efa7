/*
 * Plays the bundle screen through a headless game: paging between bundles, reading the cards, and
 * opening packs that are free, locked by stars or priced in coins. Most tests start a game, some
 * with a prepared save or a small TestCatalog, then open the screen and click by label, card name
 * or position. Results are read from the screen's containers, the cards, the open popups and the
 * player's coins. The private Reading helper turns a card into one short string, so that progress
 * and both kinds of lock can be compared in the same way.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.Screens;

namespace Shunt.Game.Tests.Screens;

/// <summary>
/// Time matters in these tests: 0.1 seconds after a paging click the slide is still under way, and
/// after 0.6 seconds it has finished. Clicks meant to turn another page therefore wait for the 0.6
/// seconds first.
/// </summary>
public sealed class BundleScreenTests
{
    [Fact]
    public void Paging_right_slides_the_next_bundle_in_from_the_right_and_a_second_click_while_sliding_is_ignored()
    {
        using var game = TestGame.Start();
        game.OpenBundles();
        var screen = game.Bundles();
        Assert.Equal("Sidings", game.BundleName());
        Assert.False(game.LeftButton().Interactable);
        Assert.True(game.RightButton().Interactable);
        // The outgoing container is kept here because ActivePackListContainer already points to
        // the incoming one while the slide is running.
        var first = screen.ActivePackListContainer!;

        game.ClickRight();
        game.RunFor(0.1);
        var second = screen.ActivePackListContainer!;
        Assert.NotSame(first, second);
        Assert.True(screen.IsAnimatingContainers);
        var scrollView = game.Node("canvas/screens/bundles/pack_list").GetComponent<ScrollView>()!;
        // Scrolling is switched off for the length of the slide and is back on once the new
        // container has become the scroll view's content.
        Assert.False(scrollView.Enabled);
        // A page is 1080 wide. In mid-slide the old container lies between 0 and -1080 and the new
        // one between 1080 and 0, so both must be strictly inside those ranges.
        Assert.InRange(first.AnchoredPosition.X, -1080f, -1f);
        Assert.InRange(second.AnchoredPosition.X, 1f, 1080f);

        // This click comes during the slide. The index ends at 1 and not 2, so the click is
        // dropped and not queued for later.
        game.ClickRight();
        game.RunFor(0.6);

        Assert.Equal(1, screen.CurrentBundleIndex);
        Assert.Equal("Junctions", game.BundleName());
        Assert.Equal("bundle 2 of 5", game.TextAt("canvas/screens/bundles", "bundle_index"));
        Assert.False(screen.IsAnimatingContainers);
        Assert.True(scrollView.Enabled);
        Assert.Same(second, scrollView.Content);
        Assert.Equal(0f, second.AnchoredPosition.X);
        Assert.Equal(-1080f, first.AnchoredPosition.X, precision: 2);
        // Inactive children are left out, so only the cards on show are compared, in their order.
        Assert.Equal(["Points", "Crossovers", "Turntable"], second.Node.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<PackListItem>()!.nameText!.Text));
        Assert.True(game.LeftButton().Interactable);
    }

    [Fact]
    public void A_card_sliding_out_cannot_be_clicked_where_it_has_left_the_list()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(coins: 1000));
        game.OpenBundles();
        var leaving = game.Card("Coupling Up");
        // The height is taken before paging; the slide is horizontal, so it still fits the card
        // afterwards.
        var y = game.CentreOf(leaving.Node).Y;

        game.ClickRight();
        game.RunFor(0.1);
        var corners = leaving.Node.UIRect!.GetWorldCorners();
        // Checks the set-up: with its left edge below 0 and its right edge past 200, the card does
        // lie under the click at x = 12. Without this the test could pass by clicking on nothing.
        Assert.True(corners[0].X < 0f && corners[2].X > 200f, "the card straddles the list's left edge");

        // Left of the list's edge the card is neither drawn nor hit: no offer for the old bundle's pack.
        game.ClickAt(new Vector2(12f, y));
        // An offer would need time to open, so the test waits before it states that there is none.
        game.RunFor(ListScreens.Settle);
        Assert.Null(game.OpenPopup("purchase_pack_popup"));
        Assert.Equal("Junctions", game.BundleName());
    }

    [Fact]
    public void Paging_left_slides_the_other_way_and_the_buttons_stop_at_the_ends()
    {
        using var game = TestGame.Start();
        game.OpenBundles();
        var screen = game.Bundles();
        // There are five bundles, so four clicks lead from index 0 to index 4. The fifth falls on
        // the disabled button and must leave the index alone.
        for (var i = 0; i < 5; i++)
        {
            game.ClickRight();
            game.RunFor(0.6);
        }

        // The player's own layouts come after the shipped bundles.
        Assert.Equal(4, screen.CurrentBundleIndex);
        Assert.Equal("Your layouts", game.BundleName());
        Assert.False(game.RightButton().Interactable);

        var old = screen.ActivePackListContainer!;
        game.ClickLeft();
        game.RunFor(0.1);
        // The directions are mirrored when paging left: the old container leaves towards 1080 and
        // the new one comes in from -1080.
        Assert.InRange(old.AnchoredPosition.X, 1f, 1080f);
        Assert.InRange(screen.ActivePackListContainer!.AnchoredPosition.X, -1080f, -1f);
        game.RunFor(0.6);
        Assert.Equal("Grand Terminus", game.BundleName());
        Assert.Equal(1080f, old.AnchoredPosition.X, precision: 2);
    }

    [Fact]
    public void With_one_bundle_the_paging_buttons_are_hidden()
    {
        // The catalog holds one bundle with packs of 3 and 2 levels. The first pack is found as
        // "Only_0", which is why its card reads "0 / 3".
        using var catalog = new TestCatalog(("Only", PackListItemTemplate.Id, [3, 2]));
        using var game = TestGame.Start(options: catalog.Options);
        game.OpenBundles();

        // With nowhere to page to, the nodes themselves are inactive; at either end of a longer
        // list the button stays visible and is only not interactable.
        Assert.False(game.LeftButton().Node.ActiveSelf);
        Assert.False(game.RightButton().Node.ActiveSelf);
        Assert.Equal("Only", game.BundleName());
        Assert.Equal("0 / 3", game.Card("Only_0").progressText!.Text);
    }

    [Fact]
    public void A_bundle_naming_an_unknown_card_template_is_reported_and_skipped()
    {
        // The faulty bundle stands between two good ones, so the test also shows that loading goes
        // on after it and that one click leads from First straight to Last.
        using var catalog = new TestCatalog(("First", PackListItemTemplate.Id, [2]), ("Odd", "fancy_card", [2]), ("Last", PackListItemTemplate.Id, [2]));
        using var game = TestGame.Start(options: catalog.Options);
        game.OpenBundles();

        // One and the same error has to carry both the screen's tag and the template's name, so
        // the report leads to the faulty entry.
        Assert.Contains(game.Errors, e => e.Contains("[BundleScreen]", StringComparison.Ordinal) && e.Contains("\"fancy_card\"", StringComparison.Ordinal));
        Assert.Equal(["First", "Last"], game.Bundles().Bundles.Select(b => b.bundleName));
        game.ClickRight();
        game.RunFor(0.6);
        Assert.Equal("Last", game.BundleName());
    }

    [Fact]
    public void An_empty_catalog_is_reported_and_shows_no_cards()
    {
        using var catalog = new TestCatalog();
        // The catalog has no bundle to take a level from, and the scene refuses to start without a
        // level, so a pack with one level file is passed in directly.
        using var game = TestGame.Start(options: catalog.Options with { LevelPack = new Shunt.Puzzle.PackInfo { packId = "test", levelFiles = [new Shunt.Core.Content.StringTextAsset("test_000", File.ReadAllText(Path.Combine(Shunt.Core.Content.ContentRoot.Folder!, "levels", "first_shunts", "first_shunts_000.txt")))] } });
        game.Screens.Home();
        game.RunFor(0.6);
        game.OpenBundles();

        Assert.Contains(game.Errors, e => e.Contains("[BundleScreen] There is no bundle", StringComparison.Ordinal));
        // A container is still active with no bundle to show; it just holds no visible card.
        Assert.DoesNotContain(game.Bundles().ActivePackListContainer!.Node.Children, c => c.ActiveSelf);
        Assert.Equal("", game.BundleName());
        // Paging with nothing to page through must leave the player on this screen.
        game.ClickRight();
        game.RunFor(0.6);
        Assert.Equal("bundles", game.Screens.CurrentScreenId);
    }

    /// <summary>
    /// The rows sit on the limits: 24 stars keep Yard Work locked and 25 open it, and a save with
    /// more levels done than the pack has is capped at 42.
    /// </summary>
    public static TheoryData<string, int, int, string, string> CardStates => new()
    {
        // save: coins, stars, last completed level of the first pack; the card; what its progress or lock reads
        { "fresh", 100, 0, "First Shunts", "progress 0 / 42" },
        { "twelve done", 100, 0, "First Shunts", "progress 12 / 42" },
        { "more done than the pack holds", 100, 0, "First Shunts", "progress 42 / 42" },
        { "fresh", 100, 0, "Coupling Up", "coins 250" },
        { "fresh", 100, 0, "Yard Work", "stars 25" },
        { "24 stars", 100, 24, "Yard Work", "stars 25" },
        { "25 stars", 100, 25, "Yard Work", "progress 0 / 42" },
    };

    [Theory]
    [MemberData(nameof(CardStates))]
    public void Each_card_shows_its_progress_or_its_lock_from_the_save(string save, int coins, int stars, string pack, string expected)
    {
        // The last completed level is an index from 0, so 11 means 12 levels done. Index 60 would
        // mean 61, which the card must show as 42, and -1 means none.
        var lastCompleted = save switch { "twelve done" => 11, "more done than the pack holds" => 60, _ => -1 };
        using var game = TestGame.StartWithSave(ListScreens.Save(coins, stars, lastCompleted));
        game.OpenBundles();
        var card = game.Card(pack);

        Assert.Equal(expected, Reading(card));
        if (expected.StartsWith("progress", StringComparison.Ordinal))
        {
            var done = int.Parse(expected.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            var track = card.progressBarContainer!.barFillArea!.Rect.Width;
            var fill = card.progressBarContainer.bar!.Rect.Width;
            var minimum = card.progressBarContainer.minSize;
            // The bar grows from its minimum size to the full track. With 0 done it is the
            // minimum, with 42 the whole track, and with 12 the minimum plus 12/42 of the rest.
            Assert.Equal(minimum + (track - minimum) * done / 42f, fill, precision: 1);
        }
    }

    [Fact]
    public void A_stars_pack_opens_by_itself_once_the_player_holds_enough_stars_and_the_screen_is_shown_again()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(stars: 24));
        game.OpenBundles();
        Assert.Equal("stars 25", Reading(game.Card("Yard Work")));

        // The 25th star arrives while the screen is open. The card is read again only after
        // leaving and coming back, as that is when it has to be up to date.
        CurrencyManager.Instance!.Give("stars", 1);
        game.PressBack();
        game.RunFor(ListScreens.Settle);
        game.OpenBundles();

        Assert.Equal("progress 0 / 42", Reading(game.Card("Yard Work")));
        game.ClickCard("Yard Work");
        // The levels open straight from the card, with no offer to confirm, unlike a pack priced
        // in coins.
        Assert.Equal("pack_levels", game.Screens.CurrentScreenId);
    }

    [Fact]
    public void A_stars_card_tells_how_many_stars_the_pack_needs_and_how_many_the_player_has()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(stars: 7));
        game.OpenBundles();
        game.ClickCard("Yard Work");

        var popup = game.OpenPopup("not_enough_stars_popup");
        Assert.NotNull(popup);
        Assert.Equal("Yard Work opens with 25 stars. You have 7.", game.TextAt("canvas/popups/not_enough_stars_popup", "body/text"));
        Assert.Equal("bundles", game.Screens.CurrentScreenId);
        game.ClickLabel("OK");
        // The popup needs time to close before it can be looked up as gone.
        game.RunFor(ListScreens.Settle);
        Assert.Null(game.OpenPopup("not_enough_stars_popup"));
    }

    [Fact]
    public void Buying_a_coins_pack_with_enough_coins_spends_them_shows_its_progress_and_opens_its_levels()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(coins: 300));
        game.OpenBundles();
        game.ClickCard("Coupling Up");

        Assert.NotNull(game.OpenPopup("purchase_pack_popup"));
        Assert.Equal("Unlock pack Sidings - Coupling Up for:", game.TextAt("canvas/popups/purchase_pack_popup", "body/text"));
        Assert.Equal("x 250", game.TextAt("canvas/popups/purchase_pack_popup", "body/price/amount"));
        game.ClickLabel("Unlock");
        game.RunFor(ListScreens.Settle);

        // The price of 250 is taken from 300 coins once, which leaves 50.
        Assert.Equal(50, ListScreens.Coins);
        Assert.Equal("pack_levels", game.Screens.CurrentScreenId);
        Assert.Equal("Coupling Up", game.TextAt("canvas/screens/pack_levels", "pack_name"));
        // Coupling Up is the second pack of the first bundle, hence index 1 in bundle 0.
        Assert.False(GameManager.Instance!.IsPackLocked(game.Bundles().Bundles[0].packInfos[1]));

        game.PressBack();
        game.RunFor(ListScreens.Settle);
        // The card was built while the pack was locked, so going back must refresh it from lock to
        // progress.
        Assert.Equal("progress 0 / 42", Reading(game.Card("Coupling Up")));
    }

    [Fact]
    public void Too_few_coins_for_a_pack_open_the_notice_and_the_pack_stays_locked_and_the_coins_untouched()
    {
        // One coin short of the price of 250, the closest case that must still be refused. The
        // offer opens all the same, and the refusal comes on Unlock.
        using var game = TestGame.StartWithSave(ListScreens.Save(coins: 249));
        game.OpenBundles();
        game.ClickCard("Coupling Up");
        game.ClickLabel("Unlock");
        game.RunFor(ListScreens.Settle);

        Assert.NotNull(game.OpenPopup("not_enough_coins_popup"));
        Assert.Contains("250", game.TextAt("canvas/popups/not_enough_coins_popup", "body/text"), StringComparison.Ordinal);
        Assert.Contains("249", game.TextAt("canvas/popups/not_enough_coins_popup", "body/text"), StringComparison.Ordinal);
        Assert.Equal(249, ListScreens.Coins);
        Assert.Equal("bundles", game.Screens.CurrentScreenId);
        Assert.Equal("coins 250", Reading(game.Card("Coupling Up")));
    }

    [Fact]
    public void Cancelling_the_offer_changes_nothing()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(coins: 300));
        game.OpenBundles();
        game.ClickCard("Coupling Up");
        game.ClickLabel("Cancel");
        game.RunFor(ListScreens.Settle);

        Assert.Null(game.OpenPopup("purchase_pack_popup"));
        Assert.Equal(300, ListScreens.Coins);
        Assert.Equal("coins 250", Reading(game.Card("Coupling Up")));
        Assert.Equal("bundles", game.Screens.CurrentScreenId);
    }

    [Fact]
    public void The_first_bundle_is_selected_during_start_up_before_the_bundle_screen_is_ever_shown()
    {
        using var host = new HeadlessHost();
        // The scene is built without TestGame so that the handler can be registered after Build
        // has created the event manager but before the first frame runs. A later registration
        // could miss the event.
        GameScene.Build(host.Engine);
        var selected = new List<(string Bundle, string Screen)>();
        // The screen is recorded inside the handler, because what counts is where the player was
        // when the event fired.
        GameEventManager.Instance!.RegisterEventHandler(GameEventManager.BundleSelectedEventId, (_, data) =>
            selected.Add((((Shunt.Puzzle.BundleInfo)data[0]).bundleName, Shunt.Game.Screens.ScreenManager.Instance!.CurrentScreenId)));
        host.RunFrames(3);

        // Comparing the whole list also rules out a second selection during these frames.
        Assert.Equal([("Sidings", "main")], selected);
    }

    [Fact]
    public void Cards_come_from_their_bundles_pools_and_paging_back_and_forth_makes_no_new_ones()
    {
        using var game = TestGame.Start();
        game.OpenBundles();
        for (var i = 0; i < 3; i++)
        {
            game.ClickRight();
            game.RunFor(0.6);
        }

        // ToArray takes a snapshot of the counts. A lazy query would be evaluated again at the end
        // and compare the pools with themselves.
        var made = game.Bundles().packListPools.Select(p => p.poolItems.Count).ToArray();
        for (var i = 0; i < 3; i++)
        {
            game.ClickLeft();
            game.RunFor(0.6);
        }

        game.PressBack();
        game.RunFor(ListScreens.Settle);
        game.OpenBundles();

        // "Your layouts" holds one pack: one card.
        Assert.Equal([3, 3, 3, 3, 1], made);
        Assert.Equal(made, game.Bundles().packListPools.Select(p => p.poolItems.Count));
    }

    /// <summary>What a card tells the player: "progress c / n", or "coins p" or "stars p" for its lock.</summary>
    private static string Reading(PackListItem card)
    {
        var progress = card.progressBarContainer!.Node.ActiveSelf;
        var locked = card.lockedContainer!.ActiveSelf;
        // On two booleans NotEqual means exactly one is true: a card shows its progress or its
        // lock, never both and never neither.
        Assert.NotEqual(progress, locked);
        if (progress)
        {
            return "progress " + card.progressText!.Text;
        }

        // A locked card must likewise show one kind of lock, so the choice below cannot hide a
        // card that shows both or none.
        Assert.NotEqual(card.coinsLockedContainer!.ActiveSelf, card.starsLockedContainer!.ActiveSelf);
        return card.coinsLockedContainer.ActiveSelf ? "coins " + card.coinsUnlockAmountText!.Text : "stars " + card.starsUnlockAmountText!.Text;
    }
}
