using Shunt.Reliability.Fuzzing;

namespace Shunt.Reliability.Tests;

/// <summary>
/// A short run of every fuzz target: real seeds changed and random input through each reader. The long run, a million
/// inputs per target, is <c>dotnet run -c Release --project tools/Shunt.Reliability -- fuzz</c>.
/// </summary>
public sealed class FuzzTests
{
    public static TheoryData<string> Targets() => [.. FuzzTargets.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_input_is_read_or_refused_as_documented_and_nothing_else(string target)
    {
        FuzzFigures figures = FuzzTargets.Named(target).Run(3000, seed: null, hangLimit: TimeSpan.FromSeconds(30));

        Assert.Equal(3000, figures.Inputs);
        // Inputs of both kinds reach the reader: a run that only ever refuses has stopped testing what is read.
        Assert.InRange(figures.Accepted, 1, 2999);
    }

    [Fact]
    public void The_seeds_are_the_real_content_and_a_save_the_game_wrote()
    {
        Seeds seeds = Seeds.Current;

        Assert.True(seeds.Levels.Length >= 500);
        Assert.Contains("\"bundles\"", seeds.Catalog);
        Assert.Contains("\"genItems\"", seeds.Settings);
        Assert.Empty(seeds.ShippedCatalog.Problems);
        var save = Shunt.Core.Json.JsonNodeReader.Parse(seeds.SaveJson);
        Assert.Equal(["currency_manager", "sound_manager", "game"], save.Keys);
        Assert.Equal(2, save["game"]["level_save_datas"].Count);
        Assert.Equal(100 + 37 - 50, save["currency_manager"]["amounts"]["coins"].AsInt); // a new player's coins, a gift, a hint bought
        Assert.False(save["sound_manager"]["is_music_on"].AsBool);
    }
}
