using System.Globalization;

namespace Shunt.Desktop;

/// <summary>
/// The development build's command line: <c>--board LEVEL_FILE</c> opens the board harness on that level,
/// <c>--time-scale FACTOR</c> slows (or speeds) game time, to watch the eases, and <c>--commands</c> lets a
/// script take screenshots through standard input (<see cref="HarnessCommands"/>). Release builds take no
/// arguments.
/// </summary>
internal sealed record HarnessArguments(string LevelPath, float TimeScale, bool Commands)
{
    public const string Usage = "usage: Shunt [--board LEVEL_FILE [--time-scale FACTOR] [--commands]]";

    /// <summary>Null with no arguments; an error text for arguments that make no sense.</summary>
    public static HarnessArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? levelPath = null;
        float timeScale = 1f;
        bool commands = false;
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
                case "--commands":
                    commands = true;
                    break;
                default:
                    error = $"Unexpected argument \"{args[i]}\". {Usage}";
                    return null;
            }
        }

        if (levelPath is null)
        {
            if (args.Count > 0)
            {
                error = Usage;
            }

            return null;
        }

        if (!File.Exists(levelPath))
        {
            error = $"No level file at \"{levelPath}\".";
            return null;
        }

        return new HarnessArguments(levelPath, timeScale, commands);
    }
}
