using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.UI.Effects;
using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>
/// Keyboard play on the board: Tab and Shift+Tab pick the next or previous block, 1–9 pick blocks 1–9 and 0 the
/// target, and the arrow keys along the picked block's axis slide it one cell a press (held, the key repeats), each
/// press going through <see cref="GameArea.StepBlock"/> exactly as a one-cell drag would. The picked block carries
/// the focus ring. Only while <see cref="isActive"/> says the board is in front; popups above take keys first.
/// </summary>
public sealed class BoardKeys : Component, IKeyHandler
{
    /// <summary>Authored: the board it plays on.</summary>
    public GameArea? gameArea;

    /// <summary>Authored: the ring drawn round the picked block.</summary>
    public FocusRing? focusRing;

    /// <summary>Authored: whether the board takes keys now (its screen shown); none: always.</summary>
    public Func<bool>? isActive;

    /// <summary>Authored: the screen's help line, which names the keys until the first pick by key and then says <see cref="helpAfterFirstPick"/>.</summary>
    public UIText? helpLine;

    public string helpAfterFirstPick = "";

    private LevelData? pickedLevel;

    /// <summary>The picked block's index, or −1.</summary>
    public int PickedBlock { get; private set; } = -1;

    public bool HandleKey(KeyEvent keyEvent)
    {
        if (gameArea?.ActiveLevelData is null || (isActive is not null && !isActive()))
        {
            Unpick();
            return false;
        }

        if (PickedBlock >= 0 && !gameArea.CanPickBlock(PickedBlock))
        {
            Unpick();
        }

        switch (keyEvent.Key)
        {
            case Key.Tab:
                bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
                PickNext(back ? -1 : 1);
                return true;
            case >= Key.D0 and <= Key.D9 when !keyEvent.IsRepeat:
                Pick(keyEvent.Key - Key.D0);
                return true;
            case Key.Left or Key.Right or Key.Up or Key.Down:
                return Slide(keyEvent.Key);
            default:
                return false;
        }
    }

    protected override void OnCreate() => Input.Keys.Add(this, KeyLayers.Screen);

    protected override void OnDestroy() => Input.Keys.Remove(this);

    protected override void OnUpdate()
    {
        if (PickedBlock < 0)
        {
            return;
        }

        // A level finished, left for another or restarted into hint mode takes the pick with it; a restart
        // hands the block views out afresh, so the ring follows the picked block's view.
        if (gameArea is null || gameArea.ActiveLevelData != pickedLevel || !gameArea.CanPickBlock(PickedBlock))
        {
            Unpick();
        }
        else if (focusRing is not null && focusRing.Target != gameArea.BlockObjects[PickedBlock].block.Node)
        {
            focusRing.Follow(gameArea.BlockObjects[PickedBlock].block.Node);
        }
    }

    private void PickNext(int step)
    {
        int count = gameArea!.BlockObjects.Count;
        int index = PickedBlock;
        for (int tried = 0; tried < count; tried++)
        {
            index = PickedBlock < 0 && tried == 0
                ? (step > 0 ? 0 : count - 1)
                : ((index + step) % count + count) % count;
            if (gameArea.CanPickBlock(index))
            {
                Pick(index);
                return;
            }
        }
    }

    private void Pick(int index)
    {
        if (!gameArea!.CanPickBlock(index))
        {
            return;
        }

        PickedBlock = index;
        pickedLevel = gameArea.ActiveLevelData;
        if (helpLine is not null && helpAfterFirstPick.Length > 0)
        {
            helpLine.Text = helpAfterFirstPick;
        }

        focusRing?.Follow(gameArea.BlockObjects[index].block.Node);
    }

    private void Unpick()
    {
        if (PickedBlock < 0)
        {
            return;
        }

        PickedBlock = -1;
        focusRing?.Follow(null);
    }

    /// <summary>An arrow across the picked block's axis is left to others; along it the block steps (a refused step still takes the key).</summary>
    private bool Slide(Key key)
    {
        if (PickedBlock < 0)
        {
            return false;
        }

        bool vertical = gameArea!.BlockObjects[PickedBlock].blockData.isVertical;
        int direction;
        if (vertical && key is Key.Up or Key.Down)
        {
            direction = key == Key.Up ? 1 : -1;
        }
        else if (!vertical && key is Key.Left or Key.Right)
        {
            direction = key == Key.Right ? 1 : -1;
        }
        else
        {
            return false;
        }

        gameArea.StepBlock(PickedBlock, direction);
        return true;
    }
}
