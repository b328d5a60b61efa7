using System.Globalization;
using Shunt.Engine.Headless;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.Screens;

namespace Shunt.Reliability.Storms;

/// <summary>
/// An input storm: the whole game on the headless host, driven by a seeded <see cref="StormPlayer"/> for a number
/// of frames, with <see cref="StormChecks"/> after every frame and no exception ever logged. Every
/// <c>reloadEvery</c> frames (and at the end) the player lets go, the window loses focus (the save is written) and
/// a new game starts over the same folder: it must hold the very state the old one saved, and the storm goes on
/// in it. The first broken promise ends the run, named with its seed and frame.
/// </summary>
public sealed class InputStorm
{
    /// <summary>
    /// Frames of waiting after the player lets go, before the blocks must be drawn on their cells and every popup
    /// be at rest: long enough for a level-complete popup still on its way to open and finish its fade.
    /// </summary>
    private static readonly int SettleFrames = 40 + (int)MathF.Ceiling(GameManager.LevelCompletePopupDelay / HeadlessHost.DefaultDelta);

    /// <summary>
    /// Frames a settle goes on waiting while a popup is still opening or closing: one that opened by itself near
    /// the end of the wait (a reward video that ended on its own) finishes its fade. A popup stuck half open is
    /// still caught, once these frames are over.
    /// </summary>
    private const int MostFramesForAPopupToRest = 120;

    private readonly int seed;
    private readonly long frames;
    private readonly long reloadEvery;
    private readonly Action<string>? progress;
    private readonly bool developmentBuild;
    private int completedInEarlierGames;
    private readonly SortedSet<string> complaints = new(StringComparer.Ordinal);

    public InputStorm(int seed, long frames, long reloadEvery, bool developmentBuild = true, Action<string>? progress = null)
    {
        this.developmentBuild = developmentBuild;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(reloadEvery);
        this.seed = seed;
        this.frames = frames;
        this.reloadEvery = reloadEvery;
        this.progress = progress;
    }

    public StormFigures Run()
    {
        string folder = Fuzzing.Scratch.CreateFolder("shunt-storm-");
        var clock = new StormClock();
        var player = new StormPlayer(seed);
        var figures = new StormFigures(seed, developmentBuild);
        var screensSeen = new HashSet<string>();
        var popupsSeen = new HashSet<string>();
        var started = DateTime.UtcNow;
        int starts = 0;
        StormGame game = new(folder, clock, AdSeed(starts++), developmentBuild);
        try
        {
            for (long frame = 1; frame <= frames; frame++)
            {
                string? problem;
                try
                {
                    float delta = player.Step(game.Host);
                    clock.Advance(delta);
                    game.Host.RunFrame(delta);
                    figures.Frames = frame;
                    if (game.HasQuit)
                    {
                        // The player quit (the save is written): the game starts again over the same folder.
                        figures.Quits++;
                        (game, problem) = StartAgain(game, folder, clock, AdSeed(starts++));
                    }
                    else
                    {
                        screensSeen.Add(ScreenManager.Instance?.CurrentScreenId ?? "");
                        popupsSeen.UnionWith(game.OpenPopups);
                        figures.AdFrames += game.ShowsAnAd ? 1 : 0;
                        figures.FullScreenAdFrames += game.ShowsAFullScreenAd ? 1 : 0;
                        problem = Check(game, settled: false);
                    }

                    if (problem is null && (frame % reloadEvery == 0 || frame == frames))
                    {
                        Settle(game, player, clock);
                        if (game.HasQuit)
                        {
                            figures.Quits++;
                            (game, problem) = StartAgain(game, folder, clock, AdSeed(starts++));
                        }
                        else if ((problem = Check(game, settled: true) ?? StormChecks.PopupsAtRest()) is null
                            && (problem = StormChecks.BoardTakesAPress(game.Host, game.Layers, out bool pressed)) is null)
                        {
                            figures.BoardPresses += pressed ? 1 : 0;
                            (game, problem) = Reload(game, folder, clock, AdSeed(starts++));
                            figures.Reloads++;
                        }
                    }
                }
                catch (Exception e)
                {
                    // Whatever escapes the engine's own catching (a frame, a restart) is a broken promise too.
                    problem = "the frame threw: " + e;
                }

                if (problem is not null)
                {
                    figures.Failures.Add($"seed {seed}, frame {frame}: {problem}");
                    break;
                }

                if (progress is not null && frame % 10_000 == 0)
                {
                    progress(string.Create(CultureInfo.InvariantCulture, $"storm seed {seed}: {frame:N0} frames, {player.Events:N0} events, screens reached: {string.Join(", ", screensSeen.Where(s => s.Length > 0).Order())}"));
                }
            }
        }
        finally
        {
            figures.Events = player.Events;
            figures.Aimed = player.Aimed;
            figures.Gestures = new SortedDictionary<string, long>(player.Gestures);
            figures.ScreensSeen = [.. screensSeen.Where(s => s.Length > 0).Order()];
            figures.PopupsSeen = [.. popupsSeen.Order()];
            figures.LevelsCompleted = completedInEarlierGames + game.LevelsCompleted;
            complaints.UnionWith(game.Complaints);
            figures.Complaints = [.. complaints];
            figures.Elapsed = DateTime.UtcNow - started;
            figures.GameSeconds = (clock.GetUtcNow() - new StormClock().GetUtcNow()).TotalSeconds;
            game.Dispose();
            Directory.Delete(folder, recursive: true);
        }

        return figures;
    }

    /// <summary>The simulated network of each start answers as its own seed says, so a replay is exact.</summary>
    private ulong AdSeed(int start) => (ulong)(uint)seed * 1000UL + (ulong)start + 1;

    private static string? Check(StormGame game, bool settled)
    {
        if (game.CaughtExceptions.Count > 0)
        {
            return "exception logged: " + game.CaughtExceptions[0];
        }

        return StormChecks.OneCurrentScreen(game.Host.Scene)
            ?? StormChecks.CurrenciesNotNegative()
            ?? StormChecks.BoardsMatchRecords(game.Host.Scene, settled);
    }

    /// <summary>
    /// The player lets go and waits (unless what was still to come quits the game), so every slide ends, and then a
    /// little longer while a popup is still opening or closing.
    /// </summary>
    private static void Settle(StormGame game, StormPlayer player, StormClock clock)
    {
        player.LetGo(game.Host);
        for (int i = 0; i < SettleFrames + MostFramesForAPopupToRest && !game.HasQuit; i++)
        {
            if (i >= SettleFrames && !APopupIsMoving())
            {
                break;
            }

            clock.Advance(HeadlessHost.DefaultDelta);
            game.Host.RunFrame();
        }
    }

    private static bool APopupIsMoving() => PopupManager.Instance is { } popups
        && popups.popupInfos.Any(i => i.popup is { IsDestroyed: false, state: Popup.State.Showing or Popup.State.Hidding });

    /// <summary>The window loses focus (the save is written); a new game over the same folder must hold the same state.</summary>
    private (StormGame Game, string? Problem) Reload(StormGame game, string folder, StormClock clock, ulong adSeed)
    {
        game.Host.LoseFocus();
        game.Host.RunFrame(0f);
        string? problem = Check(game, settled: false);
        if (problem is not null)
        {
            return (game, problem);
        }

        return StartAgain(game, folder, clock, adSeed);
    }

    /// <summary>A new game over the folder of one that has paused or quit; it must hold the state last saved.</summary>
    private (StormGame Game, string? Problem) StartAgain(StormGame game, string folder, StormClock clock, ulong adSeed)
    {
        completedInEarlierGames += game.LevelsCompleted;
        complaints.UnionWith(game.Complaints);
        string? saved = game.Recorder.LastSavedState;
        game.Dispose();
        var next = new StormGame(folder, clock, adSeed, developmentBuild);
        string loaded = next.State();
        if (saved is null)
        {
            return (next, "the game stopped without saving");
        }

        if (loaded != saved)
        {
            return (next, $"the save did not load back the same state\n  saved:  {saved}\n  loaded: {loaded}");
        }

        return (next, Check(next, settled: false));
    }
}
