namespace Shunt.Puzzle.Catalog;

/// <summary>One thing wrong with the catalog: the entry it concerns and what is wrong with it.</summary>
public sealed class CatalogProblem
{
    public CatalogProblem(string entry, string message)
    {
        Entry = entry;
        Message = message;
    }

    /// <summary>The catalog entry, for example <c>pack "rookie_1" level 3 (levels/rookie_1/rookie_1_003.txt)</c>.</summary>
    public string Entry { get; }

    public string Message { get; }

    public override string ToString() => Entry + ": " + Message;
}
