/*
 * Turns the catalog's JSON text into a LevelCatalog of usable bundles and the problems met. The
 * Read overload that takes a path supplies a file-based level opener and hands over to the other
 * overload, which parses the text and goes down through ReadBundle, ReadPack and ReadLevelFiles.
 * The problem list and the set of pack ids are passed down the whole way, so problems come out in
 * reading order and an id is unique across bundles. ReadBundle and ReadPack return null to drop
 * their entry, and emptiness travels upward: a pack without levels goes, then a bundle left
 * without packs.
 */
using System.Globalization;
using System.Text.Json;
using Shunt.Core.Content;
using Shunt.Core.Json;

namespace Shunt.Puzzle.Catalog;

/// <summary>
/// Reads the catalog file (bundles in order, each with its packs and their level files) into
/// <see cref="BundleInfo"/> and <see cref="PackInfo"/>. Nothing is thrown for bad content: every fault
/// becomes a <see cref="CatalogProblem"/> naming its entry, and whatever cannot be used is left out,
/// so the game can log the problems and go on while the level creator fails on any.
/// </summary>
public static class CatalogReader
{
    public const string CatalogFileName = "catalog.json";

    public const string NotJsonMessage = "is not valid JSON: {0}";
    public const string NoBundlesMessage = "has no \"bundles\" array";
    public const string NotAnObjectMessage = "is not a JSON object; skipped";
    public const string BundleWithoutPacksMessage = "has no usable packs; skipped";
    public const string PackWithoutIdMessage = "has no \"packId\"; skipped";
    public const string DuplicatePackIdMessage = "uses a pack id an earlier pack has; skipped";
    public const string UnknownUnlockTypeMessage = "has the unlock type {0}, which is none of None, Coins and Stars; it locks nothing";
    public const string PackWithoutLevelsMessage = "has no levels; skipped";
    public const string MissingLevelFileMessage = "does not exist; the pack ends before it";
    /// <summary>
    /// {0} is the zero-based position in the pack, {1} the full file name expected there.
    /// </summary>
    public const string NumberingMessage = "is out of the pack's numbering: level {0} should be \"{1}\"";

    /// <summary>Reads the catalog file; level file names are taken relative to its folder.</summary>
    public static LevelCatalog Read(string catalogPath)
    {
        ArgumentNullException.ThrowIfNull(catalogPath);
        // The full path is taken once, so the level files stay tied to the catalog's folder even
        // if the current directory changes later.
        string root = Path.GetDirectoryName(Path.GetFullPath(catalogPath)) ?? ".";
        if (!File.Exists(catalogPath))
        {
            return new LevelCatalog([], [new CatalogProblem(catalogPath, "does not exist")]);
        }

        return Read(new FileTextAsset(catalogPath), name =>
        {
            string path = Path.Combine(root, name);
            // Null stands for a missing file; ReadLevelFiles turns it into a problem and ends the
            // pack.
            return File.Exists(path) ? new FileTextAsset(path) : null;
        });
    }

    /// <summary>Reads a catalog; <paramref name="openLevelFile"/> gives the asset of a level file name, or null when there is none.</summary>
    public static LevelCatalog Read(ITextAsset catalog, Func<string, ITextAsset?> openLevelFile)
    {
        // A null argument is the caller's error and throws, unlike bad content, which becomes a
        // problem.
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(openLevelFile);
        var problems = new List<CatalogProblem>();
        var bundles = new List<BundleInfo>();
        string catalogEntry = catalog.Name;

        JsonDocument document;
        try
        {
            // Strict: a name or text that is not valid Unicode is reported here, with its path, instead of throwing on a later read.
            document = StrictJson.Parse(catalog.Text);
        }
        catch (JsonException e)
        {
            problems.Add(new CatalogProblem(catalogEntry, string.Format(CultureInfo.InvariantCulture, NotJsonMessage, e.Message)));
            return new LevelCatalog(bundles, problems);
        }

        // The elements can be read only while the document is open, and Array hands them out
        // lazily, so the whole walk must finish inside this block. What the bundles keep is
        // strings, numbers and assets, not elements.
        using (document)
        {
            JsonElement root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object. An
            // empty array passes and gives a catalog without bundles and without a problem.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("bundles", out JsonElement bundleArray)
                || bundleArray.ValueKind != JsonValueKind.Array)
            {
                problems.Add(new CatalogProblem(catalogEntry, NoBundlesMessage));
                return new LevelCatalog(bundles, problems);
            }

            // One set serves the whole catalog, so the same id in two different bundles is a
            // duplicate too. Ids that differ only in case are distinct.
            var packIds = new HashSet<string>(StringComparer.Ordinal);
            int bundleIndex = 0;
            foreach (JsonElement element in bundleArray.EnumerateArray())
            {
                // The index also advances past dropped bundles, so the number in a problem is the
                // zero-based position in the JSON array.
                BundleInfo? bundle = ReadBundle(element, bundleIndex++, packIds, openLevelFile, problems);
                if (bundle != null)
                {
                    bundles.Add(bundle);
                }
            }
        }

        return new LevelCatalog(bundles, problems);
    }

    private static BundleInfo? ReadBundle(
        JsonElement element, int index, HashSet<string> packIds, Func<string, ITextAsset?> openLevelFile, List<CatalogProblem> problems)
    {
        string entry = string.Create(CultureInfo.InvariantCulture, $"bundle {index}");
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new CatalogProblem(entry, NotAnObjectMessage));
            return null;
        }

        var bundle = new BundleInfo
        {
            bundleName = Text(element, "bundleName"),
            packListItemTemplateId = Text(element, "packListItemTemplate"),
        };
        // From here on problems carry the name as well, for example: bundle 0 "Basics".
        entry += " \"" + bundle.bundleName + "\"";

        int packIndex = 0;
        foreach (JsonElement packElement in Array(element, "packs"))
        {
            PackInfo? pack = ReadPack(packElement, entry, packIndex++, packIds, openLevelFile, problems);
            if (pack != null)
            {
                bundle.packInfos.Add(pack);
            }
        }

        // Also reached when "packs" is absent or not an array, since Array then gives nothing to
        // loop over.
        if (bundle.packInfos.Count == 0)
        {
            problems.Add(new CatalogProblem(entry, BundleWithoutPacksMessage));
            return null;
        }

        return bundle;
    }

    private static PackInfo? ReadPack(
        JsonElement element,
        string bundleEntry,
        int index,
        HashSet<string> packIds,
        Func<string, ITextAsset?> openLevelFile,
        List<CatalogProblem> problems)
    {
        string entry = string.Create(CultureInfo.InvariantCulture, $"{bundleEntry} pack {index}");
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new CatalogProblem(entry, NotAnObjectMessage));
            return null;
        }

        var pack = new PackInfo
        {
            packId = Text(element, "packId"),
            packName = Text(element, "packName"),
            packDescription = Text(element, "packDescription"),
            unlockAmount = Integer(element, "unlockAmount"),
        };

        // Tested before the id set is touched, so a second pack without an id is reported as
        // lacking one, not as a duplicate.
        if (pack.packId.Length == 0)
        {
            problems.Add(new CatalogProblem(entry, PackWithoutIdMessage));
            return null;
        }

        entry = "pack \"" + pack.packId + "\"";
        // Add returns false for an id already present. The id is taken here, before the levels are
        // read, so it stays taken even if this pack is then dropped for having none.
        if (!packIds.Add(pack.packId))
        {
            problems.Add(new CatalogProblem(entry, DuplicatePackIdMessage));
            return null;
        }

        pack.unlockType = UnlockType(element, entry, problems);
        ReadLevelFiles(element, pack, entry, openLevelFile, problems);
        // When the first level file is missing, the pack gets two problems: that file's, then this
        // one.
        if (pack.levelFiles.Count == 0)
        {
            problems.Add(new CatalogProblem(entry, PackWithoutLevelsMessage));
            return null;
        }

        return pack;
    }

    // A missing file ends the pack there: a level opens only after the one before it, so the levels
    // past a hole could never be reached, and dropping just the hole would renumber their progress.
    private static void ReadLevelFiles(
        JsonElement element, PackInfo pack, string packEntry, Func<string, ITextAsset?> openLevelFile, List<CatalogProblem> problems)
    {
        string? prefix = null;
        int index = 0;
        foreach (JsonElement file in Array(element, "levelFiles"))
        {
            // An entry that is not a string becomes an empty name, which is treated as a missing
            // file without calling the opener.
            string name = file.ValueKind == JsonValueKind.String ? file.GetString() ?? "" : "";
            string entry = string.Create(CultureInfo.InvariantCulture, $"{packEntry} level {index} ({name})");
            ITextAsset? asset = name.Length > 0 ? openLevelFile(name) : null;
            if (asset == null)
            {
                problems.Add(new CatalogProblem(entry, MissingLevelFileMessage));
                return;
            }

            string fileName = Path.GetFileName(name);
            // The first file sets the prefix for the whole pack: rookie_1_000.txt gives
            // "rookie_1_", so index 3 must be rookie_1_003.txt. A pack starting at 001 is reported
            // from its first level on.
            prefix ??= NumberPrefix(fileName);
            string expected = prefix + index.ToString("000", CultureInfo.InvariantCulture) + ".txt";
            // Wrong numbering is only reported; the level is still added, in catalog order.
            if (!string.Equals(fileName, expected, StringComparison.Ordinal))
            {
                problems.Add(new CatalogProblem(entry, string.Format(CultureInfo.InvariantCulture, NumberingMessage, index, expected)));
            }

            pack.levelFiles.Add(asset);
            index++;
        }
    }

    /// <summary>The part of a level file name before its three-digit number and ".txt".</summary>
    private static string NumberPrefix(string fileName)
    {
        string stem = fileName.EndsWith(".txt", StringComparison.Ordinal) ? fileName[..^4] : fileName;
        // The length test must come first, as the slice throws on a shorter stem. Without three
        // final digits the whole stem is the prefix: intro.txt is then expected to be
        // intro000.txt.
        bool numbered = stem.Length >= 3 && stem[^3..].All(char.IsAsciiDigit);
        return numbered ? stem[..^3] : stem;
    }

    private static PackUnlockType UnlockType(JsonElement pack, string entry, List<CatalogProblem> problems)
    {
        // An absent unlock type means None and is no problem.
        if (!pack.TryGetProperty("unlockType", out JsonElement value))
        {
            return PackUnlockType.None;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            // Names match by exact case. "coins" matches no case, is no number either, and so ends
            // in the report at the bottom.
            switch (value.GetString())
            {
                case nameof(PackUnlockType.None):
                    return PackUnlockType.None;
                case nameof(PackUnlockType.Coins):
                    return PackUnlockType.Coins;
                case nameof(PackUnlockType.Stars):
                    return PackUnlockType.Stars;
            }
        }

        // Fractions and numbers beyond the int range fail TryGetInt32 and fall through to the last
        // report, which gives None.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            if (Enum.IsDefined((PackUnlockType)number))
            {
                return (PackUnlockType)number;
            }

            // Kept as stored: a value outside the three locks nothing.
            problems.Add(new CatalogProblem(entry, string.Format(CultureInfo.InvariantCulture, UnknownUnlockTypeMessage, number)));
            return (PackUnlockType)number;
        }

        // The raw text shows the value as written in the file, with the quotes of a string.
        problems.Add(new CatalogProblem(entry, string.Format(CultureInfo.InvariantCulture, UnknownUnlockTypeMessage, value.GetRawText())));
        return PackUnlockType.None;
    }

    // Absent or mistyped members read as empty text, 0 or an empty array.
    private static string Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    /// <summary>
    /// A number in quotes, a fraction or a value beyond the int range also gives 0, without a
    /// problem.
    /// </summary>
    private static int Integer(JsonElement element, string name) =>
        element.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)
            ? number
            : 0;

    /// <summary>
    /// The element must be a JSON object, which ReadBundle and ReadPack check before they call
    /// these helpers; TryGetProperty throws on other kinds.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement element, string name) =>
        element.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray()
            : [];
}
