/*
 * Checks that a completed mark and star belong to a layout itself and not to its place in the
 * pack. Two codes are pasted, and the second, now the active level, is reported solved while the
 * first stays open. The first is then deleted and the game restarted, so the survivor moves from
 * index 1 to index 0. It must still carry the same id, completion, star and code.
 */
using Shunt.Game.Layouts;
using Shunt.Game.Progress;
using Shunt.Puzzle.Codes;

namespace Shunt.Game.Tests.Layouts;

public sealed class OwnCompletionTests
{
    private const string PlayedLevel = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    [Fact]
    public void A_layout_played_out_of_order_is_completed_alone_with_its_star_and_keeps_both_after_another_is_deleted()
    {
        // Declared without using, because Restart returns the instance to go on with and a using
        // variable cannot be reassigned. The finally disposes whichever instance the variable
        // holds last.
        var game = TestGame.Start(level: PlayedLevel);
        try
        {
            game.PasteCode(LayoutCodes.FiveMoves);
            game.PasteCode(LayoutCodes.TwoMoves);
            var manager = game.Host.Engine.Singletons.Find<GameManager>()!;
            string second = game.Own().Store.Layouts[1].Id;
            Assert.Equal(second, manager.ActiveLevelData!.Id);

            // The game screen's word that the active level is solved, within its shortest solution.
            game.Host.Engine.Singletons.Find<GameEventManager>()!.SendEvent(GameEventManager.ActiveLevelCompletedEventId, []);
            game.RunFor(1);

            var pack = game.Own().Pack;
            Assert.False(manager.IsLevelCompleted(pack.LevelDatas[0]));
            Assert.True(manager.IsLevelCompleted(pack.LevelDatas[1]));
            Assert.True(manager.HasEarnedStar(pack.LevelDatas[1]));
            Assert.Equal(1, manager.GetNumCompletedLevels(pack));

            Assert.True(game.Own().Delete(game.Own().Store.Layouts[0].Id));
            game = game.Restart();

            manager = game.Host.Engine.Singletons.Find<GameManager>()!;
            var level = Assert.Single(game.Own().Pack.LevelDatas);
            Assert.Equal(second, level.Id);
            Assert.Equal(0, level.LevelIndex);
            Assert.True(manager.IsLevelCompleted(level));
            Assert.True(manager.HasEarnedStar(level));
            Assert.Equal(LayoutCodes.TwoMoves, LayoutCode.Write(level));
        }
        finally
        {
            game.Dispose();
        }
    }
}
