using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.BoardView;
using Shunt.Game.Save;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

/// <summary>
/// The board as the game shows it, on the headless host with a manual clock: the authored board view in a
/// canvas of the reference size (one UI unit is one screen point), a moves counter, the sound manager with the
/// drop sound and a save manager over a temporary folder. Input goes through the engine's event system as
/// real pointer events; positions are given in the board frame (from the container's lower-left corner).
/// </summary>
public sealed class TestBoard : IDisposable
{
    private readonly TempFolder dataFolder = new("shunt-board-");

    private TestBoard(LevelData level, LevelSaveData record, float containerSize)
    {
        Host = new HeadlessHost(new HeadlessOptions { Engine = new EngineOptions { PersistentDataPath = dataFolder.Path } });
        Level = level;
        Record = record;

        var canvas = new SceneNode("canvas");
        canvas.AddComponent<Canvas>();
        var movesNode = new SceneNode("moves", canvas);
        movesNode.AddComponent(new UIRect { AnchoredPosition = new Vector2(0, 700), SizeDelta = new Vector2(600, 120) });
        Moves = movesNode.AddComponent(new UIText());
        SceneNode board = BoardArea.Build(Moves);
        board.SetParent(canvas);
        Container = board.Find("board_container")!.UIRect!;
        Container.SizeDelta = new Vector2(containerSize);
        Area = board.GetComponent<GameArea>()!;
        Pointer = new BoardPointer(Host, Area, Container, () => Level);

        // The worked numbers of the board frame are for a spacing of 10.
        Area.spacing = 10f;

        var saves = new SceneNode("save_manager");
        saves.AddComponent(new SaveManager());
        var sounds = new SceneNode("sound_manager");
        SoundClip = AudioClip.Load(Host.Engine.Resources, "sounds/block-moved.wav")!;
        sounds.AddComponent(new SoundManager
        {
            soundInfos = [new SoundManager.SoundInfo { id = GameArea.BlockMovedSound, audioClip = SoundClip }],
        });

        Host.Load(saves, sounds, canvas);
        Area.OnLevelCompleted.AddListener(() => CompletedCount++);
        Area.Initialize();
        Area.SetupLevel(level, record);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public GameArea Area { get; }

    public UIRect Container { get; }

    public UIText Moves { get; }

    /// <summary>Real pointer events on the board, positions in the board frame.</summary>
    public BoardPointer Pointer { get; }

    public LevelData Level { get; private set; }

    public LevelSaveData Record { get; private set; }

    public AudioClip SoundClip { get; }

    public int CompletedCount { get; private set; }

    public BoardFrame Frame => Pointer.Frame;

    /// <summary>How many times the drop sound has started.</summary>
    public int DropSounds => Host.Backend.PlayedAudio.Count(p => p.Clip == SoundClip.Handle);

    public IEnumerable<string> Errors => Host.Log.Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Host.Log.Messages(LogLevel.Warning);

    public static TestBoard Start(string levelText, float containerSize = 600f, Action<LevelData, LevelSaveData>? prepare = null)
    {
        var level = new LevelData(levelText, "test", 0);
        var record = new LevelSaveData(level);
        prepare?.Invoke(level, record);
        return new TestBoard(level, record, containerSize);
    }

    /// <summary>Where block <paramref name="index"/> is drawn: its lower-left corner in the board frame.</summary>
    public Vector2 BlockPosition(int index) => Area.BlockObjects[index].block.Rect.AnchoredPosition;

    public Vector2 CellCentre(int x, int y) => Pointer.CellCentre(x, y);

    public Vector2 ToScreen(Vector2 boardPosition) => Pointer.ToScreen(boardPosition);

    public void Press(Vector2 boardPosition, int pointerId = PointerIds.Mouse) => Pointer.Press(boardPosition, pointerId);

    public void MoveTo(Vector2 boardPosition, int pointerId = PointerIds.Mouse) => Pointer.MoveTo(boardPosition, pointerId);

    public void Release(Vector2 boardPosition, int pointerId = PointerIds.Mouse) => Pointer.Release(boardPosition, pointerId);

    /// <summary>Presses the centre of <paramref name="fromCell"/>, slides in even steps to the centre of <paramref name="toCell"/> and holds there.</summary>
    public void DragAndHold((int X, int Y) fromCell, (int X, int Y) toCell, int steps = 8) => Pointer.DragAndHold(fromCell, toCell, steps);

    /// <summary>A whole drag: press, slide, release at the centre of <paramref name="toCell"/>.</summary>
    public void Drag((int X, int Y) fromCell, (int X, int Y) toCell, int steps = 8) => Pointer.Drag(fromCell, toCell, steps);

    /// <summary>Drags block <paramref name="index"/> by its first cell so that it ends on <paramref name="cell"/>.</summary>
    public void DragBlockTo(int index, Pos cell)
    {
        Pos at = Record.blockPositions[index];
        Drag((at.x, at.y), (cell.x, cell.y));
    }

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Shows another level on the same board, as the game screen does when a level starts.</summary>
    public void Open(string levelText, Action<LevelData, LevelSaveData>? prepare = null)
    {
        Level = new LevelData(levelText, "test", 1);
        Record = new LevelSaveData(Level);
        prepare?.Invoke(Level, Record);
        Area.SetupLevel(Level, Record);
    }

    public void Dispose()
    {
        Host.Dispose();
        dataFolder.Dispose();
    }
}
