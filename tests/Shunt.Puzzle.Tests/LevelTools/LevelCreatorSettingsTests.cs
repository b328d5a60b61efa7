/*
 * Reads the level creator's settings from a JSON file in a temporary content folder, and checks
 * the values given, the defaults of members left out and that the loaded instance is shared.
 */
using Shunt.Core.Content;
using Shunt.Core.Settings;
using Shunt.Puzzle.Settings;

namespace Shunt.Puzzle.Tests.LevelTools;

public class LevelCreatorSettingsTests
{
    [Fact]
    public void The_settings_asset_is_read_from_the_content_folder_and_absent_members_keep_their_defaults()
    {
        using var folder = new TempFolder("shunt-settings-");
        File.WriteAllText(Path.Combine(folder.Path, "LevelCreatorSettings.json"), """
            {
              "outputFolderPath": "levels",
              "genItems": [
                { "minMoves": 8, "maxMoves": 12, "subFolder": "easy", "filenamePrefix": "level_", "numLevels": 5 },
                { "isActive": false, "minMoves": 20, "maxMoves": 25 }
              ]
            }
            """);
        // The content folder and an empty cache must be in place before Instance is first read.
        // They are disposed in reverse order, so the folder goes last.
        using var content = ContentRoot.Use(folder.Path);
        using var cache = SettingsCache.Use(new SettingsCache());

        var settings = LevelCreatorSettings.Instance;

        Assert.Same(settings, LevelCreatorSettings.Instance);
        Assert.Equal("levels", settings.outputFolderPath);
        Assert.False(settings.overwriteFiles);
        Assert.Equal(2, settings.genItems.Count);
        var easy = settings.genItems[0];
        // The first item leaves isActive out and gets true; the second has to say false.
        Assert.True(easy.isActive);
        Assert.Equal((8, 12, "easy", "level_", 5), (easy.minMoves, easy.maxMoves, easy.subFolder, easy.filenamePrefix, easy.numLevels));
        Assert.False(settings.genItems[1].isActive);
    }
}
