using System.Diagnostics.CodeAnalysis;
using Shunt.Puzzle.Catalog;

namespace Shunt.Puzzle.Codes;

/// <summary>
/// A parsed layout code: the layout as a level file without a stored solution, or the one fault that
/// stopped the parse and a message saying it in the player's words.
/// </summary>
public sealed class LayoutCodeResult
{
    private LayoutCodeResult(LayoutCodeFault fault, string? message, string? code, string? levelLine)
    {
        Fault = fault;
        Message = message;
        Code = code;
        LevelLine = levelLine;
    }

    /// <summary>Whether the code is a layout; when true <see cref="Code"/> and <see cref="LevelLine"/> are set.</summary>
    [MemberNotNullWhen(true, nameof(Code), nameof(LevelLine))]
    [MemberNotNullWhen(false, nameof(Message))]
    public bool IsValid => Fault == LayoutCodeFault.None;

    public LayoutCodeFault Fault { get; }

    /// <summary>Why the code is not a layout (one sentence); null when it is one.</summary>
    public string? Message { get; }

    /// <summary>The code as given, white space left out and every empty cell written "o".</summary>
    public string? Code { get; }

    /// <summary>
    /// The layout as a level file with no stored solution: the target first, the other blocks in letter
    /// order, rows counted from the bottom as the board counts them, stamped as level files are.
    /// </summary>
    public string? LevelLine { get; }

    internal static LayoutCodeResult Failed(LayoutCodeFault fault, string message) => new(fault, message, null, null);

    internal static LayoutCodeResult Parsed(string code, string levelLine) => new(LayoutCodeFault.None, null, code, levelLine);

    /// <summary>The layout as a level of a pack (the code carries no solution: its moves are empty).</summary>
    public LevelData ToLevelData(string packId, int levelIndex) =>
        new(ValidLevelLine(), packId, levelIndex);

    /// <summary>A fresh board holding the layout, block i of the level as block i of the board, ready for the solver.</summary>
    public Board ToBoard()
    {
        LevelData level = ToLevelData("code", 0);
        var board = new Board();
        board.Initialize(level.GridSize);
        foreach (LevelData.Block block in level.Blocks)
        {
            board.AddBlock(block.pos.x, block.pos.y, block.size, block.isVertical);
        }

        return board;
    }

    /// <summary>The key the layout shares with its duplicates and its mirror image (<see cref="LayoutKeys.Canonical"/>).</summary>
    public string CanonicalKey() => LayoutKeys.Canonical(ToLevelData("code", 0));

    private string ValidLevelLine() =>
        LevelLine ?? throw new InvalidOperationException("The code is not a layout: " + Message);
}
