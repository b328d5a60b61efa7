/*
 * Compares the dialog's two switches with the sound manager in both directions: saved values must
 * appear on the switches, and a tap must change the manager. `Restart` swaps in a new game over
 * the same save, so the manager and dialog must be read through `scene` again afterwards.
 */
using System.Numerics;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;

namespace Shunt.Game.Tests.Popups;

/// <summary>The settings dialog's two switches show the sound manager's saved switches and set them.</summary>
public sealed class SettingsPopupTests : IDisposable
{
    private readonly PopupScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Saved_off_switches_stay_off_when_the_dialog_opens_the_first_time_and_again()
    {
        scene.Sounds.SetSoundTypeOnOff(SoundType.Music, false);
        scene.Sounds.SetSoundTypeOnOff(SoundType.SoundEffect, false);
        scene.Restart();

        // The second pass opens a dialog that has been used before, where setting up the switches
        // again could turn a sound back on.
        for (var opening = 0; opening < 2; opening++)
        {
            scene.Manager.Show(SettingsDialog.PopupId);
            scene.Settle();

            Assert.False(scene.Sounds.IsMusicOn);
            Assert.False(scene.Sounds.IsSoundEffectsOn);
            Assert.False(scene.Settings.musicToggle!.IsOn);
            Assert.False(scene.Settings.soundToggle!.IsOn);
            // Shows that opening the dialog did not start the music as a side effect.
            Assert.Empty(scene.Sounds.LoopingSounds);

            scene.Click(scene.Settings, "body/close");
            scene.Settle();
        }
    }

    [Fact]
    public void Tapping_a_switch_sets_the_sound_manager_and_the_choice_is_kept_after_a_restart()
    {
        Assert.True(scene.Sounds.IsMusicOn);
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Settle();
        var music = scene.Settings.musicToggle!;
        Assert.True(music.IsOn);

        // The left half of an on switch turns it off; the knob slides to the left end.
        scene.Click(scene.CentreOf(music.Node) - new Vector2(60f, 0f));
        scene.Settle();

        Assert.False(music.IsOn);
        Assert.False(scene.Sounds.IsMusicOn);
        Assert.True(scene.Sounds.IsSoundEffectsOn);
        // Off puts the knob half the slide width left of centre; a width of 80 would give -40.
        Assert.Equal(-music.handleSlideArea!.Rect.Width / 2f, music.handle!.AnchoredPosition.X);

        scene.Restart();
        Assert.False(scene.Sounds.IsMusicOn);
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Settle();
        Assert.False(scene.Settings.musicToggle!.IsOn);
        Assert.True(scene.Settings.soundToggle!.IsOn);
    }
}
