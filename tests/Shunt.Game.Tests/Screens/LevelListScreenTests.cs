/*
 * Plays the level list screen inside a running TestGame and checks its rows, its scrolling and
 * what a click starts. The list keeps a place node for a level and binds a LevelListItem row to it
 * while it is in view, taking the row back for another place once it has scrolled out. Several
 * tests therefore compare row objects by identity to show that they are reused. Scrolled, Shown
 * and Face read the state back from the scene, and the random test sends its input through
 * RandomScroll, which has CheckedFrames compare places and viewport after the frames it runs.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.Screens;
using Shunt.Puzzle;
using Look = Shunt.Game.Screens.LevelListItem.Look;

namespace Shunt.Game.Tests.Screens;

public sealed class LevelListScreenTests
{
    /// <summary>The level list's viewport spans screen y from its top here down to near the bottom edge.</summary>
    private const float ViewTop = 1920f - 300f;

    /// <summary>Where one row's middle is below the next: row height and gap.</summary>
    private const float RowPitch = 144f;

    /// <summary>
    /// Index 4 is the last completed, so rows 0 to 4 are done, row 5 is playable and the rest are
    /// locked. The two star ids turn rows 0 and 2 into CompletedWithStar.
    /// </summary>
    [Fact]
    public void Each_row_shows_its_number_moves_and_state_from_the_save()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(lastCompleted: 4, starsEarned: ["first_shunts_0", "first_shunts_2"]));
        game.OpenBundles();
        game.ClickCard("First Shunts");

        Look[] expected = [Look.CompletedWithStar, Look.Completed, Look.CompletedWithStar, Look.Completed, Look.Completed, Look.Playable, Look.Locked, Look.Locked];
        var levels = game.Levels().CurrentPackInfo!.LevelDatas;
        for (var i = 0; i < expected.Length; i++)
        {
            var row = game.Row(i)!;
            Assert.Equal("LVL " + (i + 1), row.levelNumberText!.Text);
            Assert.Equal(levels[i].MovesToComplete.Count + " moves", row.movesText!.Text);
            Assert.Equal(expected[i], row.CurrentLook);
            // Exactly one of the three icons is on: the blank star for a playable or starless
            // completed row, the filled star for an earned one, the lock for a locked one.
            Assert.Equal((expected[i] is Look.Playable or Look.Completed, expected[i] == Look.CompletedWithStar, expected[i] == Look.Locked), Shown(row));
            Assert.True(row.Node.ActiveInHierarchy);
        }

        Assert.Equal("First Shunts", game.TextAt("canvas/screens/pack_levels", "pack_name"));
        Assert.Equal("5 of 42 done  ·  2 stars", game.TextAt("canvas/screens/pack_levels", "pack_progress"));
    }

    [Fact]
    public void A_playable_row_starts_its_level_and_a_locked_one_does_nothing()
    {
        // Rows 0 and 1 are done, which leaves row 2 as the next playable one and row 5 well inside
        // the locked part.
        using var game = TestGame.StartWithSave(ListScreens.Save(lastCompleted: 1));
        game.OpenBundles();
        game.ClickCard("First Shunts");

        // Under the mouse only an open row lights up: a locked one gives no sign of a click it would ignore.
        game.Host.PointerMove(game.CentreOf(game.Row(5)!.Node));
        game.RunFor(0.1);
        // White is the tint of a button at rest, so a locked row under the pointer must still have
        // it.
        Assert.Equal(Color.White, Face(game.Row(5)!).Tint);
        game.Host.PointerMove(game.CentreOf(game.Row(2)!.Node));
        game.RunFor(0.1);
        Assert.NotEqual(Color.White, Face(game.Row(2)!).Tint);

        game.ClickAt(game.CentreOf(game.Row(5)!.Node));
        Assert.Null(GameManager.Instance!.ActiveLevelData);

        game.ClickAt(game.CentreOf(game.Row(2)!.Node));
        Assert.Same(game.Levels().CurrentPackInfo!.LevelDatas[2], GameManager.Instance.ActiveLevelData);
        Assert.Same(game.Levels().CurrentPackInfo, GameManager.Instance.ActivePackInfo);
    }

    [Fact]
    public void Coming_back_from_a_completed_level_shows_its_star_and_the_next_level_open_without_a_rebuild()
    {
        // With index 2 completed, row 3 is the one to play and row 4 is still locked behind it.
        using var game = TestGame.StartWithSave(ListScreens.Save(lastCompleted: 2));
        game.OpenBundles();
        game.ClickCard("First Shunts");
        var list = game.Levels().LevelListHandler!;
        var played = game.Row(3)!;
        var next = game.Row(4)!;
        Assert.Equal((Look.Playable, Look.Locked), (played.CurrentLook, next.CurrentLook));

        game.ClickAt(game.CentreOf(played.Node));
        Assert.Equal(3, GameManager.Instance!.ActiveLevelData!.LevelIndex);
        game.Screens.Show("game");
        game.RunFor(ListScreens.Settle);

        // What the game screen sends when the target block has left the board; no move made, so within the solution's length.
        GameEventManager.Instance!.SendEvent(GameEventManager.ActiveLevelCompletedEventId, []);
        game.Screens.Back();
        game.RunFor(ListScreens.Settle);

        Assert.Equal("pack_levels", game.Screens.CurrentScreenId);
        // The same handler and row objects as before the level show that the rows were refreshed
        // in place, not built anew.
        Assert.Same(list, game.Levels().LevelListHandler);
        Assert.Same(played, game.Row(3));
        Assert.Same(next, game.Row(4));
        Assert.Equal((Look.CompletedWithStar, Look.Playable), (played.CurrentLook, next.CurrentLook));
        // Three levels were done in the save and this one makes four; the save held no stars, so
        // the single star comes from this level.
        Assert.Equal("4 of 42 done  ·  1 star", game.TextAt("canvas/screens/pack_levels", "pack_progress"));
    }

    [Fact]
    public void The_same_pack_again_keeps_its_place_and_rows_and_another_pack_starts_at_the_top()
    {
        // The 300 coins are there for Coupling Up, which has to be unlocked further down and costs
        // 250.
        using var game = TestGame.StartWithSave(ListScreens.Save(coins: 300));
        game.OpenBundles();
        game.ClickCard("First Shunts");
        game.Wheel(new Vector2(540f, 900f), -10f);
        game.RunFor(0.2);
        var list = game.Levels().LevelListHandler!;
        var scrolled = Scrolled(game);
        // Both ends of BoundRange are inclusive, hence the + 1: a range from 10 to 20 holds 11
        // rows.
        var rowsBefore = Enumerable.Range(list.BoundRange.Top, list.BoundRange.Bottom - list.BoundRange.Top + 1).Select(game.Row).ToList();
        // Ten notches at 144 a row come to 1440, so 1000 proves the list has really moved before
        // its place is compared.
        Assert.True(scrolled > 1000f);

        game.PressBack();
        game.RunFor(ListScreens.Settle);
        game.ClickCard("First Shunts");
        Assert.Equal(scrolled, Scrolled(game));
        Assert.Equal(rowsBefore, Enumerable.Range(list.BoundRange.Top, list.BoundRange.Bottom - list.BoundRange.Top + 1).Select(game.Row));

        game.PressBack();
        game.RunFor(ListScreens.Settle);
        game.ClickCard("Coupling Up");
        game.ClickLabel("Unlock");
        game.RunFor(ListScreens.Settle);

        Assert.Equal("Coupling Up", game.TextAt("canvas/screens/pack_levels", "pack_name"));
        Assert.Same(list, game.Levels().LevelListHandler);
        // Another pack goes through the same handler, but the old offset must not carry over into
        // it.
        Assert.Equal(0f, Scrolled(game));
        Assert.Equal(0, list.BoundRange.Top);
        Assert.Equal("coupling_up_0", ((LevelData)game.Row(0)!.Data!).Id);
    }

    [Fact]
    public void One_wheel_notch_scrolls_one_row_and_the_row_that_left_comes_back_for_the_one_that_came_into_view()
    {
        using var game = TestGame.Start();
        game.OpenBundles();
        game.ClickCard("First Shunts");
        var first = game.Row(0)!;
        // Inactive rows are counted as well, so a row made and then hidden in a pool would show up
        // in the comparison at the end.
        var rows = game.Node("canvas/screens/pack_levels/level_list/viewport/content").GetComponentsInChildren<LevelListItem>(includeInactive: true).Count;

        game.Wheel(new Vector2(540f, 900f), -1f);
        game.RunFrames(2);

        var (top, bottom) = game.Levels().LevelListHandler!.BoundRange;
        Assert.Equal(RowPitch, Scrolled(game), precision: 2);
        Assert.Null(game.Row(0));
        Assert.Equal(1, top);
        // The object that showed level 0 now stands at the bottom of the range. Its label must
        // follow the new index, since a reused row that kept its old text would still read LVL 1.
        Assert.Same(first, game.Row(bottom));
        Assert.Equal("LVL " + (bottom + 1), first.levelNumberText!.Text);
        Assert.Equal(rows, game.Node("canvas/screens/pack_levels/level_list/viewport/content").GetComponentsInChildren<LevelListItem>(includeInactive: true).Count);
    }

    [Fact]
    public void A_row_scrolled_partly_under_the_header_is_clicked_only_inside_the_list()
    {
        using var game = TestGame.StartWithSave(ListScreens.Save(lastCompleted: 3));
        game.OpenBundles();
        game.ClickCard("First Shunts");

        // Half a notch: the first row straddles the list's top edge.
        game.Wheel(new Vector2(540f, 900f), -0.5f);
        game.RunFrames(2);
        var first = game.Row(0)!.Node.UIRect!;
        var corners = first.GetWorldCorners();
        // Corner 0 is at the bottom and corner 1 at the top. The list's edge has to lie at least
        // 10 units inside the row, so that the two clicks 8 units above and below it both hit the
        // row's rectangle and differ only in being inside the viewport or not.
        Assert.InRange(ViewTop, corners[0].Y + 10f, corners[1].Y - 10f);

        game.ClickAt(new Vector2(540f, ViewTop + 8f));
        Assert.Null(GameManager.Instance!.ActiveLevelData);
        game.ClickAt(new Vector2(540f, ViewTop - 8f));
        Assert.Equal(0, GameManager.Instance.ActiveLevelData!.LevelIndex);
    }

    [Fact]
    public void A_pack_without_levels_is_reported_and_shows_an_empty_list()
    {
        using var game = TestGame.Start();
        game.OpenBundles();
        game.ClickCard("First Shunts");
        var empty = new PackInfo { packId = "empty", packName = "Empty" };

        // The event is sent by hand because no card leads to a pack without levels; the list still
        // holds the rows of First Shunts at this point.
        GameEventManager.Instance!.SendEvent(GameEventManager.PackSelectedEventId, [empty]);
        // Scrolling a list with nothing in it must neither bring a row back nor stop the frames.
        game.Wheel(new Vector2(540f, 900f), -3f);
        game.RunFrames(3);

        Assert.Contains(game.Errors, e => e.Contains("[LevelListScreen]", StringComparison.Ordinal) && e.Contains("\"empty\"", StringComparison.Ordinal));
        Assert.Equal("Empty", game.TextAt("canvas/screens/pack_levels", "pack_name"));
        Assert.Null(game.Row(0));
        Assert.DoesNotContain(game.Node("canvas/screens/pack_levels/level_list/viewport/content").Children, c => c.Name == "list_item" && c.ActiveSelf);
    }

    /// <summary>
    /// The real screen over packs of 500, 42 and 1 levels, shown one after another, each driven by random wheel
    /// turns, drags and throws; after every frame the bound rows are exactly the places overlapping the list's
    /// viewport on the screen.
    /// </summary>
    [Fact]
    public void On_long_and_short_packs_after_each_other_the_rows_in_view_are_exactly_the_bound_ones()
    {
        using var catalog = new TestCatalog(("Long", Shunt.Game.SceneContent.PackListItemTemplate.Id, [500, 42, 1]));
        using var game = TestGame.Start(options: catalog.Options);
        game.OpenBundles();
        // A fixed seed repeats the same gestures on every run, so a failure can be replayed.
        // Adding, removing or reordering a draw in RandomScroll changes the whole sequence after
        // it.
        var random = new Random(7);
        // Going from 500 levels to 42 and to 1 checks that places beyond the shorter pack hold no
        // row, and the return to Long_0 checks growing again.
        foreach (var pack in new[] { "Long_0", "Long_1", "Long_2", "Long_0" })
        {
            game.ClickCard(pack);
            for (var step = 0; step < 25; step++)
            {
                RandomScroll(game, random);
            }

            game.PressBack();
            game.RunFor(ListScreens.Settle);
        }
    }

    /// <summary>
    /// Makes one gesture from a random point within x 200 to 880 and y 200 to 1500, below the
    /// list's top edge at 1620. About half are wheel turns of -30 to 30 notches followed by one to
    /// three frames; the others are drags.
    /// </summary>
    private static void RandomScroll(TestGame game, Random random)
    {
        var at = new Vector2(200f + random.NextSingle() * 680f, 200f + random.NextSingle() * 1300f);
        if (random.Next(2) == 0)
        {
            game.Host.Wheel(at, random.Next(-30, 31));
            CheckedFrames(game, 1 + random.Next(3));
            return;
        }

        // The drag covers up to 1500 units either way in 2 to 9 moves. A distance of 900 in 3
        // moves goes 300 a frame, fast enough to cross two rows between checks.
        var distance = (random.NextSingle() - 0.5f) * 3000f;
        var frames = 2 + random.Next(8);
        game.Host.PointerDown(at);
        CheckedFrames(game, 1);
        for (var i = 1; i <= frames; i++)
        {
            game.Host.PointerMove(at + new Vector2(0f, distance * i / frames));
            CheckedFrames(game, 1);
        }

        // The last move already reached this point, so the release adds no jump; the 30 to 89
        // frames after it follow the list while it may still be gliding.
        game.Host.PointerUp(at + new Vector2(0f, distance));
        CheckedFrames(game, 30 + random.Next(60));
    }

    /// <summary>
    /// Runs the frames one at a time, because a row missing for a single frame would go unnoticed
    /// if only the end state were checked.
    /// </summary>
    private static void CheckedFrames(TestGame game, int count)
    {
        var content = game.Node("canvas/screens/pack_levels/level_list/viewport/content");
        var viewport = game.Node("canvas/screens/pack_levels/level_list/viewport").UIRect!.GetWorldCorners();
        var (bottom, top) = (viewport[0].Y, viewport[1].Y);
        for (var frame = 0; frame < count; frame++)
        {
            game.Host.RunFrame();
            var count2 = game.Levels().CurrentPackInfo!.LevelDatas.Count;
            // The index in this list is taken as the level index, so the places must stay in level
            // order among the content's children.
            var places = content.Children.Where(c => c.Name == "list_item").ToList();
            for (var i = 0; i < places.Count; i++)
            {
                var corners = places[i].UIRect!.GetWorldCorners();
                // A place whose edge is within half a unit of the viewport's edge counts as
                // neither overlapping nor apart, and may hold a row or not. With the bottom at
                // 100, a place whose top is at 100.3 is left unjudged, at 101 it needs a row, and
                // at 99 it must have none.
                var overlaps = i < count2 && corners[1].Y > bottom + 0.5f && corners[0].Y < top - 0.5f;
                var apart = i >= count2 || corners[1].Y < bottom - 0.5f || corners[0].Y > top + 0.5f;
                var bound = places[i].ChildCount == 1;
                Assert.True(places[i].ChildCount <= 1);
                if (overlaps)
                {
                    Assert.True(bound, $"place {i} of {count2} is in view but holds no row");
                    Assert.Same(game.Levels().CurrentPackInfo!.LevelDatas[i], places[i].GetChild(0).GetComponent<LevelListItem>()!.Data);
                }
                else if (apart)
                {
                    Assert.False(bound, $"place {i} of {count2} is out of view but holds a row");
                }
            }
        }
    }

    /// <summary>
    /// The content moves up as the list scrolls down, so this is 0 at the top and grows by one
    /// RowPitch a row.
    /// </summary>
    private static float Scrolled(TestGame game) => game.Node("canvas/screens/pack_levels/level_list/viewport/content").UIRect!.AnchoredPosition.Y;

    private static (bool Blank, bool Star, bool Locked) Shown(LevelListItem row) => (row.starBlankImage!.Enabled, row.starImage!.Enabled, row.lockedIcon!.Enabled);

    /// <summary>
    /// The graphic that the button tints, so hovering can be seen in its Tint.
    /// </summary>
    private static UIGraphic Face(LevelListItem row) => row.rowButton!.TargetGraphic!;
}
