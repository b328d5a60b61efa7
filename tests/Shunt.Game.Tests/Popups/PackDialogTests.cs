/*
 * Opens the two pack dialogs through the popup manager with hand-made pack data, then checks the
 * text they build and what their closing hands back. For the purchase offer, `Open` shows the
 * dialog and collects each callback in `closes`, which the tests read after answering by mouse or
 * keyboard. The stars notice is shown directly, without a callback, and is checked by its text and
 * by its node going inactive. Every case has its own game, so balances and open dialogs do not
 * carry over.
 */
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.UI.Effects;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.Popups;

/// <summary>The offer to open a pack for coins and the notice that a pack needs more stars, as the game's scene authors them.</summary>
public sealed class PackDialogTests : IDisposable
{
    private readonly TestGame game = TestGame.Start();
    private readonly List<(bool Cancelled, object?[]? Data)> closes = [];
    private readonly BundleInfo bundle = new() { bundleName = "Sidings" };
    private readonly PackInfo pack = new() { packId = "coupling_up", packName = "Coupling Up", unlockType = PackUnlockType.Coins, unlockAmount = 250 };

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Pairs each way of answering with the cancelled flag it must produce. The strings are matched
    /// by the switch in the test, and one without a case of its own falls to the default branch.
    /// </summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { "click Unlock", false },
        { "click Cancel", true },
        { "Escape", true },
        { "Enter", false },
        { "focus Cancel, Enter", true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_offer_names_the_pack_and_its_price_and_hands_the_pack_back_unless_cancelled(string answer, bool cancelled)
    {
        Open();
        Assert.Equal("Unlock pack Sidings - Coupling Up for:", Text("body/text"));
        Assert.Equal("x 250", Text("body/price/amount"));

        switch (answer)
        {
            case "click Unlock":
                game.ClickLabel("Unlock");
                break;
            case "click Cancel":
                game.ClickLabel("Cancel");
                break;
            case "Escape":
                game.PressKey(Key.Escape);
                break;
            case "Enter":
                game.PressKey(Key.Enter);
                break;
            // Handles "focus Cancel, Enter". Down has to put the focus on cancel first, because
            // Enter with no focus moved accepts the offer, as the "Enter" row shows.
            default:
                game.PressKey(Key.Down);
                Assert.Equal("cancel", game.Node("canvas/popups/purchase_pack_popup").GetComponent<FocusGroup>()!.Focused?.Node.Name);
                game.PressKey(Key.Enter);
                break;
        }

        // Comparing the whole list also proves that the answer called back exactly once.
        Assert.Equal([cancelled], closes.Select(c => c.Cancelled));
        if (!cancelled)
        {
            // Two values went in, bundle and pack, but only the pack comes back.
            Assert.Equal([pack], closes[0].Data!);
        }
    }

    [Fact]
    public void The_arrows_move_a_drawn_focus_between_the_offer_s_buttons_without_answering()
    {
        Open();
        game.PressKey(Key.Right);
        game.PressKey(Key.Right);
        var focus = game.Node("canvas/popups/purchase_pack_popup").GetComponent<FocusGroup>()!;
        Assert.Equal("unlock", focus.Focused?.Node.Name);
        Assert.True(focus.focusRing!.Node.ActiveInHierarchy);
        Assert.Empty(closes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(24)]
    public void The_stars_notice_names_the_stars_the_pack_needs_and_those_the_player_holds(int held)
    {
        // `Give` adds to the balance, so the text matches `held` only because a new game holds no
        // stars. The rows cover none at all and 24, one short of the 25 needed.
        CurrencyManager.Instance!.Give("stars", held);
        var stars = new PackInfo { packName = "Yard Work", unlockType = PackUnlockType.Stars, unlockAmount = 25 };
        PopupManager.Instance!.Show(NotEnoughStarsDialog.PopupId, [stars]);
        game.RunFor(0.5);

        Assert.Equal($"Yard Work opens with 25 stars. You have {held}.", game.Node("canvas/popups/not_enough_stars_popup").Find("body/text")!.GetComponent<Shunt.Engine.UIText>()!.Text);
        game.ClickLabel("OK");
        game.RunFor(0.5);
        Assert.False(game.Node("canvas/popups/not_enough_stars_popup").ActiveSelf);
    }

    /// <summary>
    /// The order of the values matters: the bundle comes first and the pack second, which gives
    /// "Sidings - Coupling Up". The half second of game time lets the opening run before a test
    /// reads or answers.
    /// </summary>
    private void Open()
    {
        PopupManager.Instance!.Show(PurchasePackDialog.PopupId, [bundle, pack], (cancelled, data) => closes.Add((cancelled, data)));
        game.RunFor(0.5);
    }

    private string Text(string path) => game.Node("canvas/popups/purchase_pack_popup").Find(path)!.GetComponent<Shunt.Engine.UIText>()!.Text;
}
