/*
 * Finds the number options of a command's settings class by reflection and tests the text given to
 * each one before the real parser runs. Check looks up each argument in the table NumberOptions
 * builds, and throws at the first missing or unreadable value. Names it does not find are skipped,
 * leaving unknown options to the parser.
 */
using System.Globalization;
using System.Reflection;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator;

/// <summary>
/// Checks the values given to number options before the command line parser sees them, so that
/// <c>--count abc</c> says which option wants what instead of naming a .NET type.
/// </summary>
public static class OptionValueCheck
{
    /// <summary>Throws <see cref="UsageException"/> naming the first number option of <paramref name="settingsType"/> given a value it cannot take.</summary>
    public static void Check(Type settingsType, IReadOnlyList<string> args)
    {
        var numbers = NumberOptions(settingsType);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            string name = equals > 0 ? arg[..equals] : arg;
            if (!numbers.TryGetValue(name, out var option))
            {
                continue;
            }

            // Both spellings work: "--max-moves=5" is split at the first "=", while "--max-moves
            // 5" takes the next argument. "--max-moves=" gives an empty value, which is refused
            // below; null means the line ended after the name.
            string? value = equals > 0 ? arg[(equals + 1)..] : i + 1 < args.Count ? args[i + 1] : null;
            if (value is null)
            {
                throw new UsageException($"{option.LongName} needs a value: {option.Takes}");
            }

            if (!option.Accepts(value))
            {
                throw new UsageException($"{option.LongName} takes {option.Takes}, not \"{value}\"");
            }
        }
    }

    private static Dictionary<string, NumberOption> NumberOptions(Type settingsType)
    {
        var options = new Dictionary<string, NumberOption>(StringComparer.Ordinal);
        // Inherited properties are included, so options declared on a base class such as
        // SolveOptions are checked too.
        foreach (var property in settingsType.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetCustomAttribute<CommandOptionAttribute>() is not { } attribute)
            {
                continue;
            }

            Type type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
            // An int may have a sign, so "-5" passes here and its range is left to checks such as
            // CheckMaxMoves; spaces, separators and overflow are refused.
            NumberOption? option = type == typeof(int) ? new NumberOption(attribute.LongNames, "a whole number", v => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                : type == typeof(ulong) ? new NumberOption(attribute.LongNames, "a whole number from 0 to 18446744073709551615", v => ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                : null;
            if (option is null)
            {
                continue;
            }

            foreach (string name in attribute.LongNames)
            {
                options["--" + name] = option;
            }

            foreach (string name in attribute.ShortNames)
            {
                options["-" + name] = option;
            }
        }

        return options;
    }

    private sealed record NumberOption(IReadOnlyList<string> LongNames, string Takes, Func<string, bool> Accepts)
    {
        /// <summary>
        /// Messages use the first long name even when the short one was typed, so a number option
        /// needs at least one long name.
        /// </summary>
        public string LongName => "--" + LongNames[0];
    }
}
