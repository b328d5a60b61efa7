namespace Shunt.Puzzle.Codes;

/// <summary>What is wrong with a layout code, or <see cref="None"/> when it is a layout.</summary>
public enum LayoutCodeFault
{
    None,
    WrongLength,
    UnknownCharacter,
    NotAStraightLine,
    TwoBlocksOneLetter,
    MissingTarget,
    VerticalTarget,
    TargetNotOnExitRow,
}
