/*
 * Checks the rules the game manager applies to progress: locks, stars, the reward count, hints,
 * the ad counters, and the record it saves and reads back. Progression supplies the scene, with
 * several packs, a clock and a save folder, and its Play takes a level from start to completion.
 * Without other options a game starts with 100 coins and a hint costs 50, and many expected
 * numbers follow from that. StoredRecord and GameRecord build save texts by hand for the tests of
 * outdated or misfitting progress.
 */
using Shunt.Game.Save;
using Shunt.Game.Tests.BoardView;
using Shunt.Testing;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.Progress;

public sealed class GameManagerTests
{
    private const string First = Progression.FirstPack;

    /// <summary>
    /// With completedThrough at 4, levels 0 to 4 are done: 3 stays open for a replay, 5 is next,
    /// and 6 waits for 5. The value -1 means nothing is completed, and the loop then plays no
    /// level.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(-1, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, true)]
    [InlineData(4, 3, false)]
    [InlineData(4, 5, false)]
    [InlineData(4, 6, true)]
    public void A_level_opens_once_the_one_before_it_is_completed(int completedThrough, int index, bool locked)
    {
        using var game = new Progression();
        for (int i = 0; i <= completedThrough; i++)
        {
            game.Play(First, i);
        }

        Assert.Equal(locked, game.Manager.IsLevelLocked(game.Level(First, index)));
        Assert.Equal(index <= completedThrough, game.Manager.IsLevelCompleted(game.Level(First, index)));
        // An index becomes a count by adding one, so 4 means 5 completed levels. The expected
        // share on the next line uses float division too, which allows an exact comparison.
        Assert.Equal(completedThrough + 1, game.Manager.GetNumCompletedLevels(game.Pack(First)));
        Assert.Equal((completedThrough + 1) / (float)Progression.FirstPackLevels, game.Manager.GetPackProgress(game.Pack(First)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_development_switches_act_only_in_a_development_build(bool developmentBuild, bool switchesOn)
    {
        using var game = new Progression(new Progression.Options
        {
            DevelopmentBuild = developmentBuild,
            UnlockAllPacks = switchesOn,
            UnlockAllLevels = switchesOn,
            FreeHints = switchesOn,
        });

        // Both conditions are needed; with one alone the locks and the hint price work as usual.
        bool acts = developmentBuild && switchesOn;
        Assert.Equal(acts, game.Manager.DebugUnlockAllPacks);
        Assert.Equal(acts, game.Manager.DebugUnlockAllLevels);
        Assert.Equal(acts, game.Manager.DebugFreeHints);
        Assert.Equal(!acts, game.Manager.IsPackLocked(game.Pack("coin_pack")));
        Assert.Equal(!acts, game.Manager.IsPackLocked(game.Pack("star_pack")));
        Assert.Equal(!acts, game.Manager.IsLevelLocked(game.Level(First, 7)));

        game.Start(First, 0);
        Assert.True(game.Manager.TryUseHint());
        // A bought hint takes 50 of the starting 100 coins, and a free one takes none.
        Assert.Equal(acts ? 100 : 50, game.Coins);
    }

    [Fact]
    public void A_coins_pack_opens_once_paid_for_and_a_stars_pack_while_enough_stars_are_held()
    {
        using var game = new Progression();
        PackInfo coinPack = game.Pack("coin_pack");
        PackInfo starPack = game.Pack("star_pack");
        Assert.False(game.Manager.IsPackLocked(game.Pack(First)));
        Assert.True(game.Manager.IsPackLocked(coinPack));

        // 100 coins are short of the price, and the refused purchase takes nothing. With 150 more,
        // the 250 are spent to the last coin, and the pack stays open although no coins are left.
        Assert.False(game.Manager.TryUnlockPackWithCoins(coinPack));
        Assert.Equal(100, game.Coins);
        Assert.True(game.Manager.IsPackLocked(coinPack));

        game.Currency.Give("coins", 150);
        Assert.True(game.Manager.TryUnlockPackWithCoins(coinPack));
        Assert.Equal(0, game.Coins);
        Assert.False(game.Manager.IsPackLocked(coinPack));

        // This pack asks for 20 stars to be held and spends none of them. Its lock follows the
        // present amount, so it closes again when the count falls back to 19.
        game.Currency.Give("stars", 19);
        Assert.True(game.Manager.IsPackLocked(starPack));
        game.Currency.Give("stars", 1);
        Assert.False(game.Manager.IsPackLocked(starPack));
        game.Currency.Give("stars", -1);
        Assert.True(game.Manager.IsPackLocked(starPack));
    }

    /// <summary>
    /// The stored solution takes 2 moves, so a run of 2 earns the star while runs of 3 and 7 do
    /// not. The level counts as completed either way.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    public void The_star_needs_at_most_the_stored_solutions_moves(int extraMoves, bool star)
    {
        using var game = new Progression();

        game.Play(First, 0, extraMoves);

        Assert.Equal(2 + extraMoves, game.Manager.ActiveLevelSaveData!.movesMade);
        Assert.Equal(star, game.Manager.HasEarnedStar(game.Level(First, 0)));
        Assert.Equal(star ? 1 : 0, game.Stars);
        Assert.True(game.Manager.IsLevelCompleted(game.Level(First, 0)));
    }

    [Fact]
    public void A_replay_counts_no_new_level_but_can_still_earn_the_star_once()
    {
        using var game = new Progression();
        // Both levels are finished in 3 moves, one over the solution, which completes them without
        // a star.
        game.Play(First, 0, extraMoves: 1);
        game.Play(First, 1, extraMoves: 1);
        Assert.Equal(2, game.Manager.NumLevelsCompleted);
        Assert.Equal(0, game.Stars);

        // The better replay adds the star, while the count towards the reward and the count of the
        // pack both stay at 2.
        game.Play(First, 0);
        Assert.Equal(2, game.Manager.NumLevelsCompleted);
        Assert.Equal(2, game.Manager.GetNumCompletedLevels(game.Pack(First)));
        Assert.True(game.Manager.HasEarnedStar(game.Level(First, 0)));
        Assert.Equal(1, game.Stars);

        // The star is already held, so a second good replay pays nothing.
        game.Play(First, 0);
        Assert.Equal(1, game.Stars);
        Assert.Equal(2, game.Manager.NumLevelsCompleted);
    }

    [Fact]
    public void The_tenth_new_level_pays_the_reward_and_starts_the_count_again()
    {
        using var game = new Progression();
        // Brings the count to 9, one short of the reward.
        for (int i = 0; i < 9; i++)
        {
            game.Play(First, i);
        }

        game.Play(First, 0); // a replay does not count
        Assert.Equal(9, game.Manager.NumLevelsCompleted);
        Assert.Equal(100, game.Coins);

        // The tenth new level pays 100 coins and takes the count back to 0 in one go, so the
        // eleventh makes it 1 and pays nothing.
        game.Play(First, 9);
        Assert.Equal(0, game.Manager.NumLevelsCompleted);
        Assert.Equal(200, game.Coins);

        game.Play(First, 10);
        Assert.Equal(1, game.Manager.NumLevelsCompleted);
        Assert.Equal(200, game.Coins);
    }

    [Fact]
    public void Next_level_moves_on_inside_the_pack_and_stops_after_its_last_level()
    {
        using var game = new Progression();
        game.Play("short", 0);
        game.Manager.NextLevel();
        Assert.Same(game.Level("short", 1), game.Manager.ActiveLevelData);
        Assert.Equal(0, game.Manager.ActiveLevelSaveData!.movesMade);

        game.Solve();
        // The active level is the last of its pack, so the call leaves it in place, and this is
        // not treated as an error.
        game.Manager.NextLevel();
        Assert.Same(game.Level("short", 1), game.Manager.ActiveLevelData);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Without_an_active_level_next_level_and_the_hint_log_and_change_nothing()
    {
        using var game = new Progression();

        game.Manager.NextLevel();
        Assert.False(game.Manager.TryUseHint());

        // Compares the whole list: each of the two calls logs one error, in call order, and
        // nothing else is reported.
        Assert.Equal(["[GameManager] NextLevel | Data is null", "[GameManager] TryUseHint | Data is null"], game.Errors);
        Assert.False(game.Manager.IsActiveDataAvailable);
        Assert.Equal(100, game.Coins);
    }

    [Fact]
    public void A_hint_is_bought_once_per_record_and_never_for_a_finished_level()
    {
        using var game = new Progression();
        game.Start(First, 0);

        Assert.True(game.Manager.TryUseHint());
        Assert.True(game.Manager.ActiveLevelSaveData!.hintUsed);
        Assert.Equal(50, game.Coins);
        // The 50 coins left would still cover the price; the refusal comes from the hint already
        // used in this record.
        Assert.False(game.Manager.TryUseHint());
        Assert.Equal(50, game.Coins);

        game.Start(First, 1);
        game.Solve();
        // The coins suffice and this level's hint was never bought, so it is the finished level
        // that stops the purchase.
        Assert.False(game.Manager.TryUseHint());
        Assert.Equal(50, game.Coins);

        // A level started again gets a fresh record, whose hint is for sale again.
        game.Start(First, 1);
        Assert.True(game.Manager.TryUseHint());
        Assert.Equal(0, game.Coins);
    }

    [Fact]
    public void Too_few_coins_for_a_hint_charges_nothing_and_grants_nothing()
    {
        // One coin below the price of 50, the nearest amount that must be refused.
        using var game = new Progression(new Progression.Options { StartingCoins = 49 });
        game.Start(First, 0);

        Assert.False(game.Manager.TryUseHint());

        Assert.Equal(49, game.Coins);
        Assert.False(game.Manager.ActiveLevelSaveData!.hintUsed);
    }

    [Fact]
    public void A_first_run_waits_the_authored_starts_for_its_first_interstitial_counting_from_its_start_time()
    {
        using var game = new Progression();

        Assert.Equal(3, game.Manager.NumLevelsTillAd);
        // Nothing has advanced the clock since the game was built, so its reading still equals the
        // moment of the start.
        Assert.Equal(game.Clock.Milliseconds, game.Manager.LastAdTimestamp);

        game.Start(First, 0);
        game.Start(First, 0);
        // Starting the same level again counts as well: 3 - 2 = 1.
        Assert.Equal(1, game.Manager.NumLevelsTillAd);
    }

    [Fact]
    public void The_game_record_is_written_with_its_members_in_order()
    {
        using var game = new Progression();
        game.Currency.Give("coins", 150);
        Assert.True(game.Manager.TryUnlockPackWithCoins(game.Pack("coin_pack")));
        game.Play(First, 0);
        game.Play(First, 1, extraMoves: 1);
        game.Start(First, 2);
        // Changes the record directly, without a board. The undo entry keeps what held before the
        // move: the block at (4, 1), 0 moves made and a last index of -1.
        game.Manager.ActiveLevelSaveData!.MoveBlock(1, new Pos(4, 3));

        game.PauseAndResume();

        // The round-trip format under the invariant culture keeps the fraction of the number, so
        // its text can be placed into the expected JSON.
        string timestamp = game.Manager.LastAdTimestamp.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        // Compares the exact text, so the order of the members counts. The two finished levels
        // leave no entry in level_save_datas, where first_2 stands alone. Only first_0 has a star,
        // because level 1 was finished one move over, and three level starts took the ad counter
        // from 3 to 0.
        Assert.Equal(
            "{\"unlocked_packs\":[\"coin_pack\"],\"stars_earned\":[\"first_0\"],"
            + "\"last_completed\":[{\"pack_id\":\"first\",\"last_completed_level\":1}],"
            + "\"level_save_datas\":[{\"id\":\"first_2\",\"data\":{\"timestamp\":\"t\","
            + "\"block_positions\":[{\"x\":0,\"y\":2},{\"x\":4,\"y\":3},{\"x\":0,\"y\":4}],"
            + "\"hint_used\":false,\"hint_index\":0,\"moves_made\":1,\"last_index\":1,"
            + "\"undos\":[{\"i\":1,\"x\":4,\"y\":1,\"moves_made\":0,\"last_index\":-1}]}}],"
            + "\"num_levels_till_ad\":0,\"last_ad_timestamp\":" + timestamp + ",\"num_levels_completed\":2}",
            game.StoredGameRecord());
        Assert.Equal("1741964966000.25", timestamp);
    }

    [Fact]
    public void Progress_survives_a_save_and_a_restart_and_a_half_played_level_comes_back_as_it_was_left()
    {
        using var folder = new SaveFolder();
        // Declared outside the block, because the first game is already disposed when these values
        // are compared with the second.
        double firstRunStart;
        string written;
        using (var game = new Progression(folder: folder))
        {
            firstRunStart = game.Manager.LastAdTimestamp;
            game.Currency.Give("coins", 250);
            game.Manager.TryUnlockPackWithCoins(game.Pack("coin_pack"));
            game.Play(First, 0);
            game.Play(First, 1, extraMoves: 1);
            game.Start(First, 2);
            game.Manager.ActiveLevelSaveData!.MoveBlock(1, new Pos(4, 3));
            // Leaves 50 coins: 100 + 250, less 250 for the pack and 50 for the hint.
            Assert.True(game.Manager.TryUseHint());
            game.Quit();
            written = game.StoredGameRecord();
        }

        using var again = new Progression(folder: folder);
        again.Clock.Advance(TimeSpan.FromHours(1));
        Assert.True(again.Manager.HasEarnedStar(again.Level(First, 0)));
        Assert.False(again.Manager.HasEarnedStar(again.Level(First, 1)));
        Assert.Equal(2, again.Manager.GetNumCompletedLevels(again.Pack(First)));
        Assert.False(again.Manager.IsPackLocked(again.Pack("coin_pack")));
        Assert.Equal(2, again.Manager.NumLevelsCompleted);
        // The counter comes back as 0, and the level start below takes it to -1; it is not held at
        // zero.
        Assert.Equal(0, again.Manager.NumLevelsTillAd);
        Assert.Equal(firstRunStart, again.Manager.LastAdTimestamp);
        Assert.Equal(50, again.Coins);

        again.Start(First, 2);
        LevelSaveData record = again.Manager.ActiveLevelSaveData!;
        Assert.Equal([new Pos(0, 2), new Pos(4, 3), new Pos(0, 4)], record.blockPositions);
        Assert.True(record.hintUsed);
        Assert.Equal(1, record.movesMade);
        Assert.Single(record.undos);
        // 50 coins would pay for a hint, but the restored record says that its hint is used.
        Assert.False(again.Manager.TryUseHint());

        again.Quit();
        // Saving what was loaded has to give the same text again. The ad counter is the one
        // expected difference, caused by the extra level start in this run.
        Assert.Equal(written.Replace("\"num_levels_till_ad\":0", "\"num_levels_till_ad\":-1", StringComparison.Ordinal), again.StoredGameRecord());
        Assert.DoesNotContain(again.Warnings, w => w.StartsWith("[GameManager]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_made_for_an_older_level_file_is_replaced_by_a_fresh_one_silently()
    {
        using var folder = new SaveFolder();
        // The timestamp "old" differs from the "t" of the level file, and that is enough to
        // discard the record. Such a record is an ordinary case, so no warning is logged, unlike
        // for the misfits in the next test.
        folder.WriteScrambled("save.txt", GameRecord(StoredRecord("old", "[{\"x\":0,\"y\":2},{\"x\":4,\"y\":3},{\"x\":1,\"y\":4}]")), SaveManager.ShippedKey);
        using var game = new Progression(folder: folder);

        game.Start(First, 0);

        Assert.Equal("t", game.Manager.ActiveLevelSaveData!.timestamp);
        Assert.Equal([new Pos(0, 2), new Pos(4, 1), new Pos(0, 4)], game.Manager.ActiveLevelSaveData.blockPositions);
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// These records carry the matching timestamp, so it is their contents that are refused. Block
    /// 0 has to stay in row 2 and block 1 in column 4. In the overlap case block 0 at [3,2] reaches
    /// column 4, where block 1 from [4,1] also covers row 2. An undo entry must name an existing
    /// block and a place on its line, and a hint step must lie between 0 and 2.
    /// </summary>
    [Theory]
    [InlineData("[{\"x\":0,\"y\":2},{\"x\":4,\"y\":3}]", "[]", 0, "it holds 2 block positions for 3 blocks")]
    [InlineData("[{\"x\":0,\"y\":2},{\"x\":4,\"y\":3},{\"x\":0,\"y\":4},{\"x\":0,\"y\":0}]", "[]", 0, "it holds 4 block positions for 3 blocks")]
    [InlineData("[{\"x\":0,\"y\":2},{\"x\":4,\"y\":5},{\"x\":0,\"y\":4}]", "[]", 0, "block 1 stands at [4,5], off its line")]
    [InlineData("[{\"x\":0,\"y\":3},{\"x\":4,\"y\":3},{\"x\":0,\"y\":4}]", "[]", 0, "block 0 stands at [0,3], off its line")]
    [InlineData("[{\"x\":3,\"y\":2},{\"x\":4,\"y\":1},{\"x\":0,\"y\":4}]", "[]", 0, "block 0 overlaps block 1")]
    [InlineData("[{\"x\":0,\"y\":2},{\"x\":4,\"y\":3},{\"x\":0,\"y\":4}]", "[{\"i\":3,\"x\":4,\"y\":1,\"moves_made\":0,\"last_index\":-1}]", 0, "undo entry 0 names block 3, which the level lacks")]
    [InlineData("[{\"x\":0,\"y\":2},{\"x\":4,\"y\":3},{\"x\":0,\"y\":4}]", "[{\"i\":1,\"x\":2,\"y\":1,\"moves_made\":0,\"last_index\":-1}]", 0, "undo entry 0 puts block 1 at [2,1], off its line")]
    [InlineData("[{\"x\":0,\"y\":2},{\"x\":4,\"y\":3},{\"x\":0,\"y\":4}]", "[]", 3, "its hint step 3 is outside the stored solution of 2 moves")]
    [InlineData("[{\"x\":0,\"y\":2},{\"x\":4,\"y\":3},{\"x\":0,\"y\":4}]", "[]", -1, "its hint step -1 is outside the stored solution of 2 moves")]
    public void A_stored_record_that_does_not_fit_its_level_is_replaced_with_a_warning(string positions, string undos, int hintIndex, string reason)
    {
        using var folder = new SaveFolder();
        // Written before the game is built, so that the record is there to be loaded.
        folder.WriteScrambled("save.txt", GameRecord(StoredRecord("t", positions, undos, hintIndex)), SaveManager.ShippedKey);
        using var game = new Progression(folder: folder);

        game.Start(First, 0);

        LevelSaveData record = game.Manager.ActiveLevelSaveData!;
        // Nothing is salvaged from a misfitting record: the blocks stand at their starting places,
        // the undo list is empty and the hint step is 0.
        Assert.Equal([new Pos(0, 2), new Pos(4, 1), new Pos(0, 4)], record.blockPositions);
        Assert.Empty(record.undos);
        Assert.Equal(0, record.nextHintMoveIndex);
        Assert.Equal(
            [$"[GameManager] StartLevel | The stored progress of level first_0 does not fit its level file ({reason}); the level starts afresh"],
            game.Warnings);
    }

    [Fact]
    public void A_stored_record_that_fits_is_used_as_it_was_left()
    {
        using var folder = new SaveFolder();
        string undo = "[{\"i\":1,\"x\":4,\"y\":1,\"moves_made\":0,\"last_index\":-1}]";
        // Hint step 2 equals the length of the solution and is accepted, so the upper bound is
        // inclusive; 3 is the first value refused.
        folder.WriteScrambled("save.txt", GameRecord(StoredRecord("t", "[{\"x\":0,\"y\":2},{\"x\":4,\"y\":3},{\"x\":0,\"y\":4}]", undo, 2)), SaveManager.ShippedKey);
        using var game = new Progression(folder: folder);

        game.Start(First, 0);

        Assert.Equal([new Pos(0, 2), new Pos(4, 3), new Pos(0, 4)], game.Manager.ActiveLevelSaveData!.blockPositions);
        Assert.Equal(2, game.Manager.ActiveLevelSaveData.nextHintMoveIndex);
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// The fields are the timestamp, grid size, block count, then x, y, size and vertical for each
    /// block, the move count, and block, x and y for each move. Block 0 is the target. A vertical
    /// block of size 2 at [4,5] would need row 6, but the rows end at 5. In the overlap case block
    /// 0 covers [0,2] and [1,2] while block 1 covers [1,1] to [1,3], so they meet at [1,2].
    /// </summary>
    [Theory]
    [InlineData("", "field 1 is missing; expected an integer.")]
    [InlineData("t;6;x", "field 2 holds \"x\"; expected an integer.")]
    [InlineData("t;6;0;1;0;4;2", "it has no target block")]
    [InlineData("t;6;1;0;2;2;True;1;0;4;2", "the target block (block 0) is vertical")]
    [InlineData("t;6;2;0;2;2;False;4;5;2;True;1;0;4;2", "block 1 at [4,5] lies off the 6 × 6 grid")]
    [InlineData("t;6;2;0;2;2;False;5;2;2;False;1;0;4;2", "block 1 at [5,2] lies off the 6 × 6 grid")]
    [InlineData("t;6;2;0;2;2;False;1;1;3;True;1;0;4;2", "block 0 overlaps block 1")]
    [InlineData("t;6;1;0;2;0;False;1;0;4;2", "block 0 has the size 0")]
    [InlineData("t;6;1;0;2;2;False;0", "it has no stored solution")]
    [InlineData("t;6;1;0;2;2;False;1;4;4;2", "move 0 of the stored solution names block 4, which the level lacks")]
    public void A_level_file_that_cannot_be_played_leaves_the_game_where_it_was(string levelText, string problem)
    {
        // Only index 3 gets the broken text, so a playable level can be active when the start
        // fails.
        using var game = new Progression(new Progression.Options { LevelText = i => i == 3 ? levelText : Levels.TwoMoves });
        game.Start(First, 2);
        // Kept as a reference, to show later that the very record in play survived and not an
        // equal new one.
        LevelSaveData playing = game.Manager.ActiveLevelSaveData!;
        int tillAd = game.Manager.NumLevelsTillAd;

        game.Start(First, 3);

        Assert.Same(game.Level(First, 2), game.Manager.ActiveLevelData);
        Assert.Same(playing, game.Manager.ActiveLevelSaveData);
        // A refused start does not use up a step of the ad counter.
        Assert.Equal(tillAd, game.Manager.NumLevelsTillAd);
        string error = Assert.Single(game.Errors);
        // The beginning names the file and the end names the problem; the text between them, such
        // as the level id, is left out of the comparison.
        Assert.StartsWith("[GameManager] StartLevel | The level file \"first_003\" cannot be played: ", error, StringComparison.Ordinal);
        Assert.EndsWith(problem, error, StringComparison.Ordinal);

        game.PauseAndResume();
        // The refused level must not leave a record in the save either, which a later start would
        // pick up.
        Assert.DoesNotContain("first_3", game.StoredGameRecord(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_development_build_shows_a_notice_naming_the_broken_level_file(bool developmentBuild)
    {
        // Every level file is empty here, so the very first start fails and no level is active
        // beforehand.
        using var game = new Progression(new Progression.Options { DevelopmentBuild = developmentBuild, LevelText = _ => "" });

        game.Start(First, 0);
        game.Host.RunFrame();

        Assert.False(game.Manager.IsActiveDataAvailable);
        // The error is logged in both kinds of build; the notice on screen comes on top of it in
        // one.
        Assert.Single(game.Errors);
        if (developmentBuild)
        {
            Assert.StartsWith("The level file \"first_000\" cannot be played: Level first_0: field 1 is missing", game.Notice.Message, StringComparison.Ordinal);
            Assert.Equal(1f, game.Notice.group!.Alpha);
            // Nobody closes the notice: it has gone by itself after this time.
            game.Host.RunFor(6);
            Assert.Equal(0f, game.Notice.group.Alpha);
        }
        else
        {
            Assert.Equal("", game.Notice.Message);
            Assert.Equal(0f, game.Notice.group!.Alpha);
        }
    }

    /// <summary>
    /// Three authored values, the three values expected in use, and the error. One value in each
    /// row is out of range, so exactly one error is expected.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 100, 1, 50, 100, "[GameManager] numLevelsForReward is 0; it must be at least 1, so 1 is used")]
    [InlineData(-3, 50, 100, 1, 50, 100, "[GameManager] numLevelsForReward is -3; it must be at least 1, so 1 is used")]
    [InlineData(10, -5, 100, 10, 0, 100, "[GameManager] hintCoinCost is -5; a price cannot be negative, so 0 is used")]
    [InlineData(1, 50, -100, 1, 50, 0, "[GameManager] numCoinsRewarded is -100; a reward cannot be negative, so 0 is used")]
    public void Authored_values_that_make_no_sense_are_reported_and_replaced(
        int levelsForReward, int hintPrice, int reward, int levelsUsed, int priceUsed, int rewardUsed, string error)
    {
        using var game = new Progression(new Progression.Options { NumLevelsForReward = levelsForReward, HintCoinCost = hintPrice, NumCoinsRewarded = reward });
        Assert.Equal([error], game.Errors);
        Assert.Equal(priceUsed, game.Manager.HintCoinCost);

        // Plays just as many new levels as one reward needs, so the reward is paid once and the
        // count ends at 0.
        for (int i = 0; i < levelsUsed; i++)
        {
            game.Play(First, i);
        }

        Assert.Equal(100 + rewardUsed, game.Coins);
        Assert.Equal(0, game.Manager.NumLevelsCompleted);

        // The next index has not been played, so its hint can still be bought.
        game.Start(First, levelsUsed);
        Assert.True(game.Manager.TryUseHint());
        // For a levels-for-reward value of 0 this gives 100 + 100 - 50 = 150, for a price of -5 it
        // is 100 + 100 - 0 = 200, and for a reward of -100 it is 100 + 0 - 50 = 50.
        Assert.Equal(100 + rewardUsed - priceUsed, game.Coins);
    }

    /// <summary>
    /// Builds the JSON of one level record with one move made. The hint_used flag is derived from a
    /// hint step above 0. A doubled brace in the interpolated strings yields a single one.
    /// </summary>
    private static string StoredRecord(string timestamp, string positions, string undos = "[]", int hintIndex = 0) =>
        $"{{\"timestamp\":\"{timestamp}\",\"block_positions\":{positions},\"hint_used\":{(hintIndex > 0 ? "true" : "false")},"
        + $"\"hint_index\":{hintIndex},\"moves_made\":1,\"last_index\":1,\"undos\":{undos}}}";

    /// <summary>
    /// Wraps the record as the sole stored level, under the id first_0, so a test has to start
    /// level 0 of the first pack to meet it. Packs, stars and completions are left empty, so the
    /// level record is the only progress in the save.
    /// </summary>
    private static string GameRecord(string levelRecord) =>
        "{\"game\":{\"unlocked_packs\":[],\"stars_earned\":[],\"last_completed\":[],"
        + $"\"level_save_datas\":[{{\"id\":\"first_0\",\"data\":{levelRecord}}}],"
        + "\"num_levels_till_ad\":3,\"last_ad_timestamp\":1741964966000,\"num_levels_completed\":0}}";
}
