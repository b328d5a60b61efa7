using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.Sound;
using Shunt.Game.UI.Effects;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.Popups;

/// <summary>
/// The settings dialog: a music switch and a sound-effects switch, showing and setting the sound manager's two
/// switches, the moves-left switch (also the M key) of the play settings, and the palette the game is drawn in, one option per palette (the left and right arrow keys step
/// through them too). The chosen option wears the accent and a ring, so it reads without colour.
/// </summary>
public sealed class SettingsPopup : Popup
{
    public ToggleSlider? musicToggle;
    public ToggleSlider? soundToggle;
    public ToggleSlider? movesLeftToggle;

    /// <summary>Authored: one option per palette on offer.</summary>
    public List<PaletteOption> paletteOptions = [];

    private PaletteManager? palettes;

    /// <summary>Draws the game in the palette <paramref name="id"/>, as its option's button does.</summary>
    public void SelectPalette(string id) => palettes?.Select(id);

    public override void OnKey(KeyEvent keyEvent)
    {
        if (keyEvent is { Key: Key.M, IsRepeat: false } && movesLeftToggle is not null)
        {
            movesLeftToggle.Toggle();
        }
        else if (keyEvent.Key == Key.Left)
        {
            palettes?.SelectNext(-1);
        }
        else if (keyEvent.Key == Key.Right)
        {
            palettes?.SelectNext(1);
        }
    }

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

        if (PlaySettings.Exists())
        {
            var play = PlaySettings.Instance!;
            Set(movesLeftToggle, play.ShowMovesLeft);
            movesLeftToggle?.OnValueChanged.AddListener(play.SetShowMovesLeft);
        }

        if (PaletteManager.Exists())
        {
            palettes = PaletteManager.Instance!;
            palettes.OnPaletteChanged.AddListener(ShowPalette);
            ShowPalette(palettes.Current);
        }
    }

    protected override void OnDestroy()
    {
        palettes?.OnPaletteChanged.RemoveListener(ShowPalette);
        base.OnDestroy();
    }

    private void ShowPalette(Palette palette)
    {
        foreach (var option in paletteOptions)
        {
            var chosen = option.paletteId == palette.Id;
            if (option.face is not null)
            {
                option.face.Color = chosen ? palette.Accent : palette.Button;
            }

            if (option.label is not null)
            {
                option.label.Color = chosen ? palette.AccentText : palette.ButtonText;
            }

            if (option.ring is not null)
            {
                option.ring.Color = palette.Text;
                option.ring.Node.SetActive(chosen);
            }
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

    /// <summary>One palette's option in the dialog: its button's face and label, and the ring shown round the chosen one.</summary>
    public sealed class PaletteOption
    {
        public string paletteId = "";
        public UIImage? face;
        public UIText? label;
        public UIGraphic? ring;
    }
}
