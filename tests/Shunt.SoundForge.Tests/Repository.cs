/*
 * Reads the repository root from the test assembly's metadata, so the sounds are found whatever
 * the working directory.
 */
using System.Reflection;

namespace Shunt.SoundForge.Tests;

/// <summary>Where the committed sounds live.</summary>
public static class Repository
{
    /// <summary>
    /// Single throws when the entry is missing or repeated.
    /// </summary>
    public static string Root { get; } = typeof(Repository).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "RepositoryRoot").Value!;

    public static string SoundsFolder => Path.Combine(Root, "content", "sounds");

    public static WaveData Sound(string id) => WaveData.Read(Path.Combine(SoundsFolder, id + ".wav"));
}
