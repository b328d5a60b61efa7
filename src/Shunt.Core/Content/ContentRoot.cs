namespace Shunt.Core.Content;

/// <summary>
/// Finds the <c>content</c> folder that ships with the game (levels, catalog, settings assets, sounds, fonts).
/// An explicit folder wins: one scoped to this execution context (<see cref="Use"/>, for tests and hosts),
/// else a process-wide one (<see cref="SetOverride"/>, for tools given a folder). Otherwise it is looked for from
/// the executable's folder: a <c>content</c> folder copied beside the executable, else the <c>content</c> folder
/// next to the repository's <c>Shunt.slnx</c> in a parent folder (running from a build output).
/// </summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    public const string SolutionFileName = "Shunt.slnx";

    private static readonly Ambient<string> Explicit = new();
    private static readonly Lazy<string?> Found = new(() => Locate(AppContext.BaseDirectory));

    /// <summary>The full path of the content folder, or null when there is none.</summary>
    public static string? Folder => Explicit.Value ?? Found.Value;

    /// <summary>Sets the content folder for the whole process; null goes back to looking for it.</summary>
    public static void SetOverride(string? folder) => Explicit.SetGlobal(folder is null ? null : Path.GetFullPath(folder));

    /// <summary>Uses <paramref name="folder"/> in this execution context (and threads it starts) until disposed.</summary>
    public static IDisposable Use(string folder) => Explicit.Use(Path.GetFullPath(folder));

    /// <summary>The content folder for an executable in <paramref name="startDirectory"/>, or null (see the type's summary).</summary>
    public static string? Locate(string startDirectory)
    {
        var start = new DirectoryInfo(Path.GetFullPath(startDirectory));
        var beside = Path.Combine(start.FullName, FolderName);
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var directory = start; directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, FolderName);
            if (File.Exists(Path.Combine(directory.FullName, SolutionFileName)))
            {
                return Directory.Exists(candidate) ? candidate : null;
            }
        }

        return null;
    }
}
