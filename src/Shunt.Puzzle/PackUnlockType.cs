namespace Shunt.Puzzle;

/// <summary>How a pack opens. Stored as its integer value; an unknown value locks nothing.</summary>
public enum PackUnlockType
{
    /// <summary>Always open.</summary>
    None = 0,

    /// <summary>Opened once, by paying the pack's unlock amount in coins.</summary>
    Coins = 1,

    /// <summary>Open while the player holds at least the pack's unlock amount of stars.</summary>
    Stars = 2,
}
