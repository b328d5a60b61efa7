using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Layouts;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.UI;
using Shunt.Puzzle;

namespace Shunt.Game.Screens;

/// <summary>
/// A row of the level list: the level's number, the moves of its shortest solution, and its state at a
/// glance — a padlock while locked, a blank star while playable or completed without the star, the gold star
/// once earned. The row's face and text dim while the level is locked, and the next level to play is marked.
/// </summary>
public sealed class LevelListItem : RecyclableListItem<LevelData>
{
    public string levelNumberPrefix = "LVL ";
    public UIText? levelNumberText;
    public UIGraphic? starBlankImage;
    public UIGraphic? starImage;
    public UIGraphic? lockedIcon;

    /// <summary>Shows the moves of the level's stored solution.</summary>
    public UIText? movesText;

    /// <summary>Marks the playable level that is not completed yet.</summary>
    public UIGraphic? nextMark;

    /// <summary>The row's face, coloured by state.</summary>
    public UIGraphic? face;

    public Color openFaceColor = Color.White;
    public Color nextFaceColor = Color.White;
    public Color lockedFaceColor = Color.White;
    public Color openTextColor = Color.White;
    public Color lockedTextColor = Color.White;
    public Color openMovesColor = Color.White;

    /// <summary>Shown on the rows of the player's own layouts: opens the layout editor on the row's layout.</summary>
    public UIButton? editButton;

    /// <summary>The row's own button: a locked row takes no hover or press look, as its click does nothing.</summary>
    public UIButton? rowButton;

    private LevelData? level;
    private Screen? screen;

    /// <summary>The moves label; {0} is the number of moves.</summary>
    public string movesFormat = "{0} moves";

    /// <summary>The moves line of a completed level: the solution's length, then the fewest moves it took.</summary>
    public string movesWithBestFormat = "{0} moves  ·  best {1}";

    /// <summary>What the row shows, from the progression.</summary>
    public enum Look
    {
        Locked,
        Playable,
        Completed,
        CompletedWithStar,
    }

    private bool hasLook;

    /// <summary>The look the row shows now.</summary>
    public Look CurrentLook { get; private set; }

    public override void Initialize(LevelData dataObject)
    {
    }

    public override void Setup(LevelData dataObject)
    {
        ArgumentNullException.ThrowIfNull(dataObject);
        level = dataObject;
        if (levelNumberText is not null)
        {
            levelNumberText.Text = NumberTexts.Prefixed(levelNumberPrefix, dataObject.LevelIndex + 1);
        }

        if (movesText is not null)
        {
            movesText.Text = MovesLabel(dataObject);
        }

        editButton?.Node.SetActive(OwnLayouts.IsOwnPack(dataObject.PackId));
        ShowLook(LookOf(dataObject));
    }

    /// <summary>Whether the pointer at <paramref name="screen"/> lies on this row.</summary>
    public bool Contains(System.Numerics.Vector2 screen) => Node.UIRect is { } rect && rect.ContainsScreenPoint(screen);

    /// <summary>The level the row shows, or null before its first setup.</summary>
    public LevelData? Level => level;

    public override void Removed()
    {
    }

    /// <summary>Shows the current look again, after its colours changed; a row not yet set up has none.</summary>
    public void RefreshLook()
    {
        if (hasLook)
        {
            ShowLook(CurrentLook);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        screen = Node.GetComponentInParent<Screen>();
        editButton?.OnClick.AddListener(() =>
        {
            if (level is not null)
            {
                LayoutEditorScreen.Open(level);
            }
        });
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();

        // A right click on a row of the player's layouts asks to delete it; the right button presses nothing in the UI, so it is polled.
        if (level is null || !OwnLayouts.IsOwnPack(level.PackId) || !Input.GetPointerDown(PointerIds.MouseRight)
            || !Input.PointersDown.TryGetValue(PointerIds.MouseRight, out System.Numerics.Vector2 at) || !Contains(at)
            || screen is { IsShown: false } || (PopupManager.Exists() && PopupManager.Instance!.ActivePopups.Count > 0))
        {
            return;
        }

        if (OwnLayouts.Exists())
        {
            OwnLayouts.Instance!.AskToDelete(level.Id);
        }
    }

    private static Look LookOf(LevelData level)
    {
        if (GameManager.Instance is not { } game)
        {
            return Look.Locked;
        }

        if (game.IsLevelCompleted(level))
        {
            return game.HasEarnedStar(level) ? Look.CompletedWithStar : Look.Completed;
        }

        return game.IsLevelLocked(level) ? Look.Locked : Look.Playable;
    }

    /// <summary>The solution's length; nothing for a level file that cannot be read (the game reports those when played).</summary>
    private string MovesLabel(LevelData level)
    {
        try
        {
            if (BestMoves.Exists() && BestMoves.Instance!.Get(level.Id) is { } best)
            {
                return NumberTexts.Format(movesWithBestFormat, level.MovesToComplete.Count, best);
            }

            return NumberTexts.Format(movesFormat, level.MovesToComplete.Count);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private void ShowLook(Look look)
    {
        hasLook = true;
        CurrentLook = look;
        var locked = look == Look.Locked;
        if (rowButton is not null)
        {
            rowButton.Interactable = !locked;
        }

        SetShown(starBlankImage, look is Look.Playable or Look.Completed);
        SetShown(starImage, look == Look.CompletedWithStar);
        SetShown(lockedIcon, locked);
        // The player's own layouts are all open and played in any order: none of them is "next".
        var next = look == Look.Playable && !(level is not null && OwnLayouts.IsOwnPack(level.PackId));
        SetShown(nextMark, next);
        if (face is not null)
        {
            face.Color = locked ? lockedFaceColor : next ? nextFaceColor : openFaceColor;
        }

        var textColor = locked ? lockedTextColor : openTextColor;
        if (levelNumberText is not null)
        {
            levelNumberText.Color = textColor;
        }

        if (movesText is not null)
        {
            movesText.Color = locked ? lockedTextColor : openMovesColor;
        }
    }

    private static void SetShown(UIGraphic? graphic, bool shown)
    {
        if (graphic is not null)
        {
            graphic.Enabled = shown;
        }
    }
}
