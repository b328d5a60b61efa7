/*
 * Solves levels by dragging blocks and follows the level-complete popup's buttons and the Enter
 * key to the next level or back to the bundles. xUnit builds a new instance for each case, so the
 * pack and the game are fresh every time, and Dispose ends that game. The constructor brings the
 * game to the pack's first level; Solve then opens the popup and Press answers it.
 */
using Shunt.Core.Content;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;
using Shunt.Testing;

namespace Shunt.Game.Tests.Screens;

/// <summary>From a solved level on through the level-complete popup's buttons, over a pack of two levels opened from the bundles.</summary>
public sealed class LevelRoadTests : IDisposable
{
    // Two levels of one layout: block 1 steps down out of the target's row, then the target slides out.
    private const string Level = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    private readonly PackInfo pack = new()
    {
        packId = "road",
        packName = "Road",
        levelFiles = [new StringTextAsset("road_000", Level), new StringTextAsset("road_001", Level)],
    };

    private readonly TestGame game = TestGame.Start();

    public LevelRoadTests()
    {
        // The player came by the bundles; the level list is not on the way yet.
        game.Screens.Show("bundles");
        game.RunFor(0.5);
        // Bundles is shown first so that it lies on the back stack under the game screen, where
        // the Levels button returns to it.
        GameManager.Instance!.StartLevel(pack, pack.LevelDatas[0]);
        game.RunFor(0.5);
    }

    public void Dispose() => game.Dispose();

    private LevelCompletePopup Complete => (LevelCompletePopup)PopupManager.Instance!.popupInfos.Single(p => p.popupId == LevelCompleteDialog.PopupId).popup!;

    /// <summary>
    /// Enter must do the same as Next while there is a next level. Levels leaves the game screen,
    /// and the first level stays the active one.
    /// </summary>
    [Theory]
    [InlineData("Next", "game", "main bundles", 1)]
    [InlineData("Enter", "game", "main bundles", 1)]
    [InlineData("Levels", "bundles", "main", 0)]
    public void The_popups_buttons_after_the_first_level(string control, string screen, string stack, int activeIndex)
    {
        Assert.Equal(("game", "main bundles"), (game.Screens.CurrentScreenId, string.Join(" ", game.Screens.BackStack)));
        Solve();

        Press(control);
        game.RunFor(1);

        Assert.Equal((screen, stack), (game.Screens.CurrentScreenId, string.Join(" ", game.Screens.BackStack)));
        Assert.Same(pack.LevelDatas[activeIndex], GameManager.Instance!.ActiveLevelData);
        Assert.Empty(PopupManager.Instance!.ActivePopups);
        if (activeIndex == 1)
        {
            Assert.Same(pack.LevelDatas[1], game.Area.ActiveLevelData);
            Assert.Equal("LEVEL 2", game.NodeShowing("LEVEL 2").GetComponent<Engine.UIText>()!.Text);
            Assert.Equal(0, game.Record.movesMade);
        }
    }

    [Theory]
    [InlineData("More packs")]
    [InlineData("Enter")]
    public void After_the_packs_last_level_the_popup_leads_back_to_the_bundles(string control)
    {
        Solve();
        Press("Next");
        game.RunFor(1);
        Solve();
        // With no level left the Next button is hidden, which is why Enter leads to the bundles in
        // this test.
        Assert.False(Complete.nextLevelButton!.ActiveSelf);

        Press(control);
        game.RunFor(1);

        Assert.Equal(("bundles", "main"), (game.Screens.CurrentScreenId, string.Join(" ", game.Screens.BackStack)));
        Assert.Equal(2, GameManager.Instance!.GetNumCompletedLevels(pack));
    }

    /// <summary>
    /// Works for both levels because they share one layout. The three seconds outlast the wait
    /// before the popup, and it must also be interactive, or the press that follows could be lost.
    /// </summary>
    private void Solve()
    {
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.Drag(fromCell: (0, 3), toCell: (4, 3));
        game.RunFor(3);
        Assert.Equal([Complete], PopupManager.Instance!.ActivePopups);
        Assert.True(Complete.IsInteractive);
    }

    private void Press(string control)
    {
        if (control == "Enter")
        {
            game.PressKey(Key.Enter);
        }
        else
        {
            game.ClickLabel(control);
        }
    }
}
