/*
 * Runs the coin effect on a CoinStage and checks its count, movement, sounds, counter and
 * clean-up. A test calls Play, lets the host run for some simulated seconds and then looks at the
 * coin copies in the container, the counter label or the number of sounds started. Play does not
 * credit the currency: the counter test calls Give first, and the counter then climbs to the
 * amount already held. Timings rest on the durations set in CoinStage.
 */
using System.Globalization;
using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.Tests.Popups;

public sealed class CoinAnimationControllerTests
{
    /// <summary>
    /// Both rewards fly ten coins, since 95 over 10 rounds up. The step per landing is the reward
    /// divided by the number of coins in whole numbers: 100 / 10 is 10, and 95 / 10 is 9.
    /// </summary>
    [Theory]
    [InlineData(100, 10)]
    [InlineData(95, 9)]
    public void The_counter_counts_up_with_every_landing_and_ends_on_the_credited_amount(int reward, int perLanding)
    {
        using var stage = new CoinStage(startingCoins: 100, amountPerCoin: 10);
        stage.Currency.Give("coins", reward);
        int credited = 100 + reward;
        var seen = new List<(int Landed, int Total, string CounterBefore)>();

        stage.Controller.Play(stage.Coin, reward, (landed, total) => seen.Add((landed, total, stage.Counter.Text)));
        Assert.Equal(10, stage.FlyingCoins.Count);
        stage.Host.RunFor(3);

        Assert.Equal(Enumerable.Range(1, 10), seen.Select(s => s.Landed));
        Assert.All(seen, s => Assert.Equal(10, s.Total));

        // Each callback comes before its landing's counter update, so it sees the counter as the landing before left it.
        var afterEachLanding = seen.Skip(1).Select(s => s.CounterBefore).Append(stage.Counter.Text).ToList();
        // Counted back from the credited amount, with the last landing set to it outright. For a
        // reward of 95 the credit is 195: landing 1 gives 195 - 9 * 9 = 114, landing 9 gives 186
        // and landing 10 gives 195.
        var expected = Enumerable.Range(1, 10)
            .Select(k => (k < 10 ? credited - (10 - k) * perLanding : credited).ToString(CultureInfo.InvariantCulture))
            .ToList();
        Assert.Equal(expected, afterEachLanding);
        Assert.Empty(stage.FlyingCoins);
        Assert.Equal(credited, stage.Currency.GetAmount("coins"));
    }

    [Fact]
    public void A_run_plays_the_reward_sound_once_and_the_coin_sound_per_landing()
    {
        using var stage = new CoinStage(startingCoins: 0, amountPerCoin: 25);

        // 100 at 25 per coin makes four coins, hence four landing sounds below. The null callback
        // shows that a caller need not listen.
        stage.Controller.Play(stage.Coin, 100, null);
        stage.Host.RunFrame();
        Assert.Equal(1, stage.Played("coins_rewarded"));
        Assert.Equal(0, stage.Played("coin"));

        stage.Host.RunFor(3);
        Assert.Equal(1, stage.Played("coins_rewarded"));
        Assert.Equal(4, stage.Played("coin"));
    }

    [Fact]
    public void Coins_start_on_the_source_coin_burst_out_within_the_forces_and_end_on_the_counter()
    {
        using var stage = new CoinStage(startingCoins: 0, amountPerCoin: 1);

        stage.Controller.Play(stage.Coin, 6, null);
        // FlyingCoins builds a new list whenever it is read. Keeping this one lets the test follow
        // the same nodes after they have left the container.
        var coins = stage.FlyingCoins;
        Assert.All(coins, c => AssertNear(CoinStage.CoinCentre, c.UIRect!.WorldPosition));
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        Assert.All(coins, c => Assert.Equal(new Vector2(100f, 100f), c.UIRect!.SizeDelta));

        // After the burst (0.5 s ± 0.05) every coin stands 100 to 300 units from where it started.
        stage.Host.RunFor(0.56);
        Assert.All(coins, c =>
        {
            // The allowed range is the stage's forces, 100 to 300, with one unit of slack at
            // either end.
            float distance = Vector2.Distance(CoinCentre(c), CoinStage.CoinCentre);
            Assert.InRange(distance, 99f, 301f);
        });

        // Landing: each coin reaches the counter at the counter's size just before it goes.
        var landed = new List<(Vector2 Position, Vector2 Size)>();
        foreach (var coin in coins)
        {
            // The end of the vertical movement stands for the landing. Position and size are read
            // inside the listener, because the coin is removed straight afterwards.
            var y = coin.GetComponents<Shunt.Game.UI.Animation.UIAnimation>().Single(a => a.type == Shunt.Game.UI.Animation.UIAnimation.Type.PositionY);
            y.OnAnimationFinished.AddListener(node => landed.Add((node.UIRect!.WorldPosition, node.UIRect.Size)));
        }

        // Together with the 0.56 s above this makes 1.76 s, enough for the burst of about 0.5 s
        // and the flight of 1 s.
        stage.Host.RunFor(1.2);
        Assert.Equal(6, landed.Count);
        Assert.All(landed, l => AssertNear(CoinStage.CounterCentre, l.Position));
        Assert.All(landed, l => AssertNear(new Vector2(60f, 60f), l.Size));
        Assert.Empty(stage.FlyingCoins);
    }

    [Fact]
    public void Reset_removes_every_coin_in_flight_and_none_lands_afterwards()
    {
        using var stage = new CoinStage(startingCoins: 0, amountPerCoin: 10);
        int landings = 0;
        stage.Controller.Play(stage.Coin, 100, (_, _) => landings++);
        stage.Host.RunFor(0.8); // some coins are flying, none has landed

        stage.Controller.ResetUI();
        // Long enough for the whole run to have ended, so a landing still scheduled after the
        // reset would be counted.
        stage.Host.RunFor(3);

        Assert.Equal(0, landings);
        Assert.Empty(stage.FlyingCoins);
        Assert.Empty(stage.Controller.animatingCoins!);
    }

    /// <summary>
    /// 7 at 3 per coin needs a third coin for the remainder of 1. An amount of zero or less flies
    /// none. A setting of 0 per coin is raised to 1, so the division has a valid divisor and an
    /// amount of 1 gives one coin.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(-5, 1, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(7, 3, 3)]
    [InlineData(30, 10, 3)]
    public void The_number_of_coins_is_the_amount_over_the_coins_per_coin_rounded_up(int amount, int amountPerCoin, int coins)
    {
        using var stage = new CoinStage(startingCoins: 0, amountPerCoin: amountPerCoin);

        stage.Controller.Play(stage.Coin, amount, null);

        Assert.Equal(coins, stage.FlyingCoins.Count);
        Assert.True(stage.Controller.amountPerCoin >= 1);
    }

    private static Vector2 CoinCentre(SceneNode coin) => coin.UIRect!.WorldPosition;

    /// <summary>
    /// Half a unit of slack on either axis absorbs rounding in the layout and the animation.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - 0.5f, expected.X + 0.5f);
        Assert.InRange(actual.Y, expected.Y - 0.5f, expected.Y + 0.5f);
    }
}
