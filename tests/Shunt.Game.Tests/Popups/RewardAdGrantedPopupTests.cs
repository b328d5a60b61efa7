/*
 * Opens the granted-reward popup with and without a valid amount and follows the coins it sends to
 * the top bar's counter when Collect is clicked. The credit is made before the popup opens, so the
 * balance and the displayed counter differ until the coins have flown.
 */
using Shunt.Core.Randomness;
using Shunt.Engine;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Testing;

namespace Shunt.Game.Tests.Popups;

public sealed class RewardAdGrantedPopupTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the game's random choices the same in each run.
    /// </summary>
    private readonly PopupScene scene = new(TestGame.Start(options: new GameSceneOptions { Random = new SeededRandom(3) }));

    public void Dispose() => scene.Dispose();

    private RewardAdGrantedPopup Popup => scene.Popup<RewardAdGrantedPopup>(RewardAdGrantedDialog.PopupId);

    private string Counter => scene.Game.Node("canvas/top_bar/coin_counter/amount").GetComponent<UIText>()!.Text;

    /// <summary>
    /// Destroyed coins can still be listed among the children, so they are filtered out.
    /// </summary>
    private int CoinsInFlight => Popup.coinAnimationController!.coinAnimationContainer!.Node.Children.Count(c => !c.IsDestroyed);

    [Fact]
    public void It_names_the_amount_and_flies_the_coins_as_it_closes_the_counter_counting_up_to_the_credit()
    {
        // The reward button credits the coins, then opens the popup with the amount.
        CurrencyManager.Instance!.Give("coins", 50);
        PopupManager.Instance!.Show(RewardAdGrantedDialog.PopupId, [50]);
        scene.Settle();
        Assert.Equal("x 50", Popup.amountText!.Text);
        Assert.Equal(50, Popup.amount);
        // The balance is already 150 here, but the display holds at 100 until the flight.
        Assert.Equal("100", Counter);
        Assert.Equal(0, CoinsInFlight);

        scene.Game.ClickLabel("Collect");

        // Five coins fly from the popup's coin over the fading popup; the popup has left the open list.
        Assert.Equal(5, CoinsInFlight);
        Assert.Empty(scene.Manager.ActivePopups);
        Assert.Same(scene.Game.Layers.CoinOverlay, Popup.coinAnimationController!.Node.Parent);
        // Long enough for the fade, the flight and the counting up to end.
        scene.Host.RunFor(3);
        Assert.Equal(Shunt.Game.Popups.Popup.State.Hidden, Popup.state);
        Assert.Equal(0, CoinsInFlight);
        Assert.Equal("150", Counter);
    }

    [Fact]
    public void Without_an_amount_it_logs_and_flies_nothing()
    {
        // A string where a number is expected counts as no amount: the popup still opens and can
        // be collected, but it logs one error and the counter stays put.
        PopupManager.Instance!.Show(RewardAdGrantedDialog.PopupId, ["fifty"]);
        scene.Settle();
        scene.Game.ClickLabel("Collect");

        Assert.Equal(0, CoinsInFlight);
        Assert.Equal(["[RewardAdGrantedPopup] OnShowing | The popup needs the amount granted as its first value"], scene.Game.Errors);
        Assert.Equal("100", Counter);
    }
}
