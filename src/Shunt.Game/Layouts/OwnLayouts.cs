using Shunt.Core.Content;
using Shunt.Core.Json;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.Save;
using Shunt.Game.UI.Singletons;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;

namespace Shunt.Game.Layouts;

/// <summary>
/// The player's own layouts as a fifth bundle, "Your layouts", after the shipped ones: one pack, all open,
/// whose levels are the layouts of a <see cref="LayoutStore"/> in the save folder. A pasted or saved layout is
/// solved on a worker thread first (a progress dialog with Cancel when it takes over a second); one without a
/// solution is refused and never stored, a duplicate or mirror image is named as already there. As the pack's
/// levels are played in any order, their completion is kept per layout id in a record of its own.
/// </summary>
public sealed class OwnLayouts : SingletonComponent<OwnLayouts>, ISaveable
{
    public const string PackId = "own";
    public const string BundleName = "Your layouts";
    public const string NoSolutionMessage = "No solution";
    public const string AlreadyStoredMessage = "already in Your layouts";
    public const string SolvingCaption = "Solving your layout";
    public const string TargetAtExitMessage = "The target already stands at the exit: there is nothing to solve.";
    public const string MessagePopupId = "layout_message";
    public const string ProgressPopupId = "layout_progress";
    public const string DeletePopupId = "delete_layout";
    public const string DeleteAction = "delete";
    public const string PackListItemTemplateId = "pack_list_item";

    /// <summary>Whether the pack joins the game manager's bundles, after the catalog's.</summary>
    public bool addBundle = true;

    /// <summary>How long a job runs before its progress dialog opens.</summary>
    public float progressDelaySeconds = 1f;

    private const string Tag = "[OwnLayouts]";

    private readonly HashSet<string> completed = new(StringComparer.Ordinal);
    private readonly List<string> completedOrder = [];
    private LayoutStore? store;
    private LayoutJob? pasteJob;

    public string SaveId => "own_layouts";

    /// <summary>The pack of the player's layouts, in the order added.</summary>
    public PackInfo Pack { get; } = new() { packId = PackId, packName = BundleName, packDescription = "Layouts you pasted or built", unlockType = PackUnlockType.None };

    public BundleInfo Bundle { get; private set; } = new();

    /// <summary>Raised after a layout was added to the pack or deleted from it.</summary>
    public UIEvent PackChanged { get; } = new();

    public LayoutStore Store => store ?? throw new InvalidOperationException("The layouts are not loaded yet.");

    /// <summary>Whether a paste or save is being solved.</summary>
    public bool IsSolving => pasteJob is { IsRunning: true };

    public static bool IsOwnPack(string packId) => packId == PackId;

    /// <summary>Whether a dialog is open: the screens' own shortcuts wait while one is.</summary>
    public static bool IsDialogOpen => PopupManager.Exists() && PopupManager.Instance!.ActivePopups.Count > 0;

    public bool IsCompleted(string levelId) => completed.Contains(levelId);

    public int NumCompleted => Pack.LevelDatas.Count(l => completed.Contains(l.Id));

    /// <summary>Books a layout as completed; false when it already was.</summary>
    public bool MarkCompleted(string levelId)
    {
        if (!completed.Add(levelId))
        {
            return false;
        }

        completedOrder.Add(levelId);
        return true;
    }

    public OrderedDictionary<string, object> Save() => new()
    {
        ["completed"] = completedOrder.Cast<object>().ToList(),
    };

    /// <summary>
    /// Reads a pasted text (only its first 4 KB; it is only ever parsed) as a layout code, solves it and, when it
    /// has a solution and is new, stores it and starts it. Every refusal is shown in the layouts' notice.
    /// </summary>
    public void Paste(string? text)
    {
        LayoutCodeResult code = LayoutCode.Parse(text);
        if (!code.IsValid)
        {
            ShowMessage(code.Message ?? "That is not a layout code.");
            return;
        }

        Add(code.ToBoard(), play: true);
    }

    /// <summary>Solves and stores <paramref name="board"/>; <paramref name="play"/> starts it once stored. <paramref name="stored"/> hears the stored layout.</summary>
    public void Add(Board board, bool play, Action<StoredLayout>? stored = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (IsSolving)
        {
            return;
        }

        if (!LayoutCode.TryWrite(board, out string? code, out string? reason))
        {
            ShowMessage(reason);
            return;
        }

        if (IsTargetAtExit(board))
        {
            ShowMessage(TargetAtExitMessage);
            return;
        }

        if (Store.Find(LayoutCode.Parse(code).CanonicalKey()) is not null)
        {
            ShowMessage(AlreadyStoredMessage);
            return;
        }

        pasteJob = LayoutJob.Solve(board, solved => OnSolved(solved, play, stored), error => ShowMessage("The solver failed: " + error));
        StartRoutine(ShowProgressWhenSlow(pasteJob, SolvingCaption));
    }

    /// <summary>A target touching the exit has no move left to make; such a level could not be stored as a level file.</summary>
    public static bool IsTargetAtExit(Board board) => board.blocks[0].cellPositions[^1].x == board.boardSize - 1;

    /// <summary>Stops a paste or save being solved; nothing is stored.</summary>
    public void CancelSolving() => pasteJob?.Cancel();

    /// <summary>Asks before deleting the layout with <paramref name="levelId"/>; on yes it is gone, the others keeping their ids and records.</summary>
    public void AskToDelete(string levelId)
    {
        if (Store.FindById(levelId) is not { } layout || !PopupManager.Exists())
        {
            return;
        }

        PopupManager.Instance!.Show(DeletePopupId, [layout.Code], (cancelled, data) =>
        {
            if (!cancelled && data is [DeleteAction, ..])
            {
                Delete(levelId);
            }
        });
    }

    /// <summary>Deletes a layout and its completion; false when there is none with that id or its file could not be removed.</summary>
    public bool Delete(string levelId)
    {
        try
        {
            if (!Store.Remove(levelId))
            {
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"{Tag} Delete | {e.Message}");
            ShowMessage("The layout could not be deleted: " + e.Message);
            return false;
        }

        if (completed.Remove(levelId))
        {
            completedOrder.Remove(levelId);
        }

        RebuildPack();
        return true;
    }

    /// <summary>The level of a stored layout, or null.</summary>
    public LevelData? LevelOf(string levelId) => Pack.LevelDatas.FirstOrDefault(l => l.Id == levelId);

    /// <summary>Opens a stored layout like any level.</summary>
    public void Play(LevelData level)
    {
        if (GameManager.Exists())
        {
            GameManager.Instance!.StartLevel(Pack, level);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        bool isInstance = Engine.Singletons.Get<OwnLayouts>() == this;
        if (!isInstance)
        {
            return;
        }

        store = new LayoutStore(Path.Combine(Application.PersistentDataPath, LayoutStore.FolderName));
        try
        {
            store.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"{Tag} The layouts folder could not be read: {e.Message}");
        }

        if (SaveManager.Exists())
        {
            SaveManager saves = SaveManager.Instance!;
            saves.Register(this);
            if (saves.LoadSave(this) is { } record)
            {
                foreach (JsonNodeReader id in record["completed"].AsArray)
                {
                    MarkCompleted(id.AsString);
                }
            }
        }

        FillPack();
        Bundle = new BundleInfo { bundleName = BundleName, packListItemTemplateId = PackListItemTemplateId, packInfos = [Pack] };
        if (addBundle && GameManager.Exists() && !GameManager.Instance!.bundleInfos.Contains(Bundle))
        {
            GameManager.Instance.bundleInfos.Add(Bundle);
        }
    }

    protected override void OnDestroy()
    {
        pasteJob?.Cancel();
        if (SaveManager.Exists())
        {
            SaveManager.Instance!.Unregister(this);
        }
    }

    private void OnSolved(Board? solved, bool play, Action<StoredLayout>? storedCallback)
    {
        if (solved is null)
        {
            ShowMessage(NoSolutionMessage);
            return;
        }

        StoredLayout? layout;
        try
        {
            layout = Store.Add(solved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"{Tag} Add | {e.Message}");
            ShowMessage("The layout could not be stored: " + e.Message);
            return;
        }

        if (layout is null)
        {
            ShowMessage(AlreadyStoredMessage);
            return;
        }

        RebuildPack();
        storedCallback?.Invoke(layout);
        if (play && LevelOf(layout.Id) is { } level)
        {
            Play(level);
        }
    }

    /// <summary>The pack's levels again from the store: indices follow the order added, ids stay the layouts' own.</summary>
    private void RebuildPack()
    {
        FillPack();
        PackChanged.Invoke();
    }

    private void FillPack()
    {
        IReadOnlyList<StoredLayout> layouts = Store.Layouts;
        Pack.levelFiles = [.. layouts.Select(l => (ITextAsset?)new StringTextAsset(l.FileName, l.LevelText))];
        List<LevelData> levels = Pack.LevelDatas;
        levels.Clear();
        for (int i = 0; i < layouts.Count; i++)
        {
            levels.Add(layouts[i].ToLevelData(PackId, i));
        }
    }

    private System.Collections.IEnumerator ShowProgressWhenSlow(LayoutJob job, string caption)
    {
        while (job.IsRunning && job.Elapsed < progressDelaySeconds)
        {
            yield return null;
        }

        if (job.IsRunning && PopupManager.Exists())
        {
            PopupManager.Instance!.Show(ProgressPopupId, [job, caption]);
        }
    }

    private static void ShowMessage(string text)
    {
        if (PopupManager.Exists())
        {
            PopupManager.Instance!.Show(MessagePopupId, [text]);
        }
    }
}
