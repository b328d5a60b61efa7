namespace Shunt.LevelCreator.Generation;

/// <summary>
/// How messages name a gen item and its values: as the options typed (<c>--max-moves</c>) for the item
/// given on the command line, as the settings file's members (<c>LevelCreatorSettings.json genItems[1]:
/// maxMoves</c>) for the items read from it.
/// </summary>
public sealed class GenItemNames
{
    private static readonly Dictionary<string, string> Options = new(StringComparer.Ordinal)
    {
        ["minMoves"] = "--min-moves",
        ["maxMoves"] = "--max-moves",
        ["numLevels"] = "--count",
        ["filenamePrefix"] = "--prefix",
        ["subFolder"] = "--sub-folder",
    };

    private readonly string? settingsFile;

    private GenItemNames(string? settingsFile) => this.settingsFile = settingsFile;

    /// <summary>The one gen item made of <c>--min-moves</c>, <c>--max-moves</c> and the rest.</summary>
    public static GenItemNames FromOptions { get; } = new(null);

    /// <summary>Gen items read from <paramref name="settingsFile"/>.</summary>
    public static GenItemNames FromSettings(string settingsFile) => new(settingsFile);

    /// <summary>What a message about item <paramref name="index"/> starts with: "" for options, else the file and the item.</summary>
    public string Item(int index) =>
        settingsFile is null ? "" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{settingsFile} genItems[{index}]: ");

    /// <summary>The name of a gen item member as the user wrote it.</summary>
    public string Member(string member) => settingsFile is null ? Options[member] : member;
}
