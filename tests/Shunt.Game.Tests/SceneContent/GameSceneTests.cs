/*
 * Builds the real scene on a headless host and checks what it starts with, how its layers stack,
 * and that a short level can be played and undone through it. The start-up tests compare the scene
 * with the catalog on disk, or give it a catalog path with no file behind it. The layer tests add
 * their own boxes and buttons to two layers, then read the frame's draw commands or count clicks.
 * The play tests drag blocks by cell on a fixed two-move level and read the level's record
 * afterwards.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;
using Shunt.Puzzle.Catalog;

namespace Shunt.Game.Tests.SceneContent;

/// <summary>The scene the game builds: its first level, its layers in their order, and the board played through it.</summary>
public sealed class GameSceneTests
{
    // The target in row 3, blocked at column 4 by an upright block over rows 2-4; moving that block down clears the way.
    private const string TwoMoveLevel = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    [Fact]
    public void Opening_the_game_screen_at_once_starts_the_first_level_of_the_first_pack_on_the_board()
    {
        using var game = TestGame.Start(options: new GameSceneOptions { OpenGameScreen = true });

        // The expected pack is read from the content folder the running engine uses, so the test
        // follows changes to the catalog's first pack.
        string catalogPath = Path.Combine(game.Host.Engine.Resources.ContentFolder!, CatalogReader.CatalogFileName);
        PackInfo first = CatalogReader.Read(catalogPath).Packs.First();
        LevelData shown = game.Area.ActiveLevelData!;
        // Level indexes count from 0 while the header counts from 1, so index 0 here goes with
        // "LEVEL 1" below.
        Assert.Equal((first.packId, 0), (shown.PackId, shown.LevelIndex));
        Assert.Equal(first.LevelDatas[0].Blocks.Count, game.Area.BlockObjects.Count);
        Assert.Same(game.Level, game.Area.ActiveLevelData);
        Assert.Equal("LEVEL 1", game.Node("canvas/top_bar/header").GetComponent<UIText>()!.Text);
        Assert.Equal(first.packName + "  ·  moves", game.Node("canvas/screens/game/board_screen/caption").GetComponent<UIText>()!.Text);
        Assert.Equal("game", game.Screens.CurrentScreenId);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Without_a_level_in_the_catalog_the_scene_is_refused_naming_the_catalog()
    {
        // The folder is new and no catalog is written to it, so the path names a file that does
        // not exist. Start throws before it returns a game, which leaves only the folder to
        // dispose.
        using var folder = new TempFolder();
        string missing = folder["catalog.json"];

        var refusal = Assert.Throws<InvalidOperationException>(() => TestGame.Start(options: new GameSceneOptions { CatalogPath = missing }));

        Assert.Contains(missing, refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows pair neighbouring layers only. Together they fix the full order, since drawing over
    /// is transitive: screens, top bar, popups, coin overlay, ad overlay.
    /// </summary>
    [Theory]
    [InlineData(GameScene.ScreensLayer, GameScene.TopBarLayer)]
    [InlineData(GameScene.TopBarLayer, GameScene.PopupsLayer)]
    [InlineData(GameScene.PopupsLayer, GameScene.CoinOverlayLayer)]
    [InlineData(GameScene.CoinOverlayLayer, GameScene.AdOverlayLayer)]
    public void Each_layer_draws_over_the_one_below_it(string lower, string upper)
    {
        using var game = TestGame.Start(level: TwoMoveLevel);
        var below = new Color(0.9f, 0.1f, 0.1f, 1f);
        var above = new Color(0.1f, 0.9f, 0.1f, 1f);
        // The two boxes share a position and differ in colour, and the colours serve as the keys
        // by which IndexOf finds them among the draw commands.
        UINodes.Box(game.Node("canvas/" + lower), "below", Vector2.Zero, new Vector2(400f), below);
        UINodes.Box(game.Node("canvas/" + upper), "above", Vector2.Zero, new Vector2(100f), above);

        game.RunFrames(1);

        IReadOnlyList<DrawCommand> drawn = game.Host.LastFrame!.Commands;
        // Commands are drawn in list order, so a higher index means painted later and on top.
        Assert.True(IndexOf(drawn, above) > IndexOf(drawn, below), $"{upper} drew before {lower}");
    }

    [Theory]
    [InlineData(GameScene.ScreensLayer, GameScene.PopupsLayer)]
    [InlineData(GameScene.PopupsLayer, GameScene.AdOverlayLayer)]
    [InlineData(GameScene.ScreensLayer, GameScene.AdOverlayLayer)]
    public void A_button_on_a_higher_layer_takes_a_click_on_the_spot_it_shares_with_one_below(string lower, string upper)
    {
        using var game = TestGame.Start(level: TwoMoveLevel);
        int belowClicks = 0;
        int aboveClicks = 0;
        Button(game.Node("canvas/" + lower), "below", () => belowClicks++);
        Button(game.Node("canvas/" + upper), "above", () => aboveClicks++);
        game.RunFrames(1);

        // The click is aimed at the lower button's node, yet only the upper one may count it. The
        // result (0, 1) also shows that the click does not pass through to the lower one.
        game.Click($"canvas/{lower}/below");

        Assert.Equal((0, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Sliding_the_target_out_completes_the_level_once()
    {
        using var game = TestGame.Start(level: TwoMoveLevel);

        // The blocker covers rows 2-4 and moves two cells down to rows 0-2, which frees row 3. The
        // target cannot reach the exit before this move.
        game.Drag(fromCell: (4, 2), toCell: (4, 0));   // the blocker steps down
        game.Drag(fromCell: (0, 3), toCell: (4, 3));   // the target reaches the exit
        game.RunFor(seconds: 2);                        // the exit slide plays out

        Assert.Equal(1, game.CompletedCount);
        Assert.Equal(2, game.Record.movesMade);
        Assert.True(GameManager.Instance!.IsLevelCompleted(game.Level));
        // Other popup names pass through unchanged, so a failure shows which unexpected popup was
        // open.
        Assert.Equal(["level_complete"], game.Layers.Popups.GetComponent<PopupManager>()!.ActivePopups.Select(p => p.Node.Name == "level_complete_popup" ? "level_complete" : p.Node.Name));
    }

    [Theory]
    [InlineData("Undo")]
    [InlineData("Z")]
    public void Undo_by_its_button_or_its_key_takes_the_last_move_back(string control)
    {
        using var game = TestGame.Start(level: TwoMoveLevel);
        game.Drag(fromCell: (4, 2), toCell: (4, 0));
        game.RunFor(seconds: 1);
        Assert.Equal(1, game.Record.movesMade);

        if (control == "Z")
        {
            game.PressKey(Key.Z);
        }
        else
        {
            game.ClickLabel(control);
        }

        game.RunFor(seconds: 1);
        Assert.Equal(0, game.Record.movesMade);
        // Block 1 is the blocker; its return to (4, 2) shows that the board was restored and not
        // just the move count.
        Assert.Equal(new Pos(4, 2), game.Record.blockPositions[1]);
    }

    /// <summary>
    /// Adds a clickable box of fixed size at the layer's zero offset, so that two of them on
    /// different layers cover the same spot.
    /// </summary>
    private static void Button(SceneNode layer, string name, Action onClick)
    {
        SceneNode node = UINodes.Box(layer, name, Vector2.Zero, new Vector2(300f, 160f));
        node.AddComponent(new UIButton { TargetGraphic = node.GetComponent<UIImage>() }).OnClick.AddListener(onClick);
    }

    /// <summary>
    /// Returns the first rectangle command, plain or rounded, filled with the colour. It throws
    /// when there is none, because a result of -1 for the lower box would let the order check pass
    /// without that box having been drawn.
    /// </summary>
    private static int IndexOf(IReadOnlyList<DrawCommand> drawn, Color color)
    {
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i] is FillRectCommand fill && fill.Color == color || drawn[i] is RoundedRectCommand rounded && rounded.Color == color)
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException($"Nothing was drawn in {color}.");
    }
}
