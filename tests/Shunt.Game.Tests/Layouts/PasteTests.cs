/*
 * Pastes texts into a running game and checks what becomes of them: a solvable code is stored and
 * started, anything else is refused with a message and leaves the store empty. Further tests cover
 * a repeated paste, the length limit, copying a level out with Ctrl+C, and the pasted pack after a
 * restart. They start on a fixed level so that the game screen is open when the keys arrive.
 * Results are read from the store, the active level and the open message.
 */
using System.Globalization;
using Shunt.Engine.Backend;
using Shunt.Game.Layouts;
using Shunt.Game.Progress;
using Shunt.Puzzle.Codes;

namespace Shunt.Game.Tests.Layouts;

public sealed class PasteTests
{
    private const string PlayedLevel = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    [Theory]
    [MemberData(nameof(BenchmarkLayouts.All), MemberType = typeof(BenchmarkLayouts))]
    public void A_pasted_code_is_solved_stored_and_started_with_its_shortest_solution(string code, int shortestMoves)
    {
        using var game = TestGame.Start(level: PlayedLevel);

        game.PasteCode(code);

        StoredLayout stored = Assert.Single(game.Own().Store.Layouts);
        Assert.Equal(code, stored.Code);
        Assert.Null(game.OpenMessage());
        var active = game.Host.Engine.Singletons.Find<GameManager>()!.ActiveLevelData!;
        // The id is built from the parsed layout's canonical key, not from a counter or the time,
        // so the expected value can be worked out from the code alone.
        Assert.Equal(LayoutStore.IdPrefix + LayoutCode.Parse(code).CanonicalKey(), active.Id);
        Assert.Equal(shortestMoves, active.MovesToComplete.Count);
        Assert.Equal(OwnLayouts.PackId, active.PackId);
    }

    /// <summary>
    /// Each row trips a different check. The second has its target, AA, in the last two columns of
    /// the third row, already at the exit. "hello" and the empty text are reported with their
    /// lengths, 5 and 0. The text made up of the letter o passes the length check and fails for
    /// want of a target. The last has its target on the first row, so the message names row 1.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { LayoutCodes.NoSolution, OwnLayouts.NoSolutionMessage },
        { "oooooo" + "oooooo" + "ooooAA" + "oooooo" + "oooooo" + "oooooo", OwnLayouts.TargetAtExitMessage },
        { "hello", string.Format(System.Globalization.CultureInfo.InvariantCulture, LayoutCode.WrongLengthMessage, 5) },
        { "", string.Format(System.Globalization.CultureInfo.InvariantCulture, LayoutCode.WrongLengthMessage, 0) },
        { "ooooooooooooooooooooooooooooooooooo" + "o", LayoutCode.MissingTargetMessage },
        { "AAoooo" + "oooooo" + "oooooo" + "oooooo" + "oooooo" + "oooooo", string.Format(System.Globalization.CultureInfo.InvariantCulture, LayoutCode.TargetNotOnExitRowMessage, 1) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_paste_that_is_not_a_solvable_layout_is_refused_with_its_reason_and_nothing_is_stored(string text, string message)
    {
        using var game = TestGame.Start(level: PlayedLevel);

        game.PasteCode(text);

        Assert.Equal(message, game.OpenMessage());
        Assert.Empty(game.Own().Store.Layouts);
        // A missing folder and an empty one both pass, since a refusal may leave either; a single
        // file in it fails.
        Assert.False(Directory.Exists(Path.Combine(game.DataFolder, LayoutStore.FolderName)) && Directory.GetFiles(Path.Combine(game.DataFolder, LayoutStore.FolderName)).Length > 0);
    }

    [Fact]
    public void A_layout_pasted_again_is_named_as_already_there()
    {
        using var game = TestGame.Start(level: PlayedLevel);
        game.PasteCode(LayoutCodes.FiveMoves);

        // Chunk(6) turns the code into lines of six characters joined by line breaks. The text
        // differs from the first paste but describes the same board, so the repeat has to be
        // recognised after reading and not by comparing raw text.
        game.PasteCode(string.Join("\n", LayoutCodes.FiveMoves.Chunk(6).Select(r => new string(r))));

        Assert.Equal(OwnLayouts.AlreadyStoredMessage, game.OpenMessage());
        Assert.Single(game.Own().Store.Layouts);

        // While the notice is up, the keys wait: no paste behind it.
        game.PasteCode(LayoutCodes.OneMove);
        Assert.Single(game.Own().Store.Layouts);
        // Enter dismisses the notice and half a second lets it close. The same paste that was
        // ignored a moment ago then goes through, which shows that the notice was what held it
        // back.
        game.PressKey(Shunt.Engine.Backend.Key.Enter);
        game.RunFor(0.5);
        game.PasteCode(LayoutCodes.OneMove);
        Assert.Equal(2, game.Own().Store.Layouts.Count);
    }

    /// <summary>
    /// The first value is the number of characters past the limit. With 0 the text is exactly 4096
    /// long and is stored; with 1 it is 4097 and refused. With 1 &lt;&lt; 20 it is over by 1048576,
    /// and the message still says "more than 4096" instead of giving a count.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1 << 20, false)]
    public void A_text_longer_than_4_KB_is_refused_for_its_length_and_names_no_cut_off_count(int beyond, bool stored)
    {
        using var game = TestGame.Start(level: PlayedLevel);

        // A code padded with white space up to the limit still reads; a character more is too long, whatever it is.
        var padding = new string(' ', LayoutCode.MaxTextLength - LayoutCodes.FiveMoves.Length);
        game.PasteCode(LayoutCodes.FiveMoves + padding + new string('Z', beyond));

        Assert.Equal(stored ? 1 : 0, game.Own().Store.Layouts.Count);
        if (!stored)
        {
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, LayoutCode.WrongLengthMessage, "more than 4096"), game.OpenMessage());
        }
    }

    [Fact]
    public void Ctrl_C_on_the_game_screen_copies_the_level_as_a_code_and_it_pastes_back()
    {
        using var game = TestGame.Start(level: PlayedLevel);
        // Emptied first, so the code found afterwards can only have come from the copy.
        game.Host.Clipboard = "";

        game.PressCtrl(Key.C);

        Assert.Equal(LayoutCode.Write(game.Level), game.Host.Clipboard);
        // One character for each cell of the six by six board, with no line breaks.
        Assert.Equal(36, game.Host.Clipboard.Length);
        game.PasteCode(game.Host.Clipboard);
        Assert.Equal(game.Host.Clipboard, Assert.Single(game.Own().Store.Layouts).Code);
    }

    [Fact]
    public void The_layouts_are_a_fifth_bundle_of_one_open_pack_that_comes_back_after_a_restart()
    {
        var game = TestGame.Start(level: PlayedLevel);
        try
        {
            game.PasteCode(LayoutCodes.FiveMoves);
            game.PasteCode(LayoutCodes.OneMove);
            game = game.Restart();

            var manager = game.Host.Engine.Singletons.Find<GameManager>()!;
            Assert.Equal(OwnLayouts.BundleName, manager.BundleInfos[^1].bundleName);
            var pack = Assert.Single(manager.BundleInfos[^1].packInfos);
            Assert.False(manager.IsPackLocked(pack));
            // Compares the codes in sequence, so the restart must keep the order of pasting as
            // well as the layouts.
            Assert.Equal([LayoutCodes.FiveMoves, LayoutCodes.OneMove], pack.LevelDatas.Select(l => LayoutCode.Write(l)));
            Assert.All(pack.LevelDatas, l => Assert.False(manager.IsLevelLocked(l)));
            Assert.Equal(0, manager.GetNumCompletedLevels(pack));
        }
        finally
        {
            game.Dispose();
        }
    }
}
