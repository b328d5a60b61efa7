using System.Globalization;
using Shunt.Core.Content;
using Shunt.Puzzle;

namespace Shunt.Desktop;

/// <summary>
/// The development build's command line: <c>--board LEVEL_FILE</c> opens the game screen on that level instead
/// of the catalog's first, <c>--time-scale FACTOR</c> slows (or speeds) game time, to watch the eases,
/// <c>--location-check-host HOST</c> has the ads manager ask HOST (plain HTTP) where the player is,
/// <c>--commands</c> lets a script drive the window through standard input (see the engine's window commands),
/// <c>--frame-stats</c> writes the frame figures (frames drawn a second, step and draw times, CPU) to standard
/// output once a second (F3 shows them over the window in any development build), <c>--editor</c> opens the layout editor, and <c>--help</c> lists them.
/// Release builds take no arguments.
/// </summary>
internal sealed record DebugArguments(string? LevelPath, float TimeScale, bool Commands, bool Help, string? LocationCheckHost = null, bool FrameStats = false, bool Editor = false)
{
    public const string Usage = "usage: Shunt [--board LEVEL_FILE] [--time-scale FACTOR] [--location-check-host HOST] [--editor] [--commands] [--frame-stats] [--help]";

    public const string HelpText = Usage + """

          --board LEVEL_FILE           open the game screen on that level file (one level, as in content/levels)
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

        return new DebugArguments(levelPath, timeScale, commands, Help: false, locationCheckHost, frameStats, editor);
    }

    /// <summary>
    /// The level file as a level: the pack id is the file's folder name and the level's index the number its
    /// name ends in (0 when it has none).
    /// </summary>
    public LevelData? Level()
    {
        if (LevelPath is null)
        {
            return null;
        }

        string packId = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(LevelPath))) ?? "";
        return new LevelData(new FileTextAsset(LevelPath), packId, LevelIndexOf(LevelPath));
    }

    private static int LevelIndexOf(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int digits = name.Length - name.AsSpan().TrimEnd("0123456789").Length;
        return digits > 0 && int.TryParse(name.AsSpan(name.Length - digits), NumberStyles.None, CultureInfo.InvariantCulture, out int index) ? index : 0;
    }
}
