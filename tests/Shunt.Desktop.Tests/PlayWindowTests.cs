#if DEBUG
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Shunt.Core;
using Shunt.Game.Save;
using Shunt.Puzzle;

namespace Shunt.Desktop.Tests;

/// <summary>
/// A player's road through the first pack in the real window, by real mouse and keys through X: home's Play,
/// the first pack's card and its "LVL 1" row, the level solved by dragging its blocks along the stored solution, the level-complete popup
/// with the reward's coins flying into the counter (the save says nine levels were done, so this one pays), the
/// popup's Next, the second level solved, a move on the third, Escape back home a screen at a time and Escape out; then the game started
/// again over the same save, with both levels booked, the coins in the top bar, and the third level as it was
/// left. Game time runs at half speed, so the coins' flight lasts long enough to be caught. Pixels are checked at
/// known places of the 540 × 960 window (the canvas at half size).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests
{
    private const string Pack = "first_shunts";
    private const string PackName = "First Shunts";

    // The board as the game screen lays it out on the 1080 × 1920 canvas: a 960-unit container centred on
    // (540, 980), cells 14 apart.
    private const float ContainerLeft = 60f;
    private const float ContainerBottom = 500f;
    private const float Spacing = 14f;
    private const float Cell = (960f - 7 * Spacing) / 6;
    private const float Pitch = Cell + Spacing;

    private static readonly Rgb Panel = Rgb.Hex("2A3041");
    private static readonly Rgb BlockBlue = Rgb.Hex("7F93B2");
    private static readonly Rgb Target = Rgb.Hex("F28C38");
    private static readonly Rgb Gold = Rgb.Hex("F5C542");

    // What may be gold with no coin in flight: the level-complete popup's star and its reward row's coin, and the counter.
    private static readonly (Vector2 Min, Vector2 Max) Star = (new(395f, 980f), new(685f, 1270f));
    private static readonly (Vector2 Min, Vector2 Max) RewardCoin = (new(415f, 670f), new(505f, 760f));
    private static readonly (Vector2 Min, Vector2 Max) Counter = (new(790f, 1770f), new(1050f, 1866f));

    private static readonly Vector2 BackButton = new(98f, 1798f);
    private static readonly Vector2 HintButton = new(870f, 300f);
    private static readonly Vector2 PopupFace = new(180f, 1440f);

    [WindowFact]
    public void Two_levels_played_to_the_popup_and_on_the_coins_flying_in_and_all_of_it_back_after_a_restart()
    {
        using var data = new TempFolder("shunt-play-");
        string saveFolder = Path.Combine(data.Path, "Shunt");
        WriteSave(saveFolder, """{"game":{"unlocked_packs":[],"stars_earned":[],"last_completed":[],"level_save_datas":[],"num_levels_till_ad":100,"last_ad_timestamp":0,"num_levels_completed":9},"mobile_ads_manager":{"consent_status":2}}""");
        LevelData[] levels = [.. Enumerable.Range(0, 3).Select(ShippedLevel)];

        using (var game = WindowSession.StartGameIn(data.Path, "--time-scale", "0.5"))
        {
            game.Focus();
            Assert.Equal(("main", "100"), (game.Value("screen"), game.Value("counter")));
            MenuRoad.OpenLevel(game, PackName, "LVL 1");
            game.WaitForValue("level", Pack + "_0");
            game.WaitForValue("screen", "game");
            Thread.Sleep(TimeSpan.FromSeconds(1));
            PngImage first = game.Screenshot("level 1");
            PixelAssert.Near(game, first, CellCentre(levels[0].Blocks[0].pos), Target, "level 1's target block");
            PixelAssert.Near(game, first, CellCentre(EmptyCell(levels[0])), Panel, "an empty cell of level 1");

            // The tenth level pays: the popup's star, its bar filling, then the coins burst and fly to the counter.
            Solve(game, levels[0]);
            game.WaitForValue("popups", "level_complete");
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            PngImage popup = game.Screenshot("popup");
            PixelAssert.Near(game, popup, PopupFace, Panel, "the popup's panel");
            Assert.True(GoldOutside(game, popup) < 40, "no coin flies yet");
            Assert.Equal(("200", "100", "0"), (game.Value("coins"), game.Value("counter"), game.Value("flying")));

            WaitUntil(game, () => game.Value("flying") == "10");
            game.Frames(8);
            PngImage flying = game.Screenshot("coins flying");
            PixelAssert.Near(game, flying, Star.Min + (Star.Max - Star.Min) / 2, Gold, "the star, earned");
            Assert.True(GoldOutside(game, flying) > 300, $"coins in flight: {GoldOutside(game, flying)} gold pixels outside the star, the row's coin and the counter");

            // Under the popup nothing takes a click: not the top bar's back button, not the hint.
            foreach (Vector2 under in new[] { BackButton, HintButton })
            {
                var (x, y) = game.ToWindow(under);
                game.Click(x, y);
            }

            Assert.Equal(("game", "level_complete", "200"), (game.Value("screen"), game.Value("popups"), game.Value("coins")));
            int counted = int.Parse(game.Value("counter"), CultureInfo.InvariantCulture);
            Assert.InRange(counted, 100, 200);
            game.WaitForValue("counter", "200");
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            PngImage landed = game.Screenshot("coins landed");
            Assert.True(GoldOutside(game, landed) < 40, "every coin has landed");

            MenuRoad.ClickText(game, "Next");
            game.WaitForValue("level", Pack + "_1");
            game.WaitForValue("popups", "");
            Thread.Sleep(TimeSpan.FromSeconds(1));
            PngImage second = game.Screenshot("level 2");
            PixelAssert.Near(game, second, CellCentre(levels[1].Blocks[0].pos), Target, "level 2's target block");
            PixelAssert.Near(game, second, CellCentre(EmptyCell(levels[1])), Panel, "an empty cell of level 2, no longer dimmed");

            Solve(game, levels[1]);
            game.WaitForValue("popups", "level_complete");
            Thread.Sleep(TimeSpan.FromSeconds(2.5));
            MenuRoad.ClickText(game, "Next");
            game.WaitForValue("level", Pack + "_2");
            game.WaitForValue("popups", "");
            Thread.Sleep(TimeSpan.FromSeconds(1));

            // One move on the third level, then home and out.
            Move(game, levels[2], levels[2].MovesToComplete[0]);
            game.WaitForValue("moves", "1");
            MenuRoad.BackHome(game);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            XInput.Run("key", "Escape");
            Assert.Equal(0, game.WaitForExit());
        }

        using (JsonDocument save = ReadSave(saveFolder))
        {
            JsonElement record = save.RootElement.GetProperty("game");
            Assert.Equal([Pack + "_0", Pack + "_1"], record.GetProperty("stars_earned").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal("""[{"pack_id":"first_shunts","last_completed_level":1}]""", record.GetProperty("last_completed").GetRawText());
            JsonElement third = Assert.Single(record.GetProperty("level_save_datas").EnumerateArray());
            Assert.Equal(Pack + "_2", third.GetProperty("id").GetString());
            Assert.Equal(1, third.GetProperty("data").GetProperty("moves_made").GetInt32());
            Assert.Equal(97, record.GetProperty("num_levels_till_ad").GetInt32());
            Assert.Equal(1, record.GetProperty("num_levels_completed").GetInt32());
            Assert.Equal(200, save.RootElement.GetProperty("currency_manager").GetProperty("amounts").GetProperty("coins").GetInt32());
        }

        using (var again = WindowSession.StartGameIn(data.Path, "--time-scale", "0.5"))
        {
            again.Focus();
            Assert.Equal(("200", "200"), (again.Value("coins"), again.Value("counter")));

            // Level 1 and 2 played again (replays pay nothing), then the third level comes back as it was left.
            MenuRoad.OpenLevel(again, PackName, "LVL 1");
            again.WaitForValue("level", Pack + "_0");
            again.WaitForValue("screen", "game");
            for (int i = 0; i < 2; i++)
            {
                Thread.Sleep(TimeSpan.FromSeconds(1));
                Solve(again, levels[i]);
                again.WaitForValue("popups", "level_complete");
                Thread.Sleep(TimeSpan.FromSeconds(2.5));
                again.Key("Return");
                again.WaitForValue("level", Pack + "_" + (i + 1).ToString(CultureInfo.InvariantCulture));
                again.WaitForValue("popups", "");
            }

            Thread.Sleep(TimeSpan.FromSeconds(1));

            Assert.Equal(("1", "200"), (again.Value("moves"), again.Value("coins")));
            PngImage third = again.Screenshot("level 3 as it was left");
            LevelData.Move moved = levels[2].MovesToComplete[0];
            Pos from = levels[2].Blocks[moved.blockIndex].pos;
            PixelAssert.Near(again, third, CellCentre(moved.pos), moved.blockIndex == 0 ? Target : BlockBlue, "the block moved in the first run, where it was left");
            if (!Covers(levels[2].Blocks[moved.blockIndex], moved.pos, from))
            {
                PixelAssert.Near(again, third, CellCentre(from), Panel, "the cell it left, empty");
            }

            Assert.Equal(0, again.Quit());
        }
    }

    private static LevelData ShippedLevel(int index) => ShippedLevels.Load(Pack, index);

    /// <summary>Plays the level's stored solution, one drag per move, from each block's first cell to where the move puts it.</summary>
    private static void Solve(WindowSession game, LevelData level)
    {
        var positions = level.Blocks.Select(b => b.pos).ToArray();
        foreach (LevelData.Move move in level.MovesToComplete)
        {
            Drag(game, CellCentre(positions[move.blockIndex]), CellCentre(move.pos));
            positions[move.blockIndex] = move.pos;
        }
    }

    private static void Move(WindowSession game, LevelData level, LevelData.Move move) =>
        Drag(game, CellCentre(level.Blocks[move.blockIndex].pos), CellCentre(move.pos));

    /// <summary>Presses, moves in small steps (a frame each, as a hand does) and lets go, then waits for the block to settle.</summary>
    private static void Drag(WindowSession game, Vector2 from, Vector2 to)
    {
        var (x, y) = game.ToWindow(from);
        game.MoveTo(x, y);
        game.Press();
        const int Steps = 10;
        for (int i = 1; i <= Steps; i++)
        {
            var (px, py) = game.ToWindow(Vector2.Lerp(from, to, (float)i / Steps));
            XInput.Run("mousemove", px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
            game.Frames(1);
        }

        game.Frames(2);
        game.Release();
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
    }

    private static void WaitUntil(WindowSession game, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "waited in vain");
            game.Frames(1);
        }
    }

    private static Vector2 CellCentre(Pos cell) =>
        new(ContainerLeft + Spacing + Pitch * cell.x + Cell / 2, ContainerBottom + Spacing + Pitch * cell.y + Cell / 2);

    /// <summary>A cell no block of the level covers at its start.</summary>
    private static Pos EmptyCell(LevelData level)
    {
        for (int y = 0; y < level.GridSize; y++)
        {
            for (int x = 0; x < level.GridSize; x++)
            {
                var cell = new Pos(x, y);
                if (!level.Blocks.Any(b => Covers(b, b.pos, cell)))
                {
                    return cell;
                }
            }
        }

        throw new InvalidOperationException("The level has no empty cell.");
    }

    private static bool Covers(LevelData.Block block, Pos at, Pos cell) => block.isVertical
        ? cell.x == at.x && cell.y >= at.y && cell.y < at.y + block.size
        : cell.y == at.y && cell.x >= at.x && cell.x < at.x + block.size;

    /// <summary>Gold pixels outside the places that are gold without a coin in flight: the star, the reward row's coin and the counter.</summary>
    private static int GoldOutside(WindowSession game, PngImage shot)
    {
        var boxes = new[] { Star, RewardCoin, Counter }.Select(b => WindowBox(game, b)).ToArray();
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (shot[x, y].IsNear(Gold, 24) && !boxes.Any(b => x >= b.Left && x <= b.Right && y >= b.Top && y <= b.Bottom))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static (int Left, int Top, int Right, int Bottom) WindowBox(WindowSession game, (Vector2 Min, Vector2 Max) box)
    {
        var (left, bottom) = game.ToWindow(box.Min);
        var (right, top) = game.ToWindow(box.Max);
        return (left, top, right, bottom);
    }

    private static void WriteSave(string folder, string json)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "save.txt"), new UTF8Encoding(false, true).GetBytes(Utilities.EncryptDecrypt(json, SaveManager.ShippedKey)));
    }

    private static JsonDocument ReadSave(string folder) =>
        JsonDocument.Parse(Utilities.EncryptDecrypt(new UTF8Encoding(false, true).GetString(File.ReadAllBytes(Path.Combine(folder, "save.txt"))), SaveManager.ShippedKey));
}
#endif
