/*
 * Checks one started game against its authored values and a new player's state; the managers are
 * reached through their static Instance, so the game starts first, and the coin gift follows the
 * check of the opening balance it changes.
 */
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Testing;

namespace Shunt.Game.Tests.Progress;

/// <summary>The game manager and the coin counter as the game's own scene authors them.</summary>
public sealed class ProgressSceneTests
{
    [Fact]
    public void The_scene_holds_the_game_manager_over_the_shipped_catalog_and_the_counter_shows_a_new_players_coins()
    {
        using var game = TestGame.Start();

        GameManager manager = GameManager.Instance!;
        // The shipped catalog's four bundles, then the player's own layouts.
        Assert.Equal(5, manager.BundleInfos.Count);
        // Leaves out the fifth bundle, so the total of 12 does not depend on the packs under the
        // player's own layouts.
        Assert.Equal(12, manager.BundleInfos.Take(4).Sum(b => b.packInfos.Count));
        Assert.Equal("Your layouts", manager.BundleInfos[4].bundleName);
        Assert.All(manager.BundleInfos, b => Assert.Equal("pack_list_item", b.packListItemTemplateId));
        Assert.Equal(50, manager.HintCoinCost);
        Assert.Equal(ProgressContent.NumLevelsBetweenAds, manager.NumLevelsTillAd);
        Assert.False(manager.IsLevelLocked(manager.BundleInfos[0].packInfos[0].LevelDatas[0]));
        Assert.True(manager.IsLevelLocked(manager.BundleInfos[0].packInfos[0].LevelDatas[1]));

        UIText counter = game.Node("canvas/top_bar/coin_counter/amount").GetComponent<UIText>()!;
        Assert.Equal("100", counter.Text);
        // No frame is run after this, so the counter must already read 100 + 25 = 125 when Give
        // returns.
        CurrencyManager.Instance!.Give("coins", 25);
        Assert.Equal("125", counter.Text);
        Assert.Empty(game.Errors);
    }
}
