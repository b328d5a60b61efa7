using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Shunt.Core.Json;
using Shunt.Core.Logging;

namespace Shunt.Core;

/// <summary>
/// Small operations shared by every assembly that need no engine. The operations that need the engine
/// (canvases, UI rects, textures, layers, input) belong with the game's UI toolkit, in a static class of
/// their own there: a static class cannot span assemblies, and this half must stay usable by the puzzle
/// model and the level tools, which never load the engine.
/// </summary>
public static class Utilities
{
    private static readonly Ambient<TimeProvider> Clock = new();

    /// <summary>The clock behind <see cref="SystemTimeInMilliseconds"/>: this context's, else the process's, else the system clock.</summary>
    public static TimeProvider TimeProvider => Clock.Value ?? TimeProvider.System;

    /// <summary>The current UTC time since 1970-01-01 in milliseconds, fraction kept.</summary>
    public static double SystemTimeInMilliseconds => (TimeProvider.GetUtcNow() - DateTimeOffset.UnixEpoch).TotalMilliseconds;

    /// <summary>Replaces the clock for the whole process (a tool replaying a seeded run); null restores the system clock.</summary>
    public static void SetTimeProvider(TimeProvider? provider) => Clock.SetGlobal(provider);

    /// <summary>Uses <paramref name="provider"/> in this execution context (and threads it starts) until disposed.</summary>
    public static IDisposable UseTimeProvider(TimeProvider provider) => Clock.Use(provider);

    public static void SwapValue<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>Cubic ease-in: t³.</summary>
    public static float EaseIn(float t) => t * t * t;

    /// <summary>Cubic ease-out: 1 − (1 − t)³.</summary>
    public static float EaseOut(float t)
    {
        var rest = 1f - t;
        return 1f - rest * rest * rest;
    }

    /// <summary>
    /// The save scrambler: every UTF-16 code unit exclusive-or the low 16 bits of <paramref name="key"/>.
    /// Applying it twice with the same key gives the text back.
    /// </summary>
    public static string EncryptDecrypt(string text, int key)
    {
        var mask = (char)(key & 0xFFFF);
        return string.Create(text.Length, (text, mask), static (units, state) =>
        {
            for (var i = 0; i < units.Length; i++)
            {
                units[i] = (char)(state.text[i] ^ state.mask);
            }
        });
    }

    /// <summary>
    /// Writes <paramref name="data"/> (a record: <see cref="OrderedDictionary{TKey,TValue}"/> of string to object,
    /// or a list) as compact JSON. Values may be text, a char, integers, enums (written as their integer
    /// value), float, double, bool, lists and nested records; numbers are always written in the invariant
    /// culture, doubles with up to 15 significant digits, floats as their own shortest text.
    /// With <paramref name="addQuoteEscapes"/> the result is escaped to sit inside a quoted JSON string.
    /// Throws <see cref="ArgumentException"/>, naming the key, for null, NaN, infinities or any other type.
    /// </summary>
    public static string ConvertToJsonString(object data, bool addQuoteEscapes = false) =>
        JsonWriter.Write(data, addQuoteEscapes);

    /// <summary>Lower-cases 'A' to 'Z' only; every other character is returned unchanged, whatever the culture.</summary>
    public static char CharToLower(char c) => c is >= 'A' and <= 'Z' ? (char)(c + ('a' - 'A')) : c;

    /// <summary>
    /// The largest n greater than 1 dividing both, counting down from min(a, b); 1 when there is none,
    /// so also whenever min(a, b) is 1 or less (zero included).
    /// </summary>
    public static int GCD(int a, int b)
    {
        for (var n = Math.Min(a, b); n > 1; n--)
        {
            if (a % n == 0 && b % n == 0)
            {
                return n;
            }
        }

        return 1;
    }

    /// <summary>"mm:ss" with at least two digits each: 65.9 gives "01:05", 6000 gives "100:00".</summary>
    public static string FormatTimer(double seconds)
    {
        var minutes = (long)Math.Floor(seconds / 60);
        var rest = (long)Math.Truncate(seconds) - minutes * 60;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Splits at every line feed, then every line at <paramref name="delimiter"/>. Quotes are not special and a
    /// carriage return stays in the line's last field; empty lines (a trailing line feed too) give one empty field.
    /// </summary>
    public static List<string[]> ParseCSVFile(string contents, char delimiter) =>
        contents.Split('\n').Select(line => line.Split(delimiter)).ToList();

    /// <summary>
    /// Depth-first: the first file in <paramref name="directory"/> whose name without extension is
    /// <paramref name="fileName"/>, else the first hit in each subdirectory; null when none (or no such directory).
    /// Entries are visited in ordinal name order, so the answer is the same on every file system.
    /// </summary>
    public static string? FindFile(string fileName, string directory)
    {
        if (!Directory.Exists(directory))
        {
            return null;
        }

        var match = Sorted(Directory.GetFiles(directory))
            .FirstOrDefault(file => Path.GetFileNameWithoutExtension(file) == fileName);
        return match ?? Sorted(Directory.GetDirectories(directory))
            .Select(sub => FindFile(fileName, sub))
            .FirstOrDefault(found => found is not null);
    }

    /// <summary>
    /// Breadth-first from <paramref name="path"/>: the files matching <paramref name="pattern"/> in each directory,
    /// directories in the order found (names in ordinal order); empty when <paramref name="path"/> does not exist.
    /// </summary>
    public static List<string> GetFilesRecursively(string path, string pattern)
    {
        var files = new List<string>();
        if (!Directory.Exists(path))
        {
            return files;
        }

        var pending = new Queue<string>([path]);
        while (pending.TryDequeue(out var directory))
        {
            files.AddRange(Sorted(Directory.GetFiles(directory, pattern)));
            foreach (var sub in Sorted(Directory.GetDirectories(directory)))
            {
                pending.Enqueue(sub);
            }
        }

        return files;
    }

    /// <summary>MD5 of the input's ASCII bytes (other characters count as '?') as 32 lower-case hex digits.</summary>
    public static string CalculateMD5Hash(string input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    public static List<TResult> Map<T, TResult>(List<T> list, Func<T, TResult> func) => list.Select(func).ToList();

    /// <summary>Removes, in place and walking from the end, every item for which <paramref name="func"/> is true.</summary>
    public static void Filter<T>(List<T> list, Func<T, bool> func)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (func(list[i]))
            {
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// True when both lists hold the same items with the same multiplicities. Consumes both: each item of
    /// <paramref name="list1"/>, from the end, is removed together with the first equal item of
    /// <paramref name="list2"/>; a false result leaves both partly consumed.
    /// </summary>
    public static bool CompareLists<T>(List<T> list1, List<T> list2)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = list1.Count - 1; i >= 0; i--)
        {
            var match = list2.FindIndex(item => comparer.Equals(item, list1[i]));
            if (match < 0)
            {
                return false;
            }

            list1.RemoveAt(i);
            list2.RemoveAt(match);
        }

        return list2.Count == 0;
    }

    /// <summary>Logs the items' invariant texts joined with ", ".</summary>
    public static void PrintList<T>(IEnumerable<T> list) =>
        DebugLog.Log(string.Join(", ", list.Select(item => Convert.ToString(item, CultureInfo.InvariantCulture))));

    /// <summary>Rotates <paramref name="v"/> counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var radians = degrees * 0.017453292f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static IEnumerable<string> Sorted(string[] paths) => paths.Order(StringComparer.Ordinal);
}
