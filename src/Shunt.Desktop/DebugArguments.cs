using System.Globalization;
using Shunt.Core.Content;
using Shunt.Puzzle;

namespace Shunt.Desktop;

/// <summary>
/// The development build's command line: <c>--board LEVEL_FILE</c> puts that level on the board instead of the
/// catalog's first, <c>--time-scale FACTOR</c> slows (or speeds) game time, to watch the eases,
/// <c>--location-check-host HOST</c> has the ads manager ask HOST (plain HTTP) where the player is, and
/// <c>--commands</c> lets a script drive the window through standard input (see the engine's window commands).
/// Release builds take no arguments.
/// </summary>
internal sealed record DebugArguments(string? LevelPath, float TimeScale, bool Commands, string? LocationCheckHost = null)
{
    public const string Usage = "usage: Shunt [--board LEVEL_FILE] [--time-scale FACTOR] [--location-check-host HOST] [--commands]";

    /// <summary>The arguments, or null with an error text for arguments that make no sense.</summary>
    public static DebugArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? levelPath = null;
        float timeScale = 1f;
        bool commands = false;
        string? locationCheckHost = null;
        for (int i = 0; i < args.Count; i++)
        {
            string value = i + 1 < args.Count ? args[i + 1] : "";
            switch (args[i])
            {
                case "--board" when value.Length > 0:
                    levelPath = value;
                    i++;
                    break;
                case "--time-scale" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float factor) && factor > 0 && float.IsFinite(factor):
                    timeScale = factor;
                    i++;
                    break;
                case "--location-check-host" when value.Length > 0:
                    locationCheckHost = value;
                    i++;
                    break;
                case "--commands":
                    commands = true;
                    break;
                default:
                    error = $"Unexpected argument \"{args[i]}\". {Usage}";
                    return null;
            }
        }

        if (levelPath is not null && !File.Exists(levelPath))
        {
            error = $"No level file at \"{levelPath}\".";
            return null;
        }

        return new DebugArguments(levelPath, timeScale, commands, locationCheckHost);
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
