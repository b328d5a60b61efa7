namespace Shunt.LevelCreator.Levels;

/// <summary>One level file's check: its path within the checked folder, its stored solution length, and why it failed (null when it passed).</summary>
public sealed record LevelCheckResult(string File, int? Moves, string? Failure)
{
    public bool Passed => Failure == null;
}
