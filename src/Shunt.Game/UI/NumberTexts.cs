using System.Globalization;

namespace Shunt.Game.UI;

/// <summary>
/// Texts made of a format and one or two whole numbers ("LVL 12", "7 moves", "3 / 42"), each made once and then
/// handed out again: a list row bound to an item for the hundredth time shows the same string, so scrolling a
/// list formats nothing and its labels see an unchanged text. Formats use the invariant culture. Shared by every
/// engine of the process, so it locks; it forgets everything once it holds <see cref="Capacity"/> texts.
/// </summary>
public static class NumberTexts
{
    /// <summary>More texts than any screen shows at once by far; a cache this full is emptied and fills again.</summary>
    public const int Capacity = 8192;

    private static readonly Dictionary<Key, string> Made = [];
    private static readonly Lock Gate = new();

    /// <summary><paramref name="prefix"/> followed by <paramref name="value"/>.</summary>
    public static string Prefixed(string prefix, int value) => Get(new Key(prefix, Kind.Prefixed, value, 0));

    /// <summary><paramref name="format"/> with <paramref name="value"/> as {0}.</summary>
    public static string Format(string format, int value) => Get(new Key(format, Kind.One, value, 0));

    /// <summary><paramref name="format"/> with <paramref name="first"/> as {0} and <paramref name="second"/> as {1}.</summary>
    public static string Format(string format, int first, int second) => Get(new Key(format, Kind.Two, first, second));

    private static string Get(Key key)
    {
        ArgumentNullException.ThrowIfNull(key.Pattern);
        lock (Gate)
        {
            if (Made.TryGetValue(key, out var text))
            {
                return text;
            }
        }

        // Made outside the lock: a format that throws leaves the cache as it was.
        var made = key.Kind switch
        {
            Kind.Prefixed => key.Pattern + key.First.ToString(CultureInfo.InvariantCulture),
            Kind.One => string.Format(CultureInfo.InvariantCulture, key.Pattern, key.First),
            _ => string.Format(CultureInfo.InvariantCulture, key.Pattern, key.First, key.Second),
        };
        lock (Gate)
        {
            if (Made.Count >= Capacity)
            {
                Made.Clear();
            }

            return Made.TryAdd(key, made) ? made : Made[key];
        }
    }

    private enum Kind
    {
        Prefixed,
        One,
        Two,
    }

    private readonly record struct Key(string Pattern, Kind Kind, int First, int Second);
}
