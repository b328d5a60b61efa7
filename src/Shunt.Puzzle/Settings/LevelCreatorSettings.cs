using Shunt.Core.Settings;

namespace Shunt.Puzzle.Settings;

/// <summary>
/// The level creator's settings asset (<c>LevelCreatorSettings.json</c> in the content folder): where
/// generated levels go and which kinds of level to make.
/// </summary>
public class LevelCreatorSettings : SingletonSettingsAsset<LevelCreatorSettings>
{
    /// <summary>Folder under which each gen item's <see cref="GenItem.subFolder"/> is created.</summary>
    public string outputFolderPath = "";

    /// <summary>Whether existing level files may be replaced.</summary>
    public bool overwriteFiles;

    public List<GenItem> genItems = [];

    /// <summary>One kind of level to make: how many, how hard, and under which names.</summary>
    public class GenItem
    {
        public bool isActive = true;
        public int minMoves;
        public int maxMoves;
        public string subFolder = "";
        public string filenamePrefix = "";
        public int numLevels;

        /// <summary>Whether an editor shows the item unfolded; the tools ignore it.</summary>
        public bool expanded;
    }
}
