/*
 * Drives the palette choice through a running TestGame and compares the colours of live scene
 * nodes with the palette's own values. Tests open the dialog with OpenSettings, choose by label or
 * key, then call AssertDrawnIn, which covers board, buttons, background and, if open, the dialog
 * itself. The save tests go further: one restarts the game on the same data, the other starts a
 * host on a hand-written save. Managers are reached through their static Instance, so they must be
 * looked up again after a restart.
 */
using Shunt.Core;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Ads;
using Shunt.Game.BoardView;
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Game.Save;
using Shunt.Game.Sound;
using Shunt.Game.Tests.BoardView;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.Tests.UI;

/// <summary>The palette chosen in the settings dialog, by mouse or arrow keys: drawn at once everywhere, and kept in the save.</summary>
public sealed class PaletteSwitchTests
{
    [Theory]
    [InlineData("Colour-blind", "colour_blind")]
    [InlineData("High contrast", "high_contrast")]
    public void A_palette_clicked_in_the_settings_dialog_colours_the_board_and_the_dialogs_at_once(string option, string paletteId)
    {
        using var game = TestGame.Start(Levels.FourMoves);
        OpenSettings(game);

        // No frames are run explicitly between this click and the checks, since the new colours
        // must show at once.
        game.ClickLabel(option);

        var palette = Palettes.All.Single(p => p.Id == paletteId);
        AssertDrawnIn(game, palette);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_arrow_keys_in_the_dialog_step_through_the_palettes_round_the_end()
    {
        using var game = TestGame.Start(Levels.FourMoves);
        OpenSettings(game);

        (Key Key, Palette Then)[] steps =
        [
            (Key.Right, Palettes.ColourBlind),
            (Key.Right, Palettes.HighContrast),
            (Key.Right, Palettes.Standard),
            (Key.Left, Palettes.HighContrast),
        ];
        // Every press starts from the palette the last one left. From standard, three Rights go
        // colour-blind, high contrast and back round to standard; one Left then wraps the other
        // way to high contrast.
        foreach (var (key, then) in steps)
        {
            game.PressKey(key);
            AssertDrawnIn(game, then);
        }

        // The keys stay in the dialog: the board under it never moved.
        Assert.Equal(0, game.Record.movesMade);
    }

    /// <summary>
    /// Covers graphics made after the choice. They have to take their colours from the current
    /// palette when they are built, as no palette change follows to repaint them.
    /// </summary>
    [Fact]
    public void Blocks_laid_out_again_and_the_hint_ghost_come_in_the_chosen_palette()
    {
        using var game = TestGame.Start(Levels.FourMoves);
        OpenSettings(game);
        game.ClickLabel("Colour-blind");
        // The dialog has to be closed, with half a second to go, before the board's own buttons
        // are clicked.
        game.PressKey(Key.Escape);
        game.RunFor(0.5);

        game.ClickLabel("Restart");
        AssertBlocks(game, Palettes.ColourBlind);
        game.ClickLabel("Hint");
        var move = game.Level.MovesToComplete[0];
        // Block 0 is the target block, so its ghost takes the target colour; a hint for any other
        // block takes the ordinary block colour.
        Assert.Equal(move.blockIndex == 0 ? Palettes.ColourBlind.Target : Palettes.ColourBlind.Block, game.Area.HintBlock!.bkgImage!.Color);
    }

    [Fact]
    public void The_choice_is_kept_in_the_save_beside_the_other_records_and_drawn_from_the_first_frame_after_a_restart()
    {
        // Restart replaces the instance held here, which a using declaration would not allow, so
        // the finally block disposes whichever game is current.
        var game = TestGame.Start(Levels.FourMoves);
        try
        {
            OpenSettings(game);
            game.ClickLabel("High contrast");
            game.PressKey(Key.Escape);
            game.RunFor(0.5);
            // A second, unrelated setting is changed so that the test can tell whether saving the
            // palette disturbs the other records.
            SoundManager.Instance!.SetSoundTypeOnOff(SoundType.Music, false);

            game = game.Restart();

            // The dialog is closed after a restart, so its nodes are left out of the check.
            AssertDrawnIn(game, Palettes.HighContrast, dialogOpen: false);
            Assert.False(SoundManager.Instance!.IsMusicOn);
            // The file is scrambled on disk and has to pass through EncryptDecrypt with the same
            // key before its text can be read. The assertion then fixes the exact record and field
            // names, which existing saves depend on.
            var save = Utilities.EncryptDecrypt(File.ReadAllText(Path.Combine(game.DataFolder, "save.txt")), SaveManager.ShippedKey);
            Assert.Contains("\"palette_manager\":{\"palette_id\":\"high_contrast\"}", save, StringComparison.Ordinal);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    // A save from before palettes: its other records load, the game is drawn in the standard palette, nothing is reported.
    [InlineData("""{"sound_manager":{"is_music_on":false,"is_sound_effects_on":true}}""", "standard", false)]
    [InlineData("""{"sound_manager":{"is_music_on":false,"is_sound_effects_on":true},"palette_manager":{"palette_id":"colour_blind"}}""", "colour_blind", false)]
    // A palette this game does not offer (from a newer one, or damage): the standard one, with a warning.
    [InlineData("""{"sound_manager":{"is_music_on":false,"is_sound_effects_on":true},"palette_manager":{"palette_id":"sepia"}}""", "standard", true)]
    [InlineData("""{"sound_manager":{"is_music_on":false,"is_sound_effects_on":true},"palette_manager":{"palette_id":7}}""", "standard", true)]
    public void A_save_written_before_loads_with_the_palette_it_holds(string json, string expected, bool warned)
    {
        using var folder = new SaveFolder();
        // The save must be in the folder before the host starts and the scene is built, because
        // the managers take their records from it.
        folder.WriteScrambled("save.txt", json, SaveManager.ShippedKey);
        using var host = folder.StartHost();
        host.Engine.Settings.GetOrLoad(() => new MobileAdsSettings());
        GameScene.Build(host.Engine);
        host.RunFrame();

        Assert.Equal(expected, PaletteManager.Instance!.Current.Id);
        // Music is off in every save above, so this shows that the sound record loads even when
        // the palette record beside it is rejected.
        Assert.False(SoundManager.Instance!.IsMusicOn);
        // Compares for equality, so an unexpected palette warning fails the test just as a missing
        // one does. Warnings from other sources are ignored.
        Assert.Equal(warned, folder.Log.Messages(Shunt.Core.Logging.LogLevel.Warning).Any(m => m.StartsWith("[PaletteManager]", StringComparison.Ordinal)));
        Assert.Equal(Palettes.All.Single(p => p.Id == expected).Background, host.Engine.Application.BackgroundColor);
    }

    /// <summary>Opens the settings dialog, as the home screen's Settings button does.</summary>
    private static void OpenSettings(TestGame game)
    {
        // Goes straight to the popup manager, then runs half a second so that the dialog is up
        // before a test clicks or inspects it.
        PopupManager.Instance!.Show(SettingsDialog.PopupId);
        game.RunFor(0.5);
    }

    /// <summary>
    /// Compares one sample graphic for each palette role, finding it by node path or by visible
    /// label. Renaming a node in the board or the dialog therefore breaks this helper. Pass false
    /// for dialogOpen when the settings dialog is not showing.
    /// </summary>
    private static void AssertDrawnIn(TestGame game, Palette palette, bool dialogOpen = true)
    {
        AssertBlocks(game, palette);
        Assert.Equal(palette.GridLine, game.Area.GridImage!.Color);
        Assert.Equal(palette.Border, game.Area.BorderUILine!.Color);
        Assert.Equal(palette.Panel, Graphic(game.Area.Node, "panel/face").Color);
        Assert.Equal(palette.Background, game.Host.Engine.Application.BackgroundColor);
        // An empty path means the node itself, here the parent that holds the board area.
        Assert.Equal(palette.Background, Graphic(game.Area.Node.Parent!, "").Color);
        Assert.Equal(palette.Button, Graphic(game.NodeShowing("Undo").Parent!, "face").Color);
        Assert.Equal(palette.ButtonText, Graphic(game.NodeShowing("Undo"), "").Color);
        Assert.All(game.Area.BlockObjects[0].block.targetMark!.GetComponentsInChildren<UILine>(), chevron => Assert.Equal(palette.TargetMark, chevron.Color));
        if (dialogOpen)
        {
            var dialog = game.Node("canvas/popups/settings_popup");
            Assert.Equal(palette.Panel, Graphic(dialog, "body/face").Color);
            Assert.Equal(palette.Accent, Graphic(dialog, "body/close").Color);
            Assert.Equal(palette.AccentText, Graphic(dialog, "body/close/label").Color);
            Assert.Equal(palette.Text, Graphic(dialog, "body/music/label").Color);
            Assert.Equal(palette.Accent, Graphic(dialog, "body/palette_" + palette.Id).Color);
            Assert.True(dialog.Find("body/palette_" + palette.Id + "/chosen")!.ActiveSelf, "the chosen option's ring");
            // Together with the line above, this proves that just one option is ringed; a ring
            // left on the previous choice would fail here.
            Assert.All(Palettes.All.Where(p => p != palette), other => Assert.False(dialog.Find("body/palette_" + other.Id + "/chosen")!.ActiveSelf));
        }
    }

    /// <summary>
    /// Relies on the target being first in BlockObjects, with all the later entries ordinary
    /// blocks.
    /// </summary>
    private static void AssertBlocks(TestGame game, Palette palette)
    {
        var blocks = game.Area.BlockObjects;
        Assert.Equal(palette.Target, blocks[0].block.bkgImage!.Color);
        Assert.All(blocks.Skip(1), b => Assert.Equal(palette.Block, b.block.bkgImage!.Color));
    }

    /// <summary>
    /// Returns the graphic at a path below root, or on root itself when the path is empty. A
    /// missing node and a missing graphic throw separate messages naming the path, so a changed
    /// scene layout is easy to tell from a wrong colour.
    /// </summary>
    private static UIGraphic Graphic(SceneNode root, string path) =>
        (path.Length == 0 ? root : root.Find(path) ?? throw new InvalidOperationException($"No node \"{path}\" under \"{root.Path}\"."))
            .GetComponent<UIGraphic>() ?? throw new InvalidOperationException($"No graphic at \"{path}\".");
}
