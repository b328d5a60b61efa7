using System.Globalization;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.Screens;
using Shunt.Puzzle;
using Shunt.Puzzle.Deepening;

namespace Shunt.Game.Layouts;

/// <summary>
/// The layout editor: a draft on the board, a live line saying how many moves solve it (solved on a worker
/// thread after every change, an answer to an earlier layout dropped), a line with the reason of the last
/// refused edit, and Play, Save, Copy code and Make it harder. Ctrl+Z undoes an edit, Ctrl+Y redoes it,
/// Delete removes the selected block. Leaving the screen stops whatever still runs.
/// </summary>
public sealed class LayoutEditorScreen : Screen, IKeyHandler
{
    public const string ScreenId = "layout_editor";
    public const string SolvingText = "Solving…";
    public const string SolvingProgressFormat = "Solving… {0:P0}";
    public const string SolvableFormat = "Solvable in {0} moves";
    public const string SolvableInOneText = "Solvable in 1 move";
    public const string NoSolutionText = "No solution";
    public const string CopiedText = "Code copied";
    public const string SavedText = "Saved to Your layouts";
    public const string DeepeningCaption = "Making it harder";
    public const string GainedFormat = "{0} moves harder: {1} moves now";
    public const string GainedOneFormat = "1 move harder: {0} moves now";
    public const string AlreadyDeepestText = "Already as hard as its layouts go";
    public const string NewLayoutHeader = "New layout";
    public const string EditLayoutHeader = "Edit layout";

    /// <summary>Authored: the board, the two lines and the Stop button shown while a long solve runs.</summary>
    public LayoutEditorBoard? board;
    public UIText? headerText;
    public UIText? statusText;
    public UIText? noteText;
    public UIButton? stopButton;
    public float progressDelaySeconds = 1f;

    private LayoutJob? solveJob;
    private LayoutJob? deepenJob;

    /// <summary>The layout being edited.</summary>
    public LayoutDraft Draft { get; } = new();

    /// <summary>The length of the draft's shortest solution (exit move included), 0 with none, null while unknown.</summary>
    public int? SolutionMoves { get; private set; }

    /// <summary>Whether a solve or a deepen is running.</summary>
    public bool IsBusy => solveJob is { IsRunning: true } || deepenJob is { IsRunning: true };

    public string Status => statusText?.Text ?? "";

    public string Note => noteText?.Text ?? "";

    /// <summary>Opens the editor on <paramref name="level"/>'s layout, or on a new layout.</summary>
    public static void Open(LevelData? level)
    {
        if (GameEngine.Current?.Singletons.Find<ScreenManager>() is not { } screens)
        {
            return;
        }

        LayoutEditorScreen? editor = screens.screens.OfType<LayoutEditorScreen>().FirstOrDefault();
        if (editor is null)
        {
            return;
        }

        editor.Load(level);
        screens.Show(ScreenId);
    }

    /// <summary>Starts over on <paramref name="level"/>'s layout (a new layout when null), with no history.</summary>
    public void Load(LevelData? level)
    {
        var start = level is null ? new LayoutDraft().ToBoard() : ToBoard(level);
        Draft.Reset(start);
        if (headerText is not null)
        {
            headerText.Text = level is null ? NewLayoutHeader : EditLayoutHeader;
        }

        if (board is not null)
        {
            board.SelectedBlock = -1;
        }

        SetNote("");
    }

    public bool HandleKey(KeyEvent keyEvent)
    {
        if (!IsShown || OwnLayouts.IsDialogOpen)
        {
            return false;
        }

        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        switch (keyEvent.Key)
        {
            case Key.Z when control:
                Undo();
                return true;
            case Key.Y when control:
                Redo();
                return true;
            case Key.C when control && !keyEvent.IsRepeat:
                CopyCode();
                return true;
            case Key.V when control && !keyEvent.IsRepeat:
                PasteCode(LayoutClipboard.ClipboardHead(Application.ClipboardText));
                return true;
            case Key.Delete or Key.Backspace when board is { SelectedBlock: >= 0 }:
                RemoveBlock(board.SelectedBlock);
                return true;
            default:
                return false;
        }
    }

    public void PlaceBlock((int X, int Y) from, (int X, int Y) to)
    {
        if (Refuse(Draft.Place(from, to)) && board is not null)
        {
            board.SelectedBlock = Draft.Blocks.Count - 1;
            board.Redraw();
        }
    }

    public void MoveBlock(int index, int dx, int dy)
    {
        if (Refuse(Draft.Move(index, dx, dy)) && board is not null)
        {
            board.SelectedBlock = index;
            board.Redraw();
        }
    }

    public void RemoveBlock(int index)
    {
        if (Refuse(Draft.Remove(index)) && board is not null)
        {
            board.SelectedBlock = -1;
            board.Redraw();
        }
    }

    /// <summary>Shows why an edit was refused; true (and the line cleared) when there was no reason, as the edit happened.</summary>
    public bool Refuse(string? reason)
    {
        SetNote(reason ?? "");
        return reason is null;
    }

    public void Undo()
    {
        if (Draft.Undo())
        {
            SetNote("");
        }
    }

    public void Redo()
    {
        if (Draft.Redo())
        {
            SetNote("");
        }
    }

    public void CopyCode()
    {
        Application.ClipboardText = Draft.ToCode();
        SetNote(CopiedText);
    }

    /// <summary>Puts a pasted code's layout on the board (as one edit); text that is no layout code is refused with the parser's reason.</summary>
    public void PasteCode(string text)
    {
        Puzzle.Codes.LayoutCodeResult code = Puzzle.Codes.LayoutCode.Parse(text);
        if (!code.IsValid)
        {
            SetNote(code.Message ?? "");
            return;
        }

        Board pasted = code.ToBoard();
        if (OwnLayouts.IsTargetAtExit(pasted))
        {
            SetNote(LayoutDraft.TargetAtExitMessage);
            return;
        }

        Draft.Replace(pasted);
        SetNote("");
    }

    /// <summary>Stores the layout in "Your layouts" (solved first) and plays it; one already stored is played as it is.</summary>
    public void Play()
    {
        if (!OwnLayouts.Exists())
        {
            return;
        }

        OwnLayouts own = OwnLayouts.Instance!;
        Board layout = Draft.ToBoard();
        if (own.Store.Find(Puzzle.Codes.LayoutCode.Parse(Draft.ToCode()).CanonicalKey()) is { } stored && own.LevelOf(stored.Id) is { } level)
        {
            own.Play(level);
            return;
        }

        own.Add(layout, play: true);
    }

    public void SaveLayout()
    {
        if (OwnLayouts.Exists())
        {
            OwnLayouts.Instance!.Add(Draft.ToBoard(), play: false, _ => SetNote(SavedText));
        }
    }

    /// <summary>Replaces the layout with the farthest one of its reachable set (as one edit) and says how many moves that gained.</summary>
    public void MakeItHarder()
    {
        if (deepenJob is { IsRunning: true })
        {
            return;
        }

        deepenJob = LayoutJob.Deepen(Draft.ToBoard(), OnDeepened, error => SetNote(error));
        StartRoutine(ShowProgressWhenSlow(deepenJob));
    }

    /// <summary>Stops the live solve; the line says nothing about the layout until the next change.</summary>
    public void StopSolving()
    {
        solveJob?.Cancel();
        SetStatus("");
        stopButton?.Node.SetActive(false);
    }

    public override void Initialize()
    {
        base.Initialize();
        Draft.Changed.AddListener(OnDraftChanged);
    }

    public override void OnShowing()
    {
        base.OnShowing();
        board?.Redraw();
        StartSolve();
    }

    public override void OnHiding()
    {
        base.OnHiding();
        solveJob?.Cancel();
        deepenJob?.Cancel();
        stopButton?.Node.SetActive(false);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Input.Keys.Add(this, KeyLayers.Screen);
    }

    protected override void OnDestroy()
    {
        solveJob?.Cancel();
        deepenJob?.Cancel();
        Input.Keys.Remove(this);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (solveJob is { IsRunning: true } job && job.Elapsed >= progressDelaySeconds)
        {
            SetStatus(string.Format(CultureInfo.InvariantCulture, SolvingProgressFormat, job.Progress));
            stopButton?.Node.SetActive(true);
        }
    }

    private void OnDraftChanged()
    {
        board?.Redraw();
        if (IsShown)
        {
            StartSolve();
        }
    }

    private void StartSolve()
    {
        solveJob?.Cancel();
        SolutionMoves = null;
        SetStatus(SolvingText);
        stopButton?.Node.SetActive(false);
        solveJob = LayoutJob.Solve(Draft.ToBoard(), OnSolved, error => SetStatus(error));
    }

    private void OnSolved(Board? solved)
    {
        stopButton?.Node.SetActive(false);
        SolutionMoves = solved?.movesMade.Count ?? 0;
        SetStatus(SolutionMoves switch
        {
            0 => NoSolutionText,
            1 => SolvableInOneText,
            int moves => string.Format(CultureInfo.InvariantCulture, SolvableFormat, moves),
        });
    }

    private void OnDeepened(DeepeningResult result)
    {
        if (result.Board is null)
        {
            SetNote(NoSolutionText);
            return;
        }

        int gained = result.Moves - result.StartMoves;
        if (gained <= 0)
        {
            SetNote(AlreadyDeepestText);
            return;
        }

        Draft.Replace(result.Board);
        if (board is not null)
        {
            board.SelectedBlock = -1;
            board.Redraw();
        }

        SetNote(gained == 1
            ? string.Format(CultureInfo.InvariantCulture, GainedOneFormat, result.Moves)
            : string.Format(CultureInfo.InvariantCulture, GainedFormat, gained, result.Moves));
    }

    private System.Collections.IEnumerator ShowProgressWhenSlow(LayoutJob job)
    {
        while (job.IsRunning && job.Elapsed < progressDelaySeconds)
        {
            yield return null;
        }

        if (job.IsRunning && IsShown && PopupManager.Exists())
        {
            PopupManager.Instance!.Show(OwnLayouts.ProgressPopupId, [job, DeepeningCaption]);
        }
    }

    private static Board ToBoard(LevelData level)
    {
        var result = new Board();
        result.Initialize(level.GridSize);
        foreach (LevelData.Block block in level.Blocks)
        {
            result.AddBlock(block.pos.x, block.pos.y, block.size, block.isVertical);
        }

        return result;
    }

    private void SetStatus(string text)
    {
        if (statusText is not null)
        {
            statusText.Text = text;
        }
    }

    private void SetNote(string text)
    {
        if (noteText is not null)
        {
            noteText.Text = text;
        }
    }
}
