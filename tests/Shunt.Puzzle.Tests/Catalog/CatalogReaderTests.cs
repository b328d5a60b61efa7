/*
 * Checks how CatalogReader turns catalog JSON into bundles, packs and levels, and how it reports
 * what is wrong with it. Most tests take GoodCatalog, break it in one place and pass it to the
 * Read helper, which writes the catalog and its level files to a temp folder and reads them back.
 * Faults in the input come back in Problems and not as exceptions, and the entries that can still
 * be used stay in the result.
 */
using System.Text.RegularExpressions;
using Shunt.Core.Content;
using Shunt.Puzzle.Catalog;

namespace Shunt.Puzzle.Tests.Catalog;

public sealed partial class CatalogReaderTests : IDisposable
{
    /// <summary>
    /// The text of every level file the helper writes. The files are alike, so the tests tell
    /// levels apart by id or path.
    /// </summary>
    private const string Level = "stamp;6;1;0;3;2;False;1;0;4;3";

    /// <summary>
    /// The tests break this text by exact search and replace, so its spacing matters. If a fragment
    /// no longer matched, the catalog would stay good and the expected problem would be missing.
    /// </summary>
    private const string GoodCatalog = """
        {
          "bundles": [
            {
              "bundleName": "Rookie",
              "packListItemTemplate": "pack_item",
              "packs": [
                { "packId": "easy", "packName": "Easy", "packDescription": "First slides", "unlockType": "None", "unlockAmount": 0,
                  "levelFiles": [ "levels/easy/easy_000.txt", "levels/easy/easy_001.txt" ] },
                { "packId": "mid", "packName": "Mid", "packDescription": "Next steps", "unlockType": "Coins", "unlockAmount": 200,
                  "levelFiles": [ "levels/mid/mid_000.txt" ] }
              ]
            },
            {
              "bundleName": "Expert",
              "packListItemTemplate": "pack_item_dark",
              "packs": [
                { "packId": "deep", "packName": "Deep", "packDescription": "Long roads", "unlockType": "Stars", "unlockAmount": 3,
                  "levelFiles": [ "levels/deep/deep_000.txt", "levels/deep/deep_001.txt" ] }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// The test framework creates a new instance of the class for each test case and disposes of it
    /// afterwards, so cases never share a folder.
    /// </summary>
    private readonly TempFolder temp = new("shunt-catalog-");

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_good_catalog_gives_its_bundles_packs_and_levels_in_order()
    {
        LevelCatalog catalog = Read(GoodCatalog);

        Assert.Empty(catalog.Problems);
        Assert.Equal(["Rookie", "Expert"], catalog.Bundles.Select(b => b.bundleName));
        Assert.Equal(["pack_item", "pack_item_dark"], catalog.Bundles.Select(b => b.packListItemTemplateId));
        PackInfo mid = catalog.Bundles[0].packInfos[1];
        Assert.Equal(("mid", "Mid", "Next steps", PackUnlockType.Coins, 200),
            (mid.packId, mid.packName, mid.packDescription, mid.unlockType, mid.unlockAmount));
        PackInfo deep = catalog.Bundles[1].packInfos[0];
        Assert.Equal((PackUnlockType.Stars, 3), (deep.unlockType, deep.unlockAmount));
        Assert.Equal(["easy_0", "easy_1"], catalog.Bundles[0].packInfos[0].LevelDatas.Select(l => l.Id));
        // Level names in the catalog are relative to the folder the catalog is in.
        Assert.Equal(Path.Combine(folder, "levels", "deep", "deep_001.txt"), Assert.IsType<FileTextAsset>(deep.levelFiles[1]).Path);
        // The grid size is the second field of the level text, so this shows that the file's
        // content was read and not just its name.
        Assert.Equal(6, deep.LevelDatas[1].GridSize);
    }

    /// <summary>
    /// Some faults cost the pack its place and others are only reported. A repeated or missing id
    /// and an empty level list drop the pack; an unknown unlock type or a gap in the numbering
    /// keeps it. In the first case the dropped pack is the only one in its bundle, so the bundle
    /// goes too and there are two problems.
    /// </summary>
    [Theory]
    [InlineData("\"packId\": \"deep\"", "\"packId\": \"easy\"", "easy mid",
        "pack \"easy\": uses a pack id an earlier pack has; skipped",
        "bundle 1 \"Expert\": has no usable packs; skipped")]
    [InlineData("\"unlockType\": \"Coins\"", "\"unlockType\": \"Gems\"", "easy mid deep",
        "pack \"mid\": has the unlock type \"Gems\", which is none of None, Coins and Stars; it locks nothing")]
    [InlineData("[ \"levels/mid/mid_000.txt\" ]", "[]", "easy deep",
        "pack \"mid\": has no levels; skipped")]
    [InlineData("easy/easy_001", "easy/easy_002", "easy mid deep",
        "pack \"easy\" level 1 (levels/easy/easy_002.txt): is out of the pack's numbering: level 1 should be \"easy_001.txt\"")]
    [InlineData("\"packId\": \"mid\",", "", "easy deep",
        "bundle 0 \"Rookie\" pack 1: has no \"packId\"; skipped")]
    [InlineData("\"bundles\"", "\"bundle\"", "",
        "catalog: has no \"bundles\" array")]
    public void A_broken_entry_is_reported_by_name_and_what_cannot_be_used_is_left_out(
        string find, string replace, string packsLeft, params string[] problems)
    {
        // The replacement is made before Read writes the files, so a renamed level such as
        // easy_002.txt does exist, and its number is the only thing wrong with it.
        LevelCatalog catalog = Read(GoodCatalog.Replace(find, replace, StringComparison.Ordinal));

        // The full list is compared in order, so an extra or repeated report fails as well.
        Assert.Equal(problems, catalog.Problems.Select(p => p.ToString()));
        Assert.Equal(packsLeft, string.Join(' ', catalog.Packs.Select(p => p.packId)));
    }

    [Fact]
    public void An_unlock_type_stored_as_an_unknown_number_is_reported_and_kept()
    {
        LevelCatalog catalog = Read(GoodCatalog.Replace("\"unlockType\": \"Stars\"", "\"unlockType\": 7", StringComparison.Ordinal));

        Assert.Equal("pack \"deep\": has the unlock type 7, which is none of None, Coins and Stars; it locks nothing",
            Assert.Single(catalog.Problems).ToString());
        // The number is kept as an enum value although no member has it. Code that uses unlockType
        // must therefore expect values outside None, Coins and Stars.
        Assert.Equal((PackUnlockType)7, catalog.Bundles[1].packInfos[0].unlockType);
    }

    [Fact]
    public void A_missing_level_file_ends_its_pack_before_it()
    {
        LevelCatalog catalog = Read(GoodCatalog, missing: "levels/easy/easy_001.txt");

        // Levels are counted from 0, so level 1 is the second file. The pack is cut at that point
        // and keeps only the level before it.
        Assert.Equal("pack \"easy\" level 1 (levels/easy/easy_001.txt): does not exist; the pack ends before it",
            Assert.Single(catalog.Problems).ToString());
        Assert.Equal(["easy_0"], catalog.Bundles[0].packInfos[0].LevelDatas.Select(l => l.Id));
    }

    [Theory]
    [InlineData("{ \"bundles\": [ ")]
    [InlineData("")]
    public void A_catalog_that_is_not_json_is_one_problem_and_no_bundles(string text)
    {
        LevelCatalog catalog = Read(text);

        // Only the start of the message is checked, because the rest depends on where and how the
        // parsing failed.
        Assert.StartsWith("catalog: is not valid JSON: ", Assert.Single(catalog.Problems).ToString(), StringComparison.Ordinal);
        Assert.Empty(catalog.Bundles);
    }

    // "~" stands for a lone surrogate, which an attribute string cannot carry.
    [Theory]
    [InlineData("""{"bundles":[{"packs":[{"packId":"p","levelFiles":["\uDC00"]}]}]}""", "A string at $.bundles[0].packs[0].levelFiles[0] (line 1, byte 51)")]
    [InlineData("""{"bundles":[{"packs":[{"packId":"\uD800x","levelFiles":[]}]}]}""", "A string at $.bundles[0].packs[0].packId (line 1, byte 33)")]
    [InlineData("""{"bundles":[{"packs":[{"packId":"p","unlockType":"\uDFFF"}]}]}""", "A string at $.bundles[0].packs[0].unlockType (line 1, byte 50)")]
    [InlineData("""{"bundles":[{"\uD800":1,"packs":[]}]}""", "A member name in $.bundles[0] (line 1, byte 14)")]
    [InlineData("""{"bundles":[{"bundleName":"~"}]}""", "unpaired surrogate (U+D800) at line 1, character 28")]
    public void Text_that_is_not_valid_unicode_is_one_problem_naming_its_place(string text, string place)
    {
        // Read from memory, because a lone surrogate cannot be stored in a UTF-8 file. The second
        // argument finds no level files, which does not matter here since the text is rejected as
        // a whole.
        LevelCatalog catalog = CatalogReader.Read(new StringTextAsset("catalog", text.Replace("~", "\uD800", StringComparison.Ordinal)), _ => null);

        CatalogProblem problem = Assert.Single(catalog.Problems);
        Assert.Equal("catalog", problem.Entry);
        Assert.StartsWith("is not valid JSON: ", problem.Message, StringComparison.Ordinal);
        // Places are counted from 1. In the first case 50 bytes come before the opening quote of
        // the bad string, so it is reported at byte 51. In the last case the surrogate itself is
        // character 28.
        Assert.Contains(place, problem.Message, StringComparison.Ordinal);
        Assert.Empty(catalog.Bundles);
    }

    [Fact]
    public void A_missing_catalog_file_is_a_problem()
    {
        // Nothing is written to the folder first, so the path leads to no file. The result is
        // still a catalog, with the fault as its only problem.
        LevelCatalog catalog = CatalogReader.Read(Path.Combine(folder, "nothing.json"));

        Assert.EndsWith("nothing.json: does not exist", Assert.Single(catalog.Problems).ToString(), StringComparison.Ordinal);
    }

    /// <summary>Writes the catalog and a level file for every name it lists (but <paramref name="missing"/>), then reads it.</summary>
    private LevelCatalog Read(string catalogText, string? missing = null)
    {
        // Names are taken from the text as the test changed it, and the search is a plain text
        // match, so it also works on text that is not valid JSON. Text without level names gets no
        // level files.
        foreach (Match match in LevelFileName().Matches(catalogText))
        {
            string name = match.Groups[1].Value;
            // The name must be given just as the catalog writes it, with forward slashes; a
            // different spelling would match nothing and the file would be written after all.
            if (name != missing)
            {
                string path = Path.Combine(folder, name);
                // Level names contain folders, such as levels/easy, and these have to exist before
                // the file can be written.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, Level);
            }
        }

        string catalogPath = Path.Combine(folder, CatalogReader.CatalogFileName);
        File.WriteAllText(catalogPath, catalogText);
        return CatalogReader.Read(catalogPath);
    }

    /// <summary>
    /// Matches a quoted string that starts with levels/ and runs to the next quote. Group 1 is the
    /// name without its quotes, for example levels/mid/mid_000.txt.
    /// </summary>
    [GeneratedRegex("\"(levels/[^\"]+)\"")]
    private static partial Regex LevelFileName();
}
