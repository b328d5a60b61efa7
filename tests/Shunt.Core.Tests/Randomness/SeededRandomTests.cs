using Shunt.Core.Randomness;

namespace Shunt.Core.Tests.Randomness;

public class SeededRandomTests
{
    // Expected values come from an independent implementation of SplitMix64 + xoshiro256** and
    // Lemire's range mapping; they pin the documented algorithm, so a catalog's seeds keep their levels.
    [Fact]
    public void The_sequence_is_fixed_by_the_documented_algorithm()
    {
        var raw = new SeededRandom(42);
        Assert.Equal(
            new ulong[] { 0x15780b2e0c2ec716, 0x6104d9866d113a7e, 0xae17533239e499a1 },
            new[] { raw.NextUInt64(), raw.NextUInt64(), raw.NextUInt64() });

        var draws = new SeededRandom(42);
        Assert.Equal(new[] { 838, 3790, 6801, 9247, 9919, 7698, 7193, 8500 }, Enumerable.Range(0, 8).Select(_ => draws.Next(0, 10001)));

        var signed = new SeededRandom(7);
        Assert.Equal(new[] { 1, -2, 2, 3, 3, 3, -3, -3, -1, -2 }, Enumerable.Range(0, 10).Select(_ => signed.Next(-3, 4)));
    }

    [Fact]
    public void Draws_cover_the_whole_range_and_nothing_outside_it()
    {
        var random = new SeededRandom(1);
        var counts = new int[5];
        for (var i = 0; i < 50_000; i++)
        {
            counts[random.Next(2, 7) - 2]++;
        }

        // Each of five values expects 10,000 draws; 5 % is far outside chance for a fair source.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
        Assert.Equal(1, new SeededRandom(3).Next(1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SeededRandom(3).Next(4, 4));
    }

    [Fact]
    public void Singles_take_the_top_24_bits_of_each_output_and_stay_below_one()
    {
        // 0x15780b2e0c2ec716 is seed 42's first output (pinned above); its top 24 bits over 2^24.
        Assert.Equal(0x15780b / 16777216f, new SeededRandom(42).NextSingle());

        var random = new SeededRandom(9);
        var buckets = new int[10];
        for (var i = 0; i < 50_000; i++)
        {
            var value = random.NextSingle();
            Assert.InRange(value, 0f, 0.99999994f);
            buckets[(int)(value * 10)]++;
        }

        Assert.All(buckets, c => Assert.InRange(c, 4_700, 5_300));
    }

    [Fact]
    public void Derived_seeds_differ_by_slot_and_repeat_for_the_same_slot()
    {
        var seeds = Enumerable.Range(0, 100).Select(i => SeededRandom.DeriveSeed(5, (ulong)i)).ToList();

        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.Equal(seeds[17], SeededRandom.DeriveSeed(5, 17));
        Assert.NotEqual(SeededRandom.DeriveSeed(5, 17), SeededRandom.DeriveSeed(6, 17));
    }
}
