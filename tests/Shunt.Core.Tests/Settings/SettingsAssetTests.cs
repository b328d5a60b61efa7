/*
 * Pins how settings types are filled from JSON files in the content folder, and when they fall
 * back to their own defaults. The constructor points the log, the content folder and the settings
 * cache at private ones, and Dispose undoes that. A test then writes a file, reads
 * GenSettings.Instance and checks both the values and the logged lines. The nested types at the
 * end are the settings being loaded; their initialisers are the defaults the tests expect.
 */
using Shunt.Core.Content;
using Shunt.Core.Logging;
using Shunt.Core.Settings;

namespace Shunt.Core.Tests.Settings;

public sealed class SettingsAssetTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly MemoryLogWriter log = new();
    private readonly IDisposable logScope;
    private readonly IDisposable contentScope;
    private readonly IDisposable cacheScope;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with an empty folder, log
    /// and cache. Without its own cache, a test could get an Instance loaded by an earlier one.
    /// </summary>
    public SettingsAssetTests()
    {
        logScope = DebugLog.UseWriter(log);
        contentScope = ContentRoot.Use(content.Path);
        cacheScope = SettingsCache.Use(new SettingsCache());
    }

    /// <summary>
    /// The values count from 0, so the number 1 in a file means Thorough.
    /// </summary>
    public enum Mode
    {
        Quick,
        Thorough,
        Exhaustive,
    }

    public void Dispose()
    {
        // Scopes close in the reverse order of opening, and the folder goes last, once the content
        // scope no longer points to it.
        cacheScope.Dispose();
        contentScope.Dispose();
        logScope.Dispose();
        content.Dispose();
    }

    [Fact]
    public void Members_in_the_file_are_read_and_absent_ones_keep_the_types_defaults()
    {
        // Also shows what the loader tolerates: a comment, a trailing comma, and an enum given by
        // name or by number.
        content.Write("GenSettings.json", """
            {
              // authored by hand
              "outputFolderPath": "out/levels",
              "genItems": [ { "minMoves": 5, "subFolder": "easy" }, { "isActive": false, "maxMoves": 30 }, ],
              "mode": "Exhaustive",
              "fallbackMode": 1,
              "limits": { "maxSeconds": 2.5 },
              "Volume": 3
            }
            """);

        var settings = GenSettings.Instance;

        Assert.Equal("out/levels", settings.outputFolderPath);
        Assert.True(settings.overwriteFiles);
        Assert.Equal(2, settings.genItems.Count);
        Assert.True(settings.genItems[0].isActive);
        // Defaults apply inside list items as well: the first item sets only minMoves and
        // subFolder, so maxMoves stays 10.
        Assert.Equal((5, 10, "easy"), (settings.genItems[0].minMoves, settings.genItems[0].maxMoves, settings.genItems[0].subFolder));
        Assert.False(settings.genItems[1].isActive);
        Assert.Equal((1, 30), (settings.genItems[1].minMoves, settings.genItems[1].maxMoves));
        Assert.Equal(Mode.Exhaustive, settings.mode);
        Assert.Equal(Mode.Thorough, settings.fallbackMode);
        Assert.Equal((2.5, 64), (settings.limits.maxSeconds, settings.limits.maxDepth));
        Assert.Equal(3, settings.Volume);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_an_info_line_naming_the_path_to_create()
    {
        var settings = GenSettings.Instance;

        Assert.Equal("levels", settings.outputFolderPath);
        Assert.Single(settings.genItems);
        Assert.True(settings.genItems[0].isActive);
        Assert.Equal(Mode.Thorough, settings.mode);
        var info = Assert.Single(log.Messages(LogLevel.Info));
        Assert.Contains(Path.Combine(content.Path, "GenSettings.json"), info);
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("{\"outputFolderPath\": ")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"overwriteFiles\": \"yes\"}")]
    [InlineData("{\"outputFolderPath\": null}")]
    [InlineData("{\"genItems\": [ { \"minMoves\": 2.5 } ]}")]
    [InlineData("{\"mode\": \"Sloppy\"}")]
    public void An_invalid_file_gives_the_defaults_and_an_error_naming_the_file(string text)
    {
        // Each row breaks in its own way: cut off, empty, a root that is no object, a text for a
        // bool, null for a text, 2.5 for an int, or an unknown enum name. All end the same: no
        // exception, the defaults, and one error.
        var path = content.Write("GenSettings.json", text);

        var settings = GenSettings.Instance;

        Assert.Equal("levels", settings.outputFolderPath);
        Assert.NotNull(settings.genItems);
        Assert.Equal(Mode.Thorough, settings.mode);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains("GenSettings keeps its defaults", error);
    }

    [Theory]
    [InlineData("{\"genItems\": [null]}", 0, "genItems[0]")]
    [InlineData("{\"genItems\": [ { \"minMoves\": 4 }, null, { \"minMoves\": 6 }, null ]}", 2, "genItems[1] genItems[3]")]
    [InlineData("{\"limits\": { \"names\": [\"a\", null] }, \"tags\": [null, \"b\"]}", 1, "limits.names[1] tags[0]")]
    public void A_null_item_in_a_list_is_reported_naming_the_file_and_its_place_and_dropped(string text, int itemsLeft, string places)
    {
        var path = content.Write("GenSettings.json", text);

        var settings = GenSettings.Instance;

        // Expects one error per null item, in this order. Places use the positions in the file, so
        // the last item is still genItems[3] although the null at 1 is dropped too.
        Assert.Equal(
            places.Split(' ').Select(p => $"[SettingsAssetUtilities] Settings asset {path}: {p} is null; the item is dropped."),
            log.Messages(LogLevel.Error));
        Assert.DoesNotContain(settings.genItems, item => item is null);
        Assert.DoesNotContain(settings.limits.names, name => name is null);
        Assert.DoesNotContain(settings.tags, tag => tag is null);
        // A list given in the file replaces the default one; a row without genItems keeps the
        // single default item, and one without tags keeps the empty array.
        Assert.Equal(text.Contains("genItems", StringComparison.Ordinal) ? itemsLeft : 1, settings.genItems.Count);
        Assert.Equal(text.Contains("tags", StringComparison.Ordinal) ? ["b"] : [], settings.tags);
    }

    [Fact]
    public void Instance_is_loaded_once_per_cache_and_a_new_scope_loads_afresh()
    {
        content.Write("GenSettings.json", "{\"outputFolderPath\": \"first\"}");
        var first = GenSettings.Instance;
        content.Write("GenSettings.json", "{\"outputFolderPath\": \"second\"}");

        // The file already says "second", so getting the same object shows that it was not read
        // again.
        Assert.Same(first, GenSettings.Instance);

        using (SettingsCache.Use(new SettingsCache()))
        {
            Assert.Equal("second", GenSettings.Instance.outputFolderPath);
        }

        // The outer cache kept its object while the inner scope was open; only Clear makes the
        // next read go back to the file.
        Assert.Same(first, GenSettings.Instance);
        SettingsCache.Current.Clear();
        Assert.Equal("second", GenSettings.Instance.outputFolderPath);
    }

    [Fact]
    public void Asset_paths_are_taken_relative_to_the_content_folder_or_as_full_paths()
    {
        content.Write(Path.Combine("settings", "tool.json"), "{\"outputFolderPath\": \"relative\"}");
        using var elsewhere = new TempFolder();
        var full = elsewhere.Write("mine.json", "{\"outputFolderPath\": \"full\"}");

        Assert.Equal("relative", SettingsAssetUtilities.CreateFromAssetPath<GenSettings>("settings/tool.json").outputFolderPath);
        Assert.Equal("full", SettingsAssetUtilities.CreateFromAssetPath<GenSettings>(full).outputFolderPath);
        // CreateFromResources takes the path without its extension, whereas CreateFromAssetPath
        // above needs settings/tool.json in full.
        Assert.Equal("relative", SettingsAssetUtilities.CreateFromResources<GenSettings>("settings/tool").outputFolderPath);
    }

    /// <summary>
    /// Instance reads this type from GenSettings.json, the type's name plus the extension. Member
    /// names match those in the JSON, so renaming one here means changing the test files too.
    /// </summary>
    public sealed class GenSettings : SingletonSettingsAsset<GenSettings>
    {
        public string outputFolderPath = "levels";
        public bool overwriteFiles = true;
        public List<GenItem> genItems = [new GenItem()];
        public Mode mode = Mode.Thorough;
        /// <summary>
        /// Has no initialiser, so its default is Quick; reading Thorough proves that the number in
        /// the file was used.
        /// </summary>
        public Mode fallbackMode;
        public Limits limits = new();

        public string[] tags = [];

        public int Volume { get; set; } = 7;

        /// <summary>
        /// Computed from outputFolderPath on each read and has no setter, so a file cannot set it.
        /// </summary>
        public string TrimmedOutput => outputFolderPath.Trim();
    }

    public sealed class GenItem
    {
        public bool isActive = true;
        public int minMoves = 1;
        public int maxMoves = 10;
        public string subFolder = "";
    }

    public sealed class Limits
    {
        public double maxSeconds = 1;
        public int maxDepth = 64;
        /// <summary>
        /// Lies one level down, so a null in it is reported with the longer path limits.names[1].
        /// </summary>
        public List<string> names = [];
    }
}
