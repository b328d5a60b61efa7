#if DEBUG
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The layout editor in the real window, by real mouse drags and clicks through X (<c>--editor</c>, from a save with
/// the ads consent given): a block placed by a drag across three cells, the live line, Make it harder, Save, and
/// the saved layout found again after a restart. Canvas points are y up from the bottom of the 1080 × 1920 canvas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class LayoutEditorWindowTests
{
    private static readonly Rgb Accent = Rgb.Hex("F28C38");
    private static readonly Rgb BlockBlue = Rgb.Hex("7F93B2");

    private static readonly Vector2 MakeItHarder = new(780f, 170f);
    private static readonly Vector2 Save = new(780f, 340f);

    [WindowFact]
    public void A_layout_built_with_the_mouse_is_made_harder_saved_and_found_again_after_a_restart()
    {
        using var data = new TempFolder("shunt-editor-");
        PreparedSave.Write(Path.Combine(data.Path, "Shunt"), """{"mobile_ads_manager":{"consent_status":2}}""");
        string code;
        using (var game = WindowSession.StartGameIn(data.Path, "--editor"))
        {
            game.Focus();
            game.WaitForValue("screen", "layout_editor");
            game.WaitForValue("editor", "Solvable in 1 move");

            var (fromX, fromY) = Cell(game, 3, 2);
            var (toX, toY) = Cell(game, 3, 4);
            game.Drag(fromX, fromY, toX, toY);
            game.WaitForValue("editor", "Solvable in 2 moves");
            DragCells(game, (0, 0), (2, 0));
            DragCells(game, (5, 5), (5, 3));
            game.WaitForValue("editor", "Solvable in 3 moves");
            PngImage built = game.Screenshot("built");
            PixelAssert.Near(built, Cell(game, 0, 3), Accent, "the target on the exit row");
            PixelAssert.Near(built, Cell(game, 3, 3), BlockBlue, "the upright block across the exit row");
            PixelAssert.Near(built, Cell(game, 1, 0), BlockBlue, "the block lying in the bottom row");

            game.ClickCanvas(MakeItHarder);
            game.WaitForValueOf(() => game.Value("editor_note").Length > 0, true, "the editor's note");
            Match gained = GainedNote().Match(game.Value("editor_note"));
            Assert.True(gained.Success, game.Value("editor_note"));
            game.WaitForValue("editor", $"Solvable in {gained.Groups["moves"].Value} moves");
            game.Screenshot("harder");

            code = game.Value("editor_code");
            game.ClickCanvas(Save);
            game.WaitForValue("layouts", code);
            game.Quit();
        }

        using var again = WindowSession.StartGameIn(data.Path);
        again.WaitForValue("screen", "main");
        Assert.Equal(code, again.Value("layouts"));
    }

    [GeneratedRegex("^(1 move|[0-9]+ moves) harder: (?<moves>[0-9]+) moves now$")]
    private static partial Regex GainedNote();

    private static (int X, int Y) Cell(WindowSession game, int x, int y)
    {
        string[] parts = game.Value(string.Create(CultureInfo.InvariantCulture, $"editor_cell {x} {y}")).Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static void DragCells(WindowSession game, (int X, int Y) from, (int X, int Y) to)
    {
        var (fromX, fromY) = Cell(game, from.X, from.Y);
        var (toX, toY) = Cell(game, to.X, to.Y);
        game.Drag(fromX, fromY, toX, toY);
    }
}
#endif
