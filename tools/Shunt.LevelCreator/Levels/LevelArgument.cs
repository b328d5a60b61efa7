namespace Shunt.LevelCreator.Levels;

/// <summary>A level given on the command line: a level file's path, or a level line itself.</summary>
public sealed class LevelArgument
{
    private LevelArgument(string text, string name)
    {
        Text = text;
        Name = name;
    }

    /// <summary>The level's text.</summary>
    public string Text { get; }

    /// <summary>How messages name it: the file's path, or "the level" for a line.</summary>
    public string Name { get; }

    /// <summary>
    /// Reads <paramref name="argument"/>. Every level line holds ";", so an argument without one that
    /// names no file is a missing file, and is said to be one.
    /// </summary>
    public static LevelArgument Read(string argument)
    {
        if (File.Exists(argument))
        {
            try
            {
                return new LevelArgument(File.ReadAllText(argument), argument);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"{argument} cannot be read: {e.Message}");
            }
        }

        if (!argument.Contains(';', StringComparison.Ordinal))
        {
            throw new UsageException(Directory.Exists(argument)
                ? $"{argument} is a folder, not a level file"
                : $"{argument} does not exist (give a level file or a level line)");
        }

        return new LevelArgument(argument, "the level");
    }

    /// <summary>The level's blocks on a board; throws <see cref="UsageException"/> naming the file when it does not parse.</summary>
    public LevelLayout Layout() =>
        LevelLayout.TryRead(Text, out string? reason) ?? throw new UsageException(Name + " " + reason);
}
