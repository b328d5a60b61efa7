using Shunt.Puzzle;

namespace Shunt.Game.Layouts;

/// <summary>One of the player's layouts as it is kept: its file, its id ("own_" + its layout key) and its level.</summary>
public sealed class StoredLayout
{
    public StoredLayout(string fileName, string key, string levelText, string code)
    {
        FileName = fileName;
        Key = key;
        LevelText = levelText;
        Code = code;
    }

    /// <summary>The file's name in the store's folder; the names sort in the order the layouts were added.</summary>
    public string FileName { get; }

    /// <summary>The layout key it shares with its duplicates and its mirror image.</summary>
    public string Key { get; }

    public string Id => LayoutStore.IdPrefix + Key;

    /// <summary>The level file's text: the layout and its shortest solution.</summary>
    public string LevelText { get; }

    /// <summary>The layout's code.</summary>
    public string Code { get; }

    /// <summary>A level of the pack at <paramref name="index"/>, keeping this layout's own id.</summary>
    public LevelData ToLevelData(string packId, int index) => new(LevelText, packId, index, Id);
}
