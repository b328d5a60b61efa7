using Shunt.Engine;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.BoardView;

/// <summary>Draws the board view's blocks, grid and border in the current palette, and again whenever the palette changes.</summary>
public sealed class BoardPalette : PaletteFollower
{
    /// <summary>Authored: the board view to colour.</summary>
    public GameArea? area;

    protected override void Apply(Palette palette) => area?.SetColors(palette.Block, palette.Target, palette.GridLine, palette.Border);
}
