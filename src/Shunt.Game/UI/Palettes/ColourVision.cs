namespace Shunt.Game.UI.Palettes;

/// <summary>A way of seeing colour that the palettes are checked against.</summary>
public enum ColourVision
{
    Normal,

    /// <summary>No medium-wavelength (green) cones.</summary>
    Deuteranopia,

    /// <summary>No long-wavelength (red) cones.</summary>
    Protanopia,
}
