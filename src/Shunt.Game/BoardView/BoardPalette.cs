using Shunt.Engine;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.BoardView;

/// <summary>Draws the board view's blocks, grid and border in the current palette, and again whenever the palette changes.</summary>
public sealed class BoardPalette : Component
{
    /// <summary>Authored: the board view to colour.</summary>
    public GameArea? area;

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

    private void Apply(Palette palette) => area?.SetColors(palette.Block, palette.Target, palette.GridLine, palette.Border);
}
