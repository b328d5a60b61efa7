namespace Shunt.LevelCreator;

/// <summary>What the level creator's exit code means.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The command ran and found a problem: a failed check, a level it could not make, no solution, no layout code.</summary>
    public const int Failure = 1;

    /// <summary>Bad arguments or settings; nothing was written.</summary>
    public const int Usage = 2;

    /// <summary>Stopped by Ctrl+C; the files written before the stop are kept.</summary>
    public const int Cancelled = 130;
}
