namespace Shunt.Game.Tests.BoardView;

/// <summary>Small 6 × 6 levels with their stored solutions, in the level file's own form.</summary>
internal static class Levels
{
    /// <summary>
    /// Target in row 2, columns 0-1; block 1 upright at column 4, rows 1-2, across the target's way; block 2
    /// lying in row 4. Solution: block 1 up to row 3, the target to column 4.
    /// </summary>
    public const string TwoMoves = "t;6;3;0;2;2;False;4;1;2;True;0;4;2;False;2;1;4;3;0;4;2";

    /// <summary>
    /// Target in row 2; block 1 upright at column 2, rows 1-2; block 2 upright at column 4, rows 2-4; block 3
    /// lying in row 5, columns 3-4, over block 2. Solution: block 3 left to column 2, block 2 up to row 3,
    /// block 1 down to row 0, the target to column 4.
    /// </summary>
    public const string FourMoves = "t;6;4;0;2;2;False;2;1;2;True;4;2;3;True;3;5;2;False;4;3;2;5;2;4;3;1;2;0;0;4;2";
}
