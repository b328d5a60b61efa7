using Shunt.Core.Content;

namespace Shunt.Puzzle;

/// <summary>One pack of the catalog: its authored description and its level files, in level order.</summary>
public class PackInfo
{
    public string packId = "";
    public string packName = "";
    public string packDescription = "";
    public PackUnlockType unlockType;
    public int unlockAmount;
    public List<ITextAsset?> levelFiles = [];

    private List<LevelData>? levelDatas;

    /// <summary>The pack's levels, built on first use without parsing any level file; always the same list.</summary>
    public List<LevelData> LevelDatas => levelDatas ??= CreateLevelDatas();

    /// <summary>Whether <see cref="LevelDatas"/> has been built yet.</summary>
    public bool HasLevelDats => levelDatas != null;

    private List<LevelData> CreateLevelDatas()
    {
        var list = new List<LevelData>(levelFiles.Count);
        for (int i = 0; i < levelFiles.Count; i++)
        {
            list.Add(new LevelData(levelFiles[i], packId, i));
        }

        return list;
    }
}
