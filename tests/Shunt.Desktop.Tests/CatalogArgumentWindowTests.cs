#if DEBUG
using System.Globalization;
using Shunt.Testing;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The development build's <c>--catalog FILE</c>: the bundles, packs and levels come from that file, its level files
/// named relative to it, not from the shipped catalog.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CatalogArgumentWindowTests
{
    [WindowFact]
    public void The_bundle_screen_and_the_level_list_show_the_catalog_given_on_the_command_line()
    {
        using var data = new TempFolder("shunt-catalog-");
        PreparedSave.Write(Path.Combine(data.Path, "Shunt"), """{"mobile_ads_manager":{"consent_status":2}}""");
        for (int i = 0; i < 3; i++)
        {
            data.Write($"catalog/levels/bench_{i}.txt", SteadyFrames.TwoMoveLevel);
        }

        string catalog = data.Write("catalog/catalog.json", """
            {"bundles":[{"bundleName":"Bench","packListItemTemplate":"pack_list_item","packs":[
              {"packId":"bench","packName":"Bench pack","packDescription":"","unlockType":"None","unlockAmount":0,
               "levelFiles":["levels/bench_0.txt","levels/bench_1.txt","levels/bench_2.txt"]}]}]}
            """);

        using var game = WindowSession.StartGameIn(data.Path, "--catalog", catalog);
        game.Focus();
        game.Key("Down");
        game.Key("Return");
        game.WaitForValue("screen", "bundles");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        Assert.Equal("0", game.Value("bundle"));

        string[] card = game.Value("at:Bench pack").Split(' ');
        game.Click(int.Parse(card[0], CultureInfo.InvariantCulture), int.Parse(card[1], CultureInfo.InvariantCulture));
        game.WaitForValue("screen", "pack_levels");
        Assert.Equal("Bench pack", game.Value("pack"));
    }
}
#endif
