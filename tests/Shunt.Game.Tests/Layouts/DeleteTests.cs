/*
 * Pastes two layouts into a running game, marks the second completed, asks to delete the first,
 * and checks after a restart that the second keeps its id and completion whichever answer was
 * given.
 */
using Shunt.Game.Layouts;
using Shunt.Game.Progress;

namespace Shunt.Game.Tests.Layouts;

public sealed class DeleteTests
{
    private const string PlayedLevel = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    [Theory]
    [InlineData("Delete", 1)]
    [InlineData("Keep it", 2)]
    public void Deleting_asks_first_and_keeps_the_other_layouts_ids_and_completion(string answer, int left)
    {
        var game = TestGame.Start(level: PlayedLevel);
        // Restart hands back the game to carry on with, so the variable is reassigned halfway; a
        // using variable can't be, hence the finally, which disposes whichever game is current.
        try
        {
            game.PasteCode(LayoutCodes.FiveMoves);
            game.PasteCode(LayoutCodes.OneMove);
            string first = game.Own().Store.Layouts[0].Id;
            string second = game.Own().Store.Layouts[1].Id;
            game.Own().MarkCompleted(second);

            game.Own().AskToDelete(first);
            game.RunFor(0.5);
            game.ClickLabel(answer);
            game.RunFor(0.5);
            game = game.Restart();

            var manager = game.Host.Engine.Singletons.Find<GameManager>()!;
            var pack = game.Own().Pack;
            Assert.Equal(left, pack.LevelDatas.Count);
            Assert.Equal(second, pack.LevelDatas[^1].Id);
            Assert.True(manager.IsLevelCompleted(pack.LevelDatas[^1]));
            Assert.Equal(1, manager.GetNumCompletedLevels(pack));
        }
        finally
        {
            game.Dispose();
        }
    }
}
