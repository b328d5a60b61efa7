/*
 * Builds a playable scene around a single level file and drives it from buttons and keys. The
 * static Build creates the level, its save record and the canvas nodes, then attaches a component
 * that holds level, record and board area. OnStart hooks the completion event and lays the level
 * out; after that, OnUpdate and the button listeners call the same Undo, RestartOrReplay and Hint
 * methods. The level and record objects are kept for the component's life, so a solved level can
 * be laid out again without reading its path anew.
 */
using System.Globalization;
using System.Numerics;
using Shunt.Core.Content;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.Save;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;
using Shunt.Puzzle;

namespace Shunt.Desktop;

/// <summary>
/// A development path straight onto the board: one level file on the board with a moves counter and undo,
/// restart and hint buttons (the hint is free here), laid out as the game screen will be. Z undoes, R
/// restarts, H shows the hint. It stands in for the game's own flow until that exists.
/// </summary>
internal sealed class BoardHarness : Component
{
    /// <summary>Where the board's centre sits on the reference canvas (y up from its bottom).</summary>
    public static readonly Vector2 BoardCentre = new(540f, 980f);

    private const string Instructions = "Drag a block along its line. Slide the orange block out.";

    /// <summary>
    /// These stay null unless the component is made through Build, which is why the methods below
    /// test them before use.
    /// </summary>
    private LevelData? level;
    private LevelSaveData? record;
    private GameArea? area;
    /// <summary>
    /// Build sets this only after the component exists, because the label is created last; the
    /// handlers that write to it rely on that having happened.
    /// </summary>
    private UIText? status;

    /// <summary>
    /// The harness scene for a level file: the pack id is the file's folder name and the level's index the
    /// number its name ends in (0 when it has none).
    /// </summary>
    public static SceneNode[] Build(string levelPath, Resources resources)
    {
        var file = new FileTextAsset(levelPath);
        // The path is made absolute first so that a bare file name still yields its folder:
        // "levels/easy/level_12.json" gives "easy". A file directly in a root folder gives an
        // empty id.
        string packId = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(levelPath))) ?? "";
        var level = new LevelData(file, packId, LevelIndexOf(levelPath));
        var record = new LevelSaveData(level);

        var canvas = new SceneNode("canvas");
        canvas.AddComponent<Canvas>();
        var screen = new SceneNode("board_harness", canvas);
        // Anchors from zero to one with no size delta stretch the screen over the whole canvas, so
        // children anchored at zero are placed from the canvas's bottom-left corner.
        screen.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        screen.AddComponent(new UIImage { Color = BoardLook.Background, RaycastTarget = false });

        FontHandle bold = resources.LoadFont("fonts/Quicksand-Bold.ttf");
        FontHandle regular = resources.LoadFont("fonts/Quicksand-Regular.ttf");
        // The index counts from zero and the title from one: a file ending in 12 shows "Level 13",
        // one without a number "Level 1".
        string title = "Level " + (level.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        Label(screen, "title", new Vector2(540f, 1760f), new Vector2(1000f, 90f), 64f, BoardLook.Text, title, bold);
        Label(screen, "caption", new Vector2(540f, 1650f), new Vector2(1000f, 60f), 40f, BoardLook.SecondaryText, packId + "  ·  moves", regular);
        UIText moves = Label(screen, "moves", new Vector2(540f, 1560f), new Vector2(800f, 120f), 96f, BoardLook.Text, "", bold);

        SceneNode board = BoardArea.Build(moves);
        board.SetParent(screen);
        board.UIRect!.AnchorMin = Vector2.Zero;
        board.UIRect.AnchorMax = Vector2.Zero;
        board.UIRect.AnchoredPosition = BoardCentre;

        // Created before the buttons, since their listeners are bound to this instance's methods.
        var harness = screen.AddComponent(new BoardHarness { level = level, record = record, area = board.GetComponent<GameArea>() });
        Button(screen, "undo", new Vector2(210f, 300f), "Undo", harness.Undo, bold);
        Button(screen, "restart", new Vector2(540f, 300f), "Restart", harness.RestartOrReplay, bold);
        Button(screen, "hint", new Vector2(870f, 300f), "Hint", harness.Hint, bold);
        harness.status = Label(screen, "status", new Vector2(540f, 120f), new Vector2(1000f, 60f), 34f, BoardLook.SecondaryText, Instructions, regular);

        var sounds = new SceneNode("sound_manager");
        var drop = new SoundManager.SoundInfo { id = GameArea.BlockMovedSound, audioClip = AudioClip.Load(resources, "sounds/block-moved.wav") };
        sounds.AddComponent(new SoundManager { soundInfos = [drop] });
        var saves = new SceneNode("save_manager");
        saves.AddComponent(new SaveManager());
        return [saves, sounds, canvas];
    }

    public void Undo() => area?.UndoLastMove();

    public void Hint() => area?.UseHint();

    protected override void OnStart()
    {
        Application.BackgroundColor = BoardLook.Background;
        if (area is null || level is null || record is null)
        {
            return;
        }

        // Attached before SetupLevel, so a completion raised from the moment the level is laid out
        // is seen.
        area.OnLevelCompleted += () =>
        {
            status!.Text = "Solved! Restart to play it again.";
            // The completion line is sent only when a HarnessCommands component is found through
            // the node's parents; otherwise just the status text changes.
            if (Node.GetComponentInParent<HarnessCommands>() is not null)
            {
                HarnessCommands.Say("completed");
            }
        };
        area.Initialize();
        area.SetupLevel(level, record);
    }

    protected override void OnUpdate()
    {
        // The else-if chain runs at most one action per update; Z wins over R, and R over H, when
        // pressed together.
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

    /// <summary>A solved level has no active level left on the board: R lays it out afresh.</summary>
    public void RestartOrReplay()
    {
        if (area is { ActiveLevelData: null } && level is not null && record is not null)
        {
            // The record object is reused, so it is reset against the level before the board
            // receives it again.
            record.Reset(level);
            area.SetupLevel(level, record);
            status!.Text = Instructions;
            return;
        }

        // With a level still active, the board resets it itself and the status text is left alone.
        area?.ResetActiveGame();
    }

    private static int LevelIndexOf(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        // The trailing digit count is the length lost by trimming: "level_12" shrinks from 8
        // characters to 6, so the last 2 are parsed as 12. A digit run too large for an int fails
        // to parse and gives 0.
        int digits = name.Length - name.AsSpan().TrimEnd("0123456789").Length;
        return digits > 0 && int.TryParse(name.AsSpan(name.Length - digits), NumberStyles.None, CultureInfo.InvariantCulture, out int index) ? index : 0;
    }

    private static UIText Label(SceneNode parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string text, FontHandle font)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = position, SizeDelta = size });
        return node.AddComponent(new UIText
        {
            Text = text,
            FontSize = fontSize,
            Color = color,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
            Font = font,
        });
    }

    /// <summary>
    /// The label's position is half the 300 × 160 face, measured from the button's own bottom-left
    /// corner; change the two together. Label turns raycasts off, which leaves the face as the
    /// pointer target.
    /// </summary>
    private static void Button(SceneNode parent, string name, Vector2 position, string label, Action onClick, FontHandle font)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = position, SizeDelta = new Vector2(300f, 160f) });
        var face = node.AddComponent(new UIImage { Color = BoardLook.Button, CornerRadius = 28f });
        var button = node.AddComponent(new UIButton { TargetGraphic = face });
        button.OnClick.AddListener(onClick);
        Label(node, "label", new Vector2(150f, 80f), new Vector2(300f, 100f), 56f, BoardLook.Text, label, font);
    }
}
