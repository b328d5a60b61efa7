namespace Shunt.Puzzle.Catalog;

/// <summary>The catalog as read: the bundles that can be used, and every problem met on the way.</summary>
public sealed class LevelCatalog
{
    public LevelCatalog(List<BundleInfo> bundles, List<CatalogProblem> problems)
    {
        Bundles = bundles;
        Problems = problems;
    }

    /// <summary>The bundles in catalog order, without the packs and levels a problem made unusable.</summary>
    public List<BundleInfo> Bundles { get; }

    public IReadOnlyList<CatalogProblem> Problems { get; }

    public IEnumerable<PackInfo> Packs => Bundles.SelectMany(b => b.packInfos);
}
