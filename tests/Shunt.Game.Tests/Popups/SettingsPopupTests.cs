using Shunt.Game.Popups;
using Shunt.Game.Save;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;
using Shunt.Game.Tests.Save;

namespace Shunt.Game.Tests.Popups;

/// <summary>The settings dialog's two switches show the sound manager's saved switches and set them.</summary>
public sealed class SettingsPopupTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Saved_off_switches_stay_off_when_the_dialog_opens_the_first_time_and_again()
    {
        folder.WriteScrambled("save.txt", """{"sound_manager":{"is_music_on":false,"is_sound_effects_on":false}}""", SaveManager.ShippedKey);
        using var scene = new PopupScene(folder);

        for (var opening = 0; opening < 2; opening++)
        {
            scene.Manager.Show(SettingsDialog.PopupId);
            scene.Settle();

            Assert.False(scene.Sounds.IsMusicOn);
            Assert.False(scene.Sounds.IsSoundEffectsOn);
            Assert.False(scene.Settings.musicToggle!.IsOn);
            Assert.False(scene.Settings.soundToggle!.IsOn);
            Assert.Empty(scene.Sounds.LoopingSounds);

            scene.Click(scene.Settings, "body/close");
            scene.Settle();
        }
    }

    [Fact]
    public void Tapping_a_switch_sets_the_sound_manager_and_the_choice_is_saved()
    {
        using (var scene = new PopupScene(folder))
        {
            Assert.True(scene.Sounds.IsMusicOn);
            Assert.Single(scene.Sounds.LoopingSounds);
            scene.Manager.Show(SettingsDialog.PopupId);
            scene.Settle();
            Assert.True(scene.Settings.musicToggle!.IsOn);

            // The left half of an on switch turns it off.
            var track = scene.Settings.musicToggle.Node;
            var left = PopupScene.CentreOf(track) - new System.Numerics.Vector2(60f, 0f);
            scene.Click(left);
            scene.Settle();

            Assert.False(scene.Settings.musicToggle.IsOn);
            Assert.False(scene.Sounds.IsMusicOn);
            Assert.Empty(scene.Sounds.LoopingSounds);
            Assert.True(scene.Sounds.IsSoundEffectsOn);
            Assert.Equal(-scene.Settings.musicToggle.handleSlideArea!.Rect.Width / 2f, scene.Settings.musicToggle.handle!.AnchoredPosition.X);
            scene.Quit();
        }

        using var next = new PopupScene(folder);
        Assert.False(next.Sounds.IsMusicOn);
        next.Manager.Show(SettingsDialog.PopupId);
        next.Settle();
        Assert.False(next.Settings.musicToggle!.IsOn);
        Assert.True(next.Settings.soundToggle!.IsOn);
    }
}
