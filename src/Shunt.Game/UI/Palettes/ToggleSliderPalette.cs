using Shunt.Engine;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.UI.Palettes;

/// <summary>Keeps a switch's track in the palette: the accent while on, the off colour while off.</summary>
public sealed class ToggleSliderPalette : PaletteFollower
{
    /// <summary>Authored: the switch to colour.</summary>
    public ToggleSlider? toggle;

    protected override void Apply(Palette palette)
    {
        if (toggle is null)
        {
            return;
        }

        toggle.handleOnColor = palette.Accent;
        toggle.handleOffColor = palette.TrackOff;
        toggle.RefreshLook();
    }
}
