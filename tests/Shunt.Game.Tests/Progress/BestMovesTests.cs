/*
 * Plays a two-move level with simulated drags and checks the fewest moves kept for it, both in
 * BestMoves and in the texts the player sees. Solve makes a run longer by a chosen number of
 * detours, so a test can finish worse or better than the stored best. The two tests on older and
 * newer saves start from a save text instead and compare the loaded bests with the rows of the
 * level list.
 */
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.Tests.BoardView;
using Shunt.Game.Tests.Screens;
using Shunt.Testing;

namespace Shunt.Game.Tests.Progress;

/// <summary>The fewest moves a completed level took: booked, kept across a restart, and read from older and newer saves.</summary>
public sealed class BestMovesTests
{
    /// <summary>
    /// Looked up anew at each use, so it follows the PopupManager instance in place after a
    /// restart.
    /// </summary>
    private static LevelCompletePopup Complete =>
        (LevelCompletePopup)PopupManager.Instance!.popupInfos.Single(p => p.popupId == LevelCompleteDialog.PopupId).popup!;

    /// <summary>
    /// TwoMoves solved after <paramref name="detours"/> detours, block 2 and block 1 in turn (block 2 one cell right
    /// and back, block 1 one cell down and back), each a move of its own but the last block 1 one, which the
    /// solving move of block 1 continues.
    /// </summary>
    private static void Solve(TestGame game, int detours)
    {
        (int, int)[][] steps = [[(0, 4), (1, 4)], [(4, 1), (4, 0)], [(1, 4), (0, 4)], [(4, 0), (4, 1)]];
        (int, int) blockOne = (4, 1);
        // Two detours: block 2 goes right, block 1 goes to (4, 0), the solving drag of block 1
        // counts into that same move, and block 0 makes the third. With three detours block 2
        // moves last, so block 1 begins a new move and the total is 5.
        for (int i = 0; i < detours; i++)
        {
            (int, int)[] step = steps[i % steps.Length];
            game.Drag(fromCell: step[0], toCell: step[1]);
            game.RunFor(0.3);
            if (i % 2 == 1)
            {
                // Odd steps move block 1, and the solving drag has to start on the cell where it
                // now stands.
                blockOne = step[1];
            }
        }

        game.Drag(fromCell: blockOne, toCell: (4, 3));
        game.RunFor(0.3);
        game.Drag(fromCell: (0, 2), toCell: (4, 2));
        game.RunFor(1.5);
    }

    [Fact]
    public void The_best_is_booked_kept_across_a_restart_and_only_lowered()
    {
        // Held in a plain variable with try and finally, because Restart returns the game to go on
        // with and a using variable cannot be reassigned.
        var game = TestGame.Start(level: Levels.TwoMoves);
        try
        {
            string id = game.Level.Id;
            Solve(game, detours: 2);
            Assert.Equal(3, game.Record.movesMade);
            Assert.Equal(3, BestMoves.Instance!.Get(id));
            // The first booked result is not announced as a new best; the suffix appears further
            // down, when 2 beats the stored 3.
            Assert.Equal("solved", Complete.subtitleText!.Text);

            game = game.Restart();
            Assert.Equal(3, BestMoves.Instance!.Get(id));
            Assert.Contains("best so far 3", game.Screen.packText!.Text, StringComparison.Ordinal);

            Solve(game, detours: 3);
            Assert.Equal(5, game.Record.movesMade);
            Assert.Equal(3, BestMoves.Instance!.Get(id));
            Assert.Equal("solved", Complete.subtitleText!.Text);

            game = game.Restart();
            Solve(game, detours: 0);
            Assert.Equal(2, BestMoves.Instance!.Get(id));
            Assert.Equal("solved  ·  New best", Complete.subtitleText!.Text);
            Assert.Empty(game.Errors);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void An_older_save_without_the_record_loads_with_no_bests_and_its_rows_show_the_solution_alone()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(lastCompleted: 2));
        game.OpenBundles();
        game.ClickCard("First Shunts");

        var levels = game.Levels().CurrentPackInfo!.LevelDatas;
        Assert.Null(BestMoves.Instance!.Get(levels[0].Id));
        Assert.Equal(levels[0].MovesToComplete.Count + " moves", game.Row(0)!.movesText!.Text);
        // Index 2 as the last completed level means three completed levels, hence the minus one.
        Assert.Equal(2, GameManager.Instance!.GetNumCompletedLevels(game.Levels().CurrentPackInfo!) - 1);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_save_with_the_record_is_read_back_skipping_bad_entries_and_unknown_members()
    {
        string older = ListScreens.Save(lastCompleted: 2);
        string best = """
            "best_moves":{"levels":[
              {"id":"first_shunts_0","moves":5,"when":"later"},
              {"id":"first_shunts_1","moves":0},
              {"id":"","moves":3},
              {"id":"first_shunts_2","moves":9},
              {"id":"first_shunts_2","moves":7}
            ],"version":2},
            """;
        // Splices the record in as the first member: the older text loses its opening brace, and
        // the inserted part ends with a comma.
        using var game = TestGame.StartWithSave("{" + best + older[1..]);
        game.OpenBundles();
        game.ClickCard("First Shunts");

        var levels = game.Levels().CurrentPackInfo!.LevelDatas;
        // Zero moves count as no best. Of the two entries for the third level 7 remains, which is
        // both the later and the lower.
        Assert.Equal([5, null, 7], levels.Take(3).Select(l => BestMoves.Instance!.Get(l.Id)));
        Assert.Equal(levels[0].MovesToComplete.Count + " moves  ·  best 5", game.Row(0)!.movesText!.Text);
        Assert.Equal(levels[1].MovesToComplete.Count + " moves", game.Row(1)!.movesText!.Text);
        Assert.Equal(3, GameManager.Instance!.GetNumCompletedLevels(game.Levels().CurrentPackInfo!));
    }
}
