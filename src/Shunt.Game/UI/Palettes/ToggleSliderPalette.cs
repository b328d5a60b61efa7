using Shunt.Engine;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.UI.Palettes;

/// <summary>Keeps a switch's track in the palette: the accent while on, the off colour while off.</summary>
public sealed class ToggleSliderPalette : Component
{
    /// <summary>Authored: the switch to colour.</summary>
    public ToggleSlider? toggle;

    private PaletteManager? manager;

    protected override void OnCreate()
    {
        if (!PaletteManager.Exists())
        {
            return;
        }

        manager = PaletteManager.Instance!;
        manager.OnPaletteChanged.AddListener(Apply);
        Apply(manager.Current);
    }

    protected override void OnDestroy() => manager?.OnPaletteChanged.RemoveListener(Apply);

    private void Apply(Palette palette)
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
