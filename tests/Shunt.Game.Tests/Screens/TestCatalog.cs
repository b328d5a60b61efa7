using Shunt.Game.SceneContent;

namespace Shunt.Game.Tests.Screens;

/// <summary>A small catalog file of the shipped first pack's level files, for the bundle screen's odd cases.</summary>
internal sealed class TestCatalog : IDisposable
{
    private readonly TempFolder folder = new("shunt-catalog-");

    /// <param name="bundles">
    /// Each bundle: its name, its card template id and its packs' level counts (packs open, named after the bundle
    /// and numbered). A pack longer than the shipped one repeats its files.
    /// </param>
    public TestCatalog(params (string Name, string Template, int[] Packs)[] bundles)
    {
        var json = string.Join(",", bundles.Select(b => $$"""
            {"bundleName":"{{b.Name}}","packListItemTemplate":"{{b.Template}}","packs":[{{string.Join(",", b.Packs.Select((count, i) => Pack($"{b.Name}_{i}", count)))}}]}
            """));
        Path = folder.Write("catalog.json", $$"""{"bundles":[{{json}}]}""");
    }

    public string Path { get; }

    /// <summary>The catalog's bundles alone: the player's own layouts are left out, so the bundles are exactly these.</summary>
    public GameSceneOptions Options => new() { CatalogPath = Path, OwnLayoutsBundle = false };

    public void Dispose() => folder.Dispose();

    private static string Pack(string id, int levels)
    {
        var files = Enumerable.Range(0, levels).Select(i => System.IO.Path.Combine(Shunt.Core.Content.ContentRoot.Folder!, "levels", "first_shunts", $"first_shunts_{i % 42:000}.txt").Replace("\\", "/", StringComparison.Ordinal));
        return $$"""{"packId":"{{id}}","packName":"{{id}}","packDescription":"","unlockType":"None","unlockAmount":0,"levelFiles":[{{string.Join(",", files.Select(f => $"\"{f}\""))}}]}""";
    }
}
