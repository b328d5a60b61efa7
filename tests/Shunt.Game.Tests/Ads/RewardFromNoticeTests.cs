using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Ads;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.Tests.Ads.Support;
using Shunt.Testing;

namespace Shunt.Game.Tests.Ads;

/// <summary>
/// A reward video watched from the not-enough-coins notice, on the game's own scene over the simulated network,
/// in the development build and in the build players get: the reward-granted popup opens over the notice, its
/// coins fly to the counter, the notice names the coins now held, and the hint the coins were short for can be bought.
/// </summary>
public sealed class RewardFromNoticeTests
{
    // The target in row 3, blocked at column 4 by an upright block over rows 2-4.
    private const string Level = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    private const string Offer = "canvas/popups/not_enough_coins_popup/reward_ad_button/ui/face";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_watched_from_the_notice_opens_the_reward_popup_and_pays_for_the_hint(bool developmentBuild)
    {
        using var network = new SimulatedAdNetwork(AdsGame.Options());
        using var game = TestGame.Start(
            level: Level,
            options: new GameSceneOptions { AdSdk = network },
            host: new HeadlessOptions { Engine = new EngineOptions { IsDevelopmentBuild = developmentBuild } },
            ads: AdsManagerRun.Settings(ConsentSetting.NotRequired));
        Assert.True(CurrencyManager.Instance!.TrySpend("coins", 70));
        game.RunFor(1.5);
        Assert.Equal(AdState.Loaded, MobileAdsManager.Instance!.RewardAdState);

        game.ClickLabel("Hint");
        game.RunFor(0.5);
        Assert.Equal(["not_enough_coins"], OpenPopups());
        game.NodeShowing("You need 50 coins for this. You have 30.");

        game.Click(Offer);
        game.RunFor(6);

        Assert.Equal(["not_enough_coins", "reward_ad_granted"], OpenPopups());
        Assert.Equal(130, CurrencyManager.Instance.GetAmount("coins"));
        Assert.Equal("x 100", game.NodeShowing("x 100").GetComponent<UIText>()!.Text);
        game.NodeShowing("You need 50 coins for this. You have 130.");

        game.ClickLabel("Collect");
        game.RunFor(4);
        Assert.Equal("130", game.Node("canvas/top_bar/" + CoinCounterLayout.NodeName + "/amount").GetComponent<UIText>()!.Text);
        game.PressBack();
        game.RunFor(0.5);
        Assert.Empty(OpenPopups());

        game.ClickLabel("Hint");
        game.RunFor(0.5);
        Assert.Equal((80, true), (CurrencyManager.Instance.GetAmount("coins"), game.Record.hintUsed));
        Assert.Empty(OpenPopups());
        Assert.Empty(game.Errors);
    }

    private static string[] OpenPopups()
    {
        PopupManager popups = PopupManager.Instance!;
        return [.. popups.ActivePopups.Select(p => popups.popupInfos.Single(i => i.popup == p).popupId)];
    }
}
