using System.Globalization;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.Progress;

namespace Shunt.Game.Screens;

/// <summary>
/// The screen "game": the board and its buttons. It lays the active level out whenever a level starts, turns
/// the board's completion into "ActiveLevelCompleted", and sells the hint. Its keys, while it is shown (a popup
/// open above it takes every key first): Ctrl+Z, Z or Backspace undo, R restarts, H buys the hint, each through
/// its button's own click, so a button that cannot be clicked ignores its key too.
/// </summary>
public sealed class GameScreen : Screen, IKeyHandler
{
    /// <summary>Authored: the board view.</summary>
    public GameArea? gameArea;

    /// <summary>Authored: the label that shows the hint's price.</summary>
    public UIText? hintCostText;

    /// <summary>Authored: the line above the moves counter, "{0}" the pack's name; none: no such line.</summary>
    public UIText? packText;

    public string packTextFormat = "{0}  ·  moves";

    /// <summary>The same line while a level already completed is played again: the pack, then the fewest moves it took.</summary>
    public string packTextWithBestFormat = "{0}  ·  moves  ·  best so far {1}";

    /// <summary>Authored: the buttons the keys press; a key without its button calls the action itself.</summary>
    public UIButton? undoButton;

    public UIButton? restartButton;

    public UIButton? hintButton;

    /// <summary>Levels solved on this screen in this run.</summary>
    public int CompletedCount { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        if (hintCostText is not null && GameManager.Exists())
        {
            hintCostText.Text = GameManager.Instance!.HintCoinCost.ToString(CultureInfo.InvariantCulture);
        }

        if (gameArea is not null)
        {
            gameArea.Initialize();
            gameArea.OnLevelCompleted.AddListener(OnLevelCompleted);
        }

        if (GameEventManager.Exists())
        {
            GameEventManager.Instance!.RegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
        }
    }

    /// <summary>Buys the hint and restarts the level, so the hint is followed from the start. Bound to the hint button.</summary>
    public void OnHintClicked()
    {
        // A solved level (or none yet) has nothing to hint at.
        if (gameArea?.ActiveLevelData is null || !GameManager.Exists())
        {
            return;
        }

        if (GameManager.Instance!.TryUseHint())
        {
            gameArea.ResetActiveGame();
        }
    }

    /// <summary>Bound to the undo button.</summary>
    public void OnUndoClicked() => gameArea?.UndoLastMove();

    /// <summary>Bound to the restart button.</summary>
    public void OnRestartClicked() => gameArea?.ResetActiveGame();

    public bool HandleKey(KeyEvent keyEvent)
    {
        if (keyEvent.IsRepeat || !IsShown)
        {
            return false;
        }

        switch (keyEvent.Key)
        {
            case Key.Z or Key.Backspace:
                Press(undoButton, OnUndoClicked);
                return true;
            case Key.R:
                Press(restartButton, OnRestartClicked);
                return true;
            case Key.H:
                Press(hintButton, OnHintClicked);
                return true;
            default:
                return false;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Input.Keys.Add(this, KeyLayers.Screen);
    }

    protected override void OnDestroy()
    {
        Input.Keys.Remove(this);
        if (GameEventManager.Exists())
        {
            GameEventManager.Instance!.UnRegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
        }
    }

    /// <summary>A key presses its button as a click would, only while the button can be clicked.</summary>
    private static void Press(UIButton? button, Action action)
    {
        if (button is null)
        {
            action();
        }
        else if (button.IsInteractable)
        {
            button.OnClick.Invoke();
        }
    }

    private void OnLevelStarted(string eventId, IReadOnlyList<object> data)
    {
        if (gameArea is null || !GameManager.Exists())
        {
            return;
        }

        GameManager manager = GameManager.Instance!;
        if (manager.ActiveLevelData is not { } level || manager.ActiveLevelSaveData is not { } record)
        {
            return;
        }

        gameArea.SetupLevel(level, record);

        if (packText is not null && manager.ActivePackInfo is { } pack)
        {
            string name = pack.packName.Length > 0 ? pack.packName : pack.packId;
            packText.Text = BestMoves.Exists() && BestMoves.Instance!.Get(level.Id) is { } best
                ? string.Format(CultureInfo.InvariantCulture, packTextWithBestFormat, name, best)
                : string.Format(CultureInfo.InvariantCulture, packTextFormat, name);
        }
    }

    private void OnLevelCompleted()
    {
        CompletedCount++;
        if (GameEventManager.Exists())
        {
            GameEventManager.Instance!.SendEvent(GameEventManager.ActiveLevelCompletedEventId, []);
        }
    }
}
