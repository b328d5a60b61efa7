/*
 * Pins down what the static helpers in Utilities return, edge cases included: clock, scrambling,
 * arithmetic, text, lists, hashing, logging and file search. The tests share no state of their
 * own. Where a helper reads something ambient (the clock, the log writer, the current culture),
 * the test swaps it through a disposable scope, so the old value is back before the next check.
 * The culture scopes name cultures whose rules differ from the invariant ones, and the file search
 * runs on real files in a TempFolder.
 */
using System.Numerics;
using Shunt.Core.Logging;

namespace Shunt.Core.Tests;

public class UtilitiesTests
{
    [Fact]
    public void System_time_reads_the_scoped_clock_in_milliseconds_with_the_fraction_kept()
    {
        var instant = new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.Zero).AddTicks(1_234_567); // 123.4567 ms
        // ToUnixTimeMilliseconds drops everything below a millisecond, so the instant ends in 123
        // there and the 0.4567 is added back by hand.
        var expected = instant.ToUnixTimeMilliseconds() + 0.4567;

        using (Utilities.UseTimeProvider(new FixedTimeProvider(instant)))
        {
            // The tolerance leaves room for double rounding, which at this size comes in steps of
            // about 0.00024, yet a clock cut to whole milliseconds would miss by 0.4567.
            Assert.InRange(Utilities.SystemTimeInMilliseconds, expected - 0.001, expected + 0.001);

            // A worker thread started inside the scope reads the same clock.
            var onWorker = 0.0;
            // An override stored per thread would fail here. Join comes before the assert, so the
            // worker has written its reading by then.
            var worker = new Thread(() => onWorker = Utilities.SystemTimeInMilliseconds);
            worker.Start();
            worker.Join();
            Assert.InRange(onWorker, expected - 0.001, expected + 0.001);
        }

        // With the scope disposed the real clock must be back. The fixed instant lies far outside
        // this two-minute band, so an override left in place would be noticed.
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(Utilities.SystemTimeInMilliseconds, now - 60_000, now + 60_000);
    }

    /// <summary>
    /// The keys come in groups with equal low halves: 0x1_1234 and int.MinValue + 0x1234 both
    /// reduce to 0x1234, while -1 and int.MaxValue both reduce to 0xFFFF.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(0x1234)]
    [InlineData(0xFFFF)]
    [InlineData(0x1_1234)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue + 0x1234)]
    public void Scrambling_twice_with_one_key_restores_the_text_and_only_the_low_16_bits_of_the_key_count(int key)
    {
        // Mixes an accented letter, an emoji made of two chars, escaped quotes, a line feed and a
        // closing NUL, so a version that works on bytes or stops at NUL would not restore it.
        const string save = "{\"game\":{\"timestamp\":\"é 🙂 \\\"x\\\"\",\"n\":-1}}\n\0";

        var scrambled = Utilities.EncryptDecrypt(save, key);

        Assert.Equal(save, Utilities.EncryptDecrypt(scrambled, key));
        Assert.Equal(Utilities.EncryptDecrypt(save, key & 0xFFFF), scrambled);
        Assert.Equal(save.Length, scrambled.Length);
        if ((key & 0xFFFF) != 0)
        {
            // Zip stops at the shorter string, so the length check above is what makes this cover
            // every char. A key with any low bit set must change each of them; a zero low half
            // must change none.
            Assert.All(save.Zip(scrambled), pair => Assert.NotEqual(pair.First, pair.Second));
        }
        else
        {
            Assert.Equal(save, scrambled);
        }
    }

    /// <summary>
    /// A shared divisor is reported only for positive arguments: 0 and 5 give 1, not the
    /// mathematical 5, and -4 and 8 give 1, not 4.
    /// </summary>
    [Theory]
    [InlineData(12, 18, 6)]
    [InlineData(18, 12, 6)]
    [InlineData(100, 75, 25)]
    [InlineData(7, 7, 7)]
    [InlineData(17, 13, 1)]
    [InlineData(1, 9, 1)]
    [InlineData(0, 5, 1)]
    [InlineData(5, 0, 1)]
    [InlineData(-4, 8, 1)]
    public void GCD_is_the_largest_common_divisor_above_one_or_else_one(int a, int b, int expected) =>
        Assert.Equal(expected, Utilities.GCD(a, b));

    /// <summary>
    /// Seconds are cut, not rounded (59.999 stays 00:59), and minutes never roll over into hours:
    /// 6000 / 60 is written as 100:00.
    /// </summary>
    [Theory]
    [InlineData(65.9, "01:05")]
    [InlineData(0, "00:00")]
    [InlineData(0.99, "00:00")]
    [InlineData(59.999, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(307, "05:07")]
    [InlineData(3599.99, "59:59")]
    [InlineData(6000, "100:00")]
    public void FormatTimer_writes_minutes_and_seconds_with_at_least_two_digits(double seconds, string expected)
    {
        using var culture = new CultureScope("ar-SA");
        Assert.Equal(expected, Utilities.FormatTimer(seconds));
    }

    /// <summary>
    /// With y up, (1, 0) turned by 90 degrees lands on (0, 1), and a negative angle turns
    /// clockwise. The comparison needs a tolerance because float sines and cosines do not hit zero
    /// exactly at these angles.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(0f, 1f, 90f, -1f, 0f)]
    [InlineData(1f, 0f, 180f, -1f, 0f)]
    [InlineData(2f, 3f, -90f, 3f, -2f)]
    [InlineData(1f, 1f, 45f, 0f, 1.4142135f)]
    [InlineData(1f, 1f, 360f, 1f, 1f)]
    public void Rotate_turns_counter_clockwise_by_degrees(float x, float y, float degrees, float expectedX, float expectedY)
    {
        var rotated = Utilities.Rotate(new Vector2(x, y), degrees);

        Assert.Equal(expectedX, rotated.X, 1e-5f);
        Assert.Equal(expectedY, rotated.Y, 1e-5f);
    }

    /// <summary>
    /// Quotes have no meaning to the parser, so a quoted "x,y" falls into two fields with its quote
    /// marks kept. Only the line feed ends a row: a carriage return stays on the last field, a
    /// closing line feed adds a row holding one empty field, and empty contents give one such row.
    /// </summary>
    public static TheoryData<string, char, string[][]> CsvCases => new()
    {
        { "a,b\nc", ',', [["a", "b"], ["c"]] },
        { "\"x,y\",z", ',', [["\"x", "y\"", "z"]] },
        { "a;b\r\nc;d", ';', [["a", "b\r"], ["c", "d"]] },
        { "a\n\nb\n", ',', [["a"], [""], ["b"], [""]] },
        { ",,", ',', [["", "", ""]] },
        { "", ',', [[""]] },
    };

    [Theory]
    [MemberData(nameof(CsvCases))]
    public void ParseCSVFile_splits_at_every_line_feed_and_delimiter_and_keeps_quotes_and_empty_lines(
        string contents, char delimiter, string[][] expected) =>
        Assert.Equal(expected, Utilities.ParseCSVFile(contents, delimiter));

    /// <summary>
    /// '@' and '[' are the direct neighbours of 'A' and 'Z' in ASCII, so they catch a range check
    /// that is off by one.
    /// </summary>
    [Theory]
    [InlineData('A', 'a')]
    [InlineData('Z', 'z')]
    [InlineData('I', 'i')]
    [InlineData('a', 'a')]
    [InlineData('@', '@')]
    [InlineData('[', '[')]
    [InlineData('É', 'É')]
    [InlineData('İ', 'İ')]
    public void CharToLower_maps_only_the_ASCII_capitals_whatever_the_culture(char c, char expected)
    {
        // Turkish lower-cases 'I' to a dotless letter, so a culture-aware conversion would fail on
        // the 'I' case.
        using var culture = new CultureScope("tr-TR");
        Assert.Equal(expected, Utilities.CharToLower(c));
    }

    /// <summary>
    /// The last case has equal lengths and the same distinct values but different counts, so
    /// neither a length check nor a set comparison is enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 2, 3 }, new[] { 2, 3, 1, 2 }, true)]
    [InlineData(new int[0], new int[0], true)]
    [InlineData(new[] { 1, 2, 2 }, new[] { 1, 2 }, false)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 2 }, false)]
    [InlineData(new[] { 1, 1, 2 }, new[] { 1, 2, 2 }, false)]
    public void CompareLists_is_true_for_the_same_items_with_the_same_multiplicities(int[] first, int[] second, bool expected) =>
        Assert.Equal(expected, Utilities.CompareLists(first.ToList(), second.ToList()));

    /// <summary>
    /// Both lists are changed by the call, even when the answer is false. From the end of the first
    /// list, 3 and then 2 are found and removed from both; 1 has no partner, which ends the
    /// comparison with [1] and [9] left over.
    /// </summary>
    [Fact]
    public void CompareLists_consumes_matched_items_from_the_end_of_the_first_list()
    {
        List<int> first = [1, 2, 3], second = [3, 9, 2];

        Assert.False(Utilities.CompareLists(first, second));
        Assert.Equal([1], first);
        Assert.Equal([9], second);
    }

    [Fact]
    public void Filter_removes_every_matching_item_in_place_even_neighbours()
    {
        // Matches stand side by side (2, 4 and 6, 6) because a forward loop that removes by index
        // would skip the second of each pair.
        List<int> items = [2, 4, 1, 6, 6, 3, 8];
        var same = items;

        Utilities.Filter(items, n => n % 2 == 0);

        Assert.Same(same, items);
        Assert.Equal([1, 3], items);
    }

    /// <summary>
    /// The accented case tells encodings apart: .NET's ASCII encoding replaces 'é' with a question
    /// mark, whereas UTF-8 would hash two bytes for it.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("café", "333027b148fc48b3494f9b895f9c857a")]
    public void CalculateMD5Hash_hashes_the_ASCII_bytes_as_lower_case_hex(string input, string expected) =>
        Assert.Equal(expected, Utilities.CalculateMD5Hash(input));

    [Fact]
    public void PrintList_logs_the_items_in_the_invariant_culture()
    {
        var log = new MemoryLogWriter();
        using var scope = DebugLog.UseWriter(log);
        // Swedish formatting uses a decimal comma and may use a different minus sign, so both
        // numbers would show a leak of the current culture.
        using var culture = new CultureScope("sv-SE");

        Utilities.PrintList(new object[] { 1.5, -2, "x" });

        Assert.Equal(["1.5, -2, x"], log.Messages(LogLevel.Info));
    }

    [Fact]
    public void FindFile_searches_depth_first_and_GetFilesRecursively_breadth_first()
    {
        using var folder = new TempFolder();
        var top = folder.Write("target2.txt");
        var nestedA = folder.Write(Path.Combine("a", "x.txt"));
        var deepTarget = folder.Write(Path.Combine("a", "deep", "target.cfg"));
        var deepText = folder.Write(Path.Combine("a", "deep", "y.txt"));
        var shallowTarget = folder.Write(Path.Combine("b", "target.txt"));
        folder.Write(Path.Combine("c", "target.md.bak"));

        // The name is compared whole and without its extension, so target2.txt at the top is no
        // match. Folder a is then searched to its bottom before b, which is why the deeper file
        // wins over b/target.txt.
        Assert.Equal(deepTarget, Utilities.FindFile("target", folder.Path));
        Assert.Equal(top, Utilities.FindFile("target2", folder.Path));
        Assert.Equal(shallowTarget, Utilities.FindFile("target", Path.Combine(folder.Path, "b")));
        // Case counts in the name, and a folder that does not exist gives null instead of an
        // exception.
        Assert.Null(Utilities.FindFile("TARGET", Path.Combine(folder.Path, "b")));
        Assert.Null(Utilities.FindFile("target", Path.Combine(folder.Path, "none")));

        // Level by level: the top file, then those in a and b, and a/deep last. The pattern drops
        // the .cfg and .bak files.
        Assert.Equal([top, nestedA, shallowTarget, deepText], Utilities.GetFilesRecursively(folder.Path, "*.txt"));
        Assert.Empty(Utilities.GetFilesRecursively(Path.Combine(folder.Path, "none"), "*.txt"));
    }
}
