using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Screens;
using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>
/// One level on the board with a moves counter and undo, restart and hint buttons (the hint is free here).
/// Z undoes, R restarts, H shows the hint, while the screen it is on is shown. It stands in on the game screen
/// until the game screen of its own exists.
/// </summary>
public sealed class BoardScreen : Component
{
    public const string Instructions = "Drag a block along its line. Slide the block with the arrows out.";

    public const string SolvedText = "Solved! Restart to play it again.";

    /// <summary>Authored: the board view and the line under the buttons.</summary>
    public GameArea? area;

    public UIText? status;

    /// <summary>The level shown, and its progress record.</summary>
    public LevelData? level;

    public LevelSaveData? record;

    private Screen? screen;

    /// <summary>How many times the level has been solved in this run.</summary>
    public int CompletedCount { get; private set; }

    public void Undo() => area?.UndoLastMove();

    public void Hint() => area?.UseHint();

    /// <summary>A solved level has no active level left on the board: restarting lays it out afresh.</summary>
    public void RestartOrReplay()
    {
        if (area is { ActiveLevelData: null } && level is not null && record is not null)
        {
            record.Reset(level);
            area.SetupLevel(level, record);
            SetStatus(Instructions);
            return;
        }

        area?.ResetActiveGame();
    }

    protected override void OnStart()
    {
        screen = Node.GetComponentInParent<Screen>();
        if (area is null || level is null || record is null)
        {
            return;
        }

        area.OnLevelCompleted.AddListener(() =>
        {
            CompletedCount++;
            SetStatus(SolvedText);
        });
        area.Initialize();
        area.SetupLevel(level, record);
    }

    protected override void OnUpdate()
    {
        // The keys reach the board only while the screen it is on is shown, never while that screen hides.
        if (screen is { IsShown: false })
        {
            return;
        }

        if (Input.GetKeyDown(Key.Z))
        {
            Undo();
        }
        else if (Input.GetKeyDown(Key.R))
        {
            RestartOrReplay();
        }
        else if (Input.GetKeyDown(Key.H))
        {
            Hint();
        }
    }

    private void SetStatus(string text)
    {
        if (status is not null)
        {
            status.Text = text;
        }
    }
}
