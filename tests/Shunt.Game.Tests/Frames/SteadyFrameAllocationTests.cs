using Shunt.Engine;
using Shunt.Engine.Rendering;
using Shunt.Testing;

namespace Shunt.Game.Tests.Frames;

/// <summary>
/// A steady frame allocates nothing: no garbage piles up while the board rests, while a block is dragged, while
/// the target slides out, under hidden screens, under an open dialog, or while the level-complete popup's coins fly. (How long a frame takes is the frame benchmarks' business.)
/// </summary>
[Collection(SteadyFramesCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    // Two laps of the list scenes' input, and more than one of the bundle slides'.
    private const int Frames = 360;

    public static TheoryData<string> Scenes => ["board idle", "dragging", "exit slide", "one screen", "seven hidden screens", "a dialog open", "home idle", "reward countdown", "interstitial shown", "level list wheel", "level list fling"];

    /// <summary>
    /// The best of three windows of 360 frames must be 0 bytes: an allocation in every frame, or every few dozen,
    /// shows in all three. A single count of a few hundred bytes to a few kilobytes at a random moment was seen
    /// only on a heavily loaded machine (in a scene of the engine alone too) and never when it was quiet; it is
    /// reported, not failed on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    [InlineData("coin flight")]
    public void A_steady_frame_allocates_nothing(string scene)
    {
        using var frames = Start(scene);

        long[] windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                frames.Step();
            }

            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(windows.Min() == 0, $"three windows of {Frames} frames of \"{scene}\" allocated {string.Join(", ", windows)} bytes.");
        Assert.Empty(frames.Host.Log.Messages(Core.Logging.LogLevel.Error));
    }

    /// <summary>
    /// A slide between bundles makes the tweens it plays (each a component, added when asked for and removed when it
    /// ends) and the cards' progress waits: the frame of the click that starts it allocates, and so does the frame
    /// halfway through in which the title's fade-out ends and its fade-in is made. Every other frame of the slide,
    /// the containers and the title moving, allocates nothing. The least of three laps per frame of the lap, as a
    /// single count at a random moment is seen on a loaded machine.
    /// </summary>
    [Fact]
    public void The_bundle_slides_allocate_only_when_a_slide_starts_and_when_the_title_fades_back_in()
    {
        using var frames = SteadyFrames.BundleSlides();
        var least = new long[SteadyFrames.BundleLap];
        Array.Fill(least, long.MaxValue);

        for (int lap = 0; lap < 3; lap++)
        {
            for (int i = 0; i < SteadyFrames.BundleLap; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                frames.Step();
                least[i] = Math.Min(least[i], GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        var allocating = Enumerable.Range(0, least.Length).Where(i => least[i] > 0).ToList();
        Assert.True(allocating.Count <= 4, $"of the {SteadyFrames.BundleLap} frames of a lap (two slides), frames {string.Join(", ", allocating)} allocated {string.Join(", ", allocating.Select(i => least[i]))} bytes");
        Assert.True(least.Where(b => b > 0).DefaultIfEmpty(0).Max() < 4096, $"a frame of the slides allocated {least.Max()} bytes");
        Assert.Empty(frames.Host.Log.Messages(Core.Logging.LogLevel.Error));
    }

    [Fact]
    public void The_exit_slide_is_still_under_way_after_its_frames_and_each_of_them_moves_the_target()
    {
        using var frames = SteadyFrames.ExitSlide();
        int changed = 0;

        for (int i = 0; i < Frames; i++)
        {
            frames.Step();
            changed += frames.Host.LastFrame!.Changed ? 1 : 0;
        }

        Assert.True(frames.IsSliding);
        Assert.True(changed >= Frames * 9 / 10, $"{changed} of {Frames} frames of the slide drew anew");

        frames.Host.RunFor(1.0);
        Assert.False(frames.IsSliding);
    }

    [Fact]
    public void In_the_steady_drag_the_held_block_follows_the_pointer_to_and_fro_and_every_frame_draws_anew()
    {
        using var frames = SteadyFrames.Dragging();
        var seen = new HashSet<float>();
        int changed = 0;

        for (int i = 0; i < 32; i++)
        {
            frames.Step();
            seen.Add(frames.HeldBlockY!.Value);
            changed += frames.Host.LastFrame!.Changed ? 1 : 0;
        }

        Assert.True(seen.Count >= 8, $"the held block took {seen.Count} places");
        Assert.True(changed >= 28, $"{changed} of 32 frames drew anew");
    }

    [Theory]
    [InlineData("board idle", "0 / 2")]
    [InlineData("dragging", "0 / 2")]
    [InlineData("exit slide", "2 / 2")]
    public void The_board_scenes_draw_the_whole_game_screen_its_top_bar_moves_counter_and_buttons(string scene, string moves)
    {
        using var frames = Start(scene);
        frames.Step();

        var drawn = frames.Host.LastFrame!.OfKind<TextCommand>().Select(t => t.Text).ToHashSet();
        string[] expected = ["LEVEL 1", "100", "test  ·  moves", moves, "Undo", "Restart", "Hint", "50"];
        Assert.All(expected, text => Assert.Contains(text, drawn));
        Assert.Equal("game", frames.Game!.Screens.CurrentScreenId);
    }

    [Fact]
    public void In_the_steady_coin_flight_all_ten_coins_stay_in_flight_and_each_moves_every_frame()
    {
        using var frames = SteadyFrames.CoinFlight();
        var before = frames.CoinPositions.ToArray();
        int moving = 0;

        for (int i = 0; i < Frames; i++)
        {
            frames.Step();
            var now = frames.CoinPositions.ToArray();
            moving += now.Zip(before).Count(p => p.First != p.Second);
            before = now;
        }

        Assert.Equal(SteadyFrames.RewardCoins, frames.CoinsInFlight);
        Assert.True(moving >= Frames * SteadyFrames.RewardCoins * 9 / 10, $"{moving} coin moves in {Frames} frames of {SteadyFrames.RewardCoins} coins");

        // Run on at the game's pace, the coins land and the counter shows the credited coins.
        frames.Host.RunFor(1.5);
        Assert.Equal(0, frames.CoinsInFlight);
        Assert.Equal("200", frames.Game!.Node("canvas/top_bar/coin_counter/amount").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void In_the_steady_countdown_the_number_falls_a_second_at_a_time_and_every_frame_fills_the_bar_further()
    {
        using var frames = SteadyFrames.RewardCountdown();
        var countdown = frames.Game!.Node("canvas/ad_overlay").GetComponentsInChildren<UIText>().Single(t => t.Text.StartsWith("Reward in ", StringComparison.Ordinal));
        var fill = frames.Game.Node("canvas/ad_overlay").GetComponentsInChildren<UIRect>().Single(r => r.Node.Name == "fill");
        var texts = new List<string> { countdown.Text };
        int changed = 0;

        // 35,000 frames of 0.1 ms: 3.5 s of the countdown.
        for (int i = 0; i < 35_000; i++)
        {
            float width = fill.SizeDelta.X;
            frames.Step();
            changed += fill.SizeDelta.X > width ? 1 : 0;
            if (countdown.Text != texts[^1])
            {
                texts.Add(countdown.Text);
            }
        }

        Assert.Equal(["Reward in 600 s", "Reward in 599 s", "Reward in 598 s", "Reward in 597 s"], texts);
        Assert.True(changed >= 34_000, $"the bar grew in {changed} of 35,000 frames");
    }

    [Theory]
    [InlineData("wheel")]
    [InlineData("fling")]
    public void In_the_steady_list_scenes_the_level_list_travels_far_and_comes_back_every_lap(string input)
    {
        using var frames = input == "wheel" ? SteadyFrames.LevelListWheel(500) : SteadyFrames.LevelListFling(500);
        var seen = new List<float>();

        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < SteadyFrames.ListLap; i++)
            {
                frames.Step();
                seen.Add(frames.ListScrollY!.Value);
            }
        }

        Assert.True(seen.Max() - seen.Min() > 800f, $"the list moved over {seen.Max() - seen.Min()} units");
        Assert.True(Math.Abs(seen[^1] - seen[SteadyFrames.ListLap - 1]) < 400f, $"the second lap ended at {seen[^1]}, the first at {seen[SteadyFrames.ListLap - 1]}");
        // The wheel moves the list a notch at a time (one every third frame); a fling glides through a place a frame.
        Assert.True(seen.Distinct().Count() >= SteadyFrames.ListLap / 6, $"the list took {seen.Distinct().Count()} places in two laps");
        Assert.Empty(frames.Host.Log.Messages(Core.Logging.LogLevel.Error));
    }

    private static SteadyFrames Start(string scene) => scene switch
    {
        "board idle" => SteadyFrames.BoardIdle(),
        "dragging" => SteadyFrames.Dragging(),
        "exit slide" => SteadyFrames.ExitSlide(),
        "one screen" => SteadyFrames.HiddenScreens(0),
        "seven hidden screens" => SteadyFrames.HiddenScreens(7),
        "a dialog open" => SteadyFrames.DialogOpen(),
        "home idle" => SteadyFrames.HomeIdle(),
        "reward countdown" => SteadyFrames.RewardCountdown(),
        "interstitial shown" => SteadyFrames.InterstitialShown(),
        "coin flight" => SteadyFrames.CoinFlight(),
        "bundle slides" => SteadyFrames.BundleSlides(),
        "level list wheel" => SteadyFrames.LevelListWheel(500),
        "level list fling" => SteadyFrames.LevelListFling(500),
        _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, "No such scene."),
    };
}
