using Shunt.Core.Content;
using Shunt.Puzzle.Catalog;

namespace Shunt.Puzzle.Tests.Catalog;

/// <summary>
/// The catalog that ships: its size, its difficulty curve and its prices, read from the stored
/// solutions (that they are legal and shortest is the level creator's <c>catalog</c> check, run by CI).
/// </summary>
public class ShippedCatalogTests
{
    // One coin reward of 100 for every 10 newly completed levels.
    private const int CoinsPerLevel = 10;

    private static readonly LevelCatalog Shipped = CatalogReader.Read(
        Path.Combine(ContentRoot.Locate(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder"), CatalogReader.CatalogFileName));

    private static List<int> Moves(PackInfo pack) => pack.LevelDatas.Select(l => l.MovesToComplete.Count).ToList();

    [Fact]
    public void At_least_four_bundles_twelve_packs_and_five_hundred_levels_ship_without_problems()
    {
        Assert.Empty(Shipped.Problems);
        Assert.True(Shipped.Bundles.Count >= 4);
        Assert.True(Shipped.Packs.Count() >= 12);
        Assert.True(Shipped.Packs.Sum(p => p.levelFiles.Count) >= 500);
    }

    [Fact]
    public void The_difficulty_rises_from_a_gentle_first_pack_to_an_expert_last_pack()
    {
        List<PackInfo> packs = Shipped.Packs.ToList();
        List<int> first = Moves(packs[0]);
        Assert.Equal((2, 6), (first.Min(), first.Max()));

        var medians = packs.Select(p => MoveStatistics.Of(Moves(p)).Median).ToList();
        for (int i = 1; i < medians.Count; i++)
        {
            Assert.True(medians[i] > medians[i - 1], $"pack {packs[i].packId}: median {medians[i]} is not above {medians[i - 1]}");
        }

        List<int> last = Moves(Shipped.Bundles[^1].packInfos[^1]);
        Assert.True(last.Min() >= 35, $"the last pack has a level of {last.Min()} moves");
        Assert.True(last.Count(m => m > 40) >= 3, "the last pack has fewer than three levels over 40 moves");
    }

    [Fact]
    public void Each_bundle_opens_with_a_free_pack_and_the_others_cost_what_playing_on_earns()
    {
        int levelsBefore = 0;
        foreach (BundleInfo bundle in Shipped.Bundles)
        {
            PackInfo open = bundle.packInfos[0];
            Assert.Equal(PackUnlockType.None, open.unlockType);
            levelsBefore += open.levelFiles.Count;
            foreach (PackInfo pack in bundle.packInfos.Skip(1))
            {
                switch (pack.unlockType)
                {
                    case PackUnlockType.Coins:
                        // Playing the bundle's free pack through pays for it, with coins to spare for hints.
                        Assert.InRange(pack.unlockAmount, 1, open.levelFiles.Count / 10 * 10 * CoinsPerLevel);
                        break;
                    case PackUnlockType.Stars:
                        // Stars held stay held: at most about two in five of the levels before it, played well.
                        Assert.InRange(pack.unlockAmount, 1, levelsBefore * 2 / 5);
                        break;
                    default:
                        Assert.Fail($"pack {pack.packId} after its bundle's first is {pack.unlockType}");
                        break;
                }

                levelsBefore += pack.levelFiles.Count;
            }
        }
    }
}
