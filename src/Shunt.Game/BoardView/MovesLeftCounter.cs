using System.Globalization;
using Shunt.Engine;
using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>
/// Shows, under the moves counter, the fewest moves still needed from the board's layout, while the player has it
/// switched on (<see cref="PlaySettings"/>). Every change of layout (a move, an undo, a restart, another level) is
/// solved on a background thread; until its answer arrives the figure reads "…", an answer for an older layout is
/// dropped, and a layout the solver gives up on (or that needs more than <see cref="maxMoves"/>) shows "—". A
/// completed level shows 0. Leaving the level (its completion, or this view hidden) stops the search.
/// </summary>
public sealed class MovesLeftCounter : Component
{
    public const string Unknown = "—";
    public const string Working = "…";

    /// <summary>Authored: the board whose layout is counted and the label the figure goes into.</summary>
    public GameArea? area;

    public UIText? text;

    /// <summary>Authored: the label's wording around the figure.</summary>
    public string format = "Moves left: {0}";

    /// <summary>Authored: the deepest search; a layout further from solved shows <see cref="Unknown"/>.</summary>
    public int maxMoves = 60;

    /// <summary>The solver; null: the level tools' own.</summary>
    public IMovesLeftSolver? solver;

    private MovesLeftWorker? worker;
    private PlaySettings? settings;
    private LevelData? countedLevel;
    private Pos[] counted = [];
    private int request;
    private bool levelOver;

    /// <summary>The figure on show: a number, <see cref="Working"/> or <see cref="Unknown"/>; empty while switched off.</summary>
    public string Figure { get; private set; } = "";

    /// <summary>For tests: waits (never in a frame) until the background search has posted its last answer.</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => worker?.WaitUntilIdle(timeout) ?? true;

    protected override void OnCreate()
    {
        worker = new MovesLeftWorker(solver ?? new LevelSolverMovesLeft(), Engine.MainThread, Answer);
        if (PlaySettings.Exists())
        {
            settings = PlaySettings.Instance!;
            settings.OnShowMovesLeftChanged.AddListener(OnSwitched);
        }

        Show("");
    }

    protected override void OnUpdate()
    {
        if (settings is not { ShowMovesLeft: true } || area is null)
        {
            return;
        }

        if (area.ActiveLevelData is null || area.ActiveLevelSaveData is null)
        {
            // Completed (or never set up): nothing is left to solve.
            if (!levelOver)
            {
                LeaveLevel(countedLevel is null ? "" : Number(0));
            }

            return;
        }

        if (levelOver || countedLevel != area.ActiveLevelData || Changed(area.ActiveLevelSaveData.blockPositions))
        {
            Count(area.ActiveLevelData, area.ActiveLevelSaveData.blockPositions);
        }
    }

    protected override void OnDisable() => LeaveLevel("");

    protected override void OnDestroy()
    {
        settings?.OnShowMovesLeftChanged.RemoveListener(OnSwitched);
        worker?.Dispose();
    }

    private void OnSwitched(bool show)
    {
        if (!show)
        {
            LeaveLevel("");
        }
        else
        {
            // The next step counts the layout afresh.
            countedLevel = null;
            levelOver = false;
        }
    }

    private void Count(LevelData level, List<Pos> positions)
    {
        levelOver = false;
        countedLevel = level;
        if (counted.Length != positions.Count)
        {
            counted = new Pos[positions.Count];
        }

        positions.CopyTo(counted);
        Show(Working);
        worker!.Solve(++request, level, [.. counted], maxMoves);
    }

    /// <summary>Stops the search and drops any answer still to come; shows <paramref name="figure"/>.</summary>
    private void LeaveLevel(string figure)
    {
        levelOver = true;
        request++;
        worker?.Cancel();
        Show(figure);
    }

    private bool Changed(List<Pos> positions)
    {
        if (positions.Count != counted.Length)
        {
            return true;
        }

        for (var i = 0; i < counted.Length; i++)
        {
            if (positions[i] != counted[i])
            {
                return true;
            }
        }

        return false;
    }

    private void Answer(int number, int? figure)
    {
        if (number != request || levelOver)
        {
            return; // an older layout's
        }

        Show(figure is { } moves ? Number(moves) : Unknown);
    }

    private static string Number(int moves) => moves.ToString(CultureInfo.InvariantCulture);

    private void Show(string figure)
    {
        Figure = figure;
        if (text is null)
        {
            return;
        }

        text.Text = figure.Length == 0 ? "" : string.Format(CultureInfo.InvariantCulture, format, figure);
    }
}
