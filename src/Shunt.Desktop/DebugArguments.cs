using System.Globalization;
using Shunt.Core.Content;
using Shunt.Puzzle;

namespace Shunt.Desktop;

/// <summary>
/// The development build's command line: <c>--board LEVEL_FILE</c> starts that level file, the one level of the
/// pack "board", on the game screen, with a save in a temporary folder (the player's own save never learns of
/// that pack) unless <c>--save-folder DIR</c> names a folder for the save, <c>--time-scale FACTOR</c> slows (or speeds) game time, to watch the eases,
/// <c>--catalog FILE</c> reads the levels from that catalog file instead of the shipped one (to measure the lists with
/// packs larger than any shipped), <c>--location-check-host HOST</c> has the ads manager ask HOST (plain HTTP) where the player is,
/// <c>--commands</c> lets a script drive the window through standard input (see the engine's window commands),
/// <c>--frame-stats</c> writes the frame figures (frames drawn a second, step and draw times, CPU) to standard
/// output once a second (F3 shows them over the window in any development build), <c>--editor</c> opens the layout editor, and <c>--help</c> lists them.
/// Release builds take no arguments.
/// </summary>
internal sealed record DebugArguments(string? LevelPath, float TimeScale, bool Commands, bool Help, string? LocationCheckHost = null, bool FrameStats = false, string? SaveFolder = null, bool Editor = false, string? CatalogPath = null)
{
    /// <summary>The one pack a level file is played in.</summary>
    public const string BoardPackId = "board";

    public const string Usage = "usage: Shunt [--board LEVEL_FILE] [--save-folder DIR] [--catalog FILE] [--time-scale FACTOR] [--location-check-host HOST] [--editor] [--commands] [--frame-stats] [--help]";

    public const string HelpText = Usage + """

          --board LEVEL_FILE           play that level file (one level, as in content/levels) in a pack of its own,
                                       with a save of its own in a temporary folder, gone when the game closes
          --save-folder DIR            keep the save in DIR (made if missing) instead of the data folder,
                                       or with --board instead of the temporary folder
          --catalog FILE               read the bundles, packs and levels from that catalog file (its level
                                       files named relative to it) instead of the shipped catalog
          --time-scale FACTOR          run game time at that factor, a number above 0 (0.1 is ten times slower)
          --location-check-host HOST   ask HOST (plain HTTP) where the player is, for the ads' consent
          --editor                     open the layout editor on a new layout
          --commands                   take window commands (frames, get, size, drawn, window, shot, quit) on standard input
          --frame-stats                write the frame figures to standard output once a second (F3 shows them)
          --help                       print this and exit
        """;

    /// <summary>The arguments, or null with an error text for arguments that make no sense.</summary>
    public static DebugArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? levelPath = null;
        float timeScale = 1f;
        bool commands = false;
        bool editor = false;
        string? locationCheckHost = null;
        bool frameStats = false;
        string? saveFolder = null;
        string? catalogPath = null;
        for (int i = 0; i < args.Count; i++)
        {
            bool hasValue = i + 1 < args.Count;
            string value = hasValue ? args[i + 1] : "";
            switch (args[i])
            {
                case "--help" or "-h":
                    return new DebugArguments(null, 1f, false, Help: true);
                case "--board" when value.Length > 0:
                    levelPath = value;
                    i++;
                    break;
                case "--board":
                    error = $"--board takes a level file. {Usage}";
                    return null;
                case "--save-folder" when value.Length > 0:
                    saveFolder = value;
                    i++;
                    break;
                case "--save-folder":
                    error = $"--save-folder takes a folder. {Usage}";
                    return null;
                case "--catalog" when value.Length > 0:
                    catalogPath = value;
                    i++;
                    break;
                case "--catalog":
                    error = $"--catalog takes a catalog file. {Usage}";
                    return null;
                case "--time-scale" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float factor) && factor > 0 && float.IsFinite(factor):
                    timeScale = factor;
                    i++;
                    break;
                case "--time-scale":
                    error = (hasValue ? $"--time-scale takes a number above 0, not \"{value}\"." : "--time-scale takes a number above 0.") + $" {Usage}";
                    return null;
                case "--location-check-host" when value.Length > 0:
                    locationCheckHost = value;
                    i++;
                    break;
                case "--location-check-host":
                    error = $"--location-check-host takes a host name. {Usage}";
                    return null;
                case "--commands":
                    commands = true;
                    break;
                case "--editor":
                    editor = true;
                    break;
                case "--frame-stats":
                    frameStats = true;
                    break;
                default:
                    error = $"Unexpected argument \"{args[i]}\". {Usage}";
                    return null;
            }
        }

        if (levelPath is not null && !File.Exists(levelPath))
        {
            error = $"--board: no level file at \"{levelPath}\".";
            return null;
        }

        if (catalogPath is not null && !File.Exists(catalogPath))
        {
            error = $"--catalog: no catalog file at \"{catalogPath}\".";
            return null;
        }

        if (saveFolder is not null && File.Exists(saveFolder))
        {
            error = $"--save-folder: \"{saveFolder}\" is a file, not a folder.";
            return null;
        }

        return new DebugArguments(levelPath, timeScale, commands, Help: false, locationCheckHost, frameStats, saveFolder, editor, catalogPath);
    }

    /// <summary>The level file as the one level of the pack "board", named after the file; null without --board.</summary>
    public PackInfo? LevelPack() => LevelPath is null
        ? null
        : new PackInfo
        {
            packId = BoardPackId,
            packName = Path.GetFileNameWithoutExtension(LevelPath),
            levelFiles = [new FileTextAsset(LevelPath)],
        };
}
