using Shunt.Game.Sound;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Popups;

/// <summary>The settings dialog: a music switch and a sound-effects switch, showing and setting the sound manager's two switches.</summary>
public sealed class SettingsPopup : Popup
{
    public ToggleSlider? musicToggle;
    public ToggleSlider? soundToggle;

    protected override void OnStart()
    {
        base.OnStart();
        if (SoundManager.Exists())
        {
            var sounds = SoundManager.Instance!;
            // Each switch starts after this dialog and reports its default state on its first frame, which
            // this dialog then hears: that default must be the saved state, or opening the dialog would switch
            // a saved "off" back on.
            Set(musicToggle, sounds.IsMusicOn);
            Set(soundToggle, sounds.IsSoundEffectsOn);
        }

        if (musicToggle is not null)
        {
            musicToggle.OnValueChanged.AddListener(isOn => SetSwitch(SoundType.Music, isOn));
        }

        if (soundToggle is not null)
        {
            soundToggle.OnValueChanged.AddListener(isOn => SetSwitch(SoundType.SoundEffect, isOn));
        }
    }

    private static void Set(ToggleSlider? toggle, bool isOn)
    {
        if (toggle is null)
        {
            return;
        }

        toggle.defaultIsOn = isOn;
        toggle.SetToggle(isOn, false);
    }

    private static void SetSwitch(SoundType type, bool isOn)
    {
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.SetSoundTypeOnOff(type, isOn);
        }
    }
}
