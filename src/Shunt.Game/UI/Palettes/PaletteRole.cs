namespace Shunt.Game.UI.Palettes;

/// <summary>What a colour of the palette is for; each graphic that follows the palette names one.</summary>
public enum PaletteRole
{
    /// <summary>Behind everything, and the bars around the canvas.</summary>
    Background,

    /// <summary>The board's face and the dialogs' panels.</summary>
    Panel,
    GridLine,
    Border,

    /// <summary>The fill of every block but the target.</summary>
    Block,
    Target,

    /// <summary>The chevrons on the target block and the exit marker's.</summary>
    TargetMark,

    Text,
    SecondaryText,

    /// <summary>A plain button's face and its label.</summary>
    Button,
    ButtonText,

    /// <summary>The main button's face (and a switch that is on) and its label.</summary>
    Accent,
    AccentText,

    /// <summary>Secondary text on a plain button's face (a level row's moves).</summary>
    ButtonSecondaryText,

    /// <summary>The level list's next playable row.</summary>
    ListNext,

    /// <summary>A locked level row, a locked pack card, and their text.</summary>
    Locked,
    LockedCard,
    LockedText,

    /// <summary>A switch that is off.</summary>
    TrackOff,
    Knob,
}
