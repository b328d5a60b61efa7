namespace Shunt.Game.Tests.Layouts;

/// <summary>Small layout codes for the tests of the player's layouts.</summary>
internal static class LayoutCodes
{
    /// <summary>5 moves from solved (the README's example).</summary>
    public const string FiveMoves = "FBBIooFoHIooAAHooooGCCDDoGEEEooooooo";

    /// <summary>The target alone: one move.</summary>
    public const string OneMove = "ooooooooooooAAoooooooooooooooooooooo";

    /// <summary>A block lying in the exit row ahead of the target: it can never leave.</summary>
    public const string NoSolution = "ooooooooooooAAoBBooooooooooooooooooo";

    /// <summary>One upright block across the target's way: 2 moves.</summary>
    public const string TwoMoves = "oooooooooBooAAoBoooooooooooooooooooo";
}
