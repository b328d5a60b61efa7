#if DEBUG
using Shunt.Puzzle;

namespace Shunt.Desktop.Tests;

/// <summary>The levels the game ships, read from the repository's content folder, for a test to play along their stored solutions.</summary>
internal static class ShippedLevels
{
    /// <summary>Level <paramref name="index"/> (from 0) of the pack <paramref name="packId"/>.</summary>
    public static LevelData Load(string packId, int index)
    {
        string path = Path.Combine(RepositoryRoot(), "content", "levels", packId, $"{packId}_{index:000}.txt");
        return new LevelData(File.ReadAllText(path), packId, index);
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Shunt.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The repository was not found above the tests.");
    }
}
#endif
