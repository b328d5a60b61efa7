using Shunt.Puzzle.Codes;

namespace Shunt.LevelCreator.Levels;

/// <summary>A level given on the command line: a level file's path, a level line itself, or a layout code (or a file holding one).</summary>
public sealed class LevelArgument
{
    private LevelArgument(string text, string name)
    {
        Text = text;
        Name = name;
    }

    /// <summary>The level's text: a level line (a code is read into one, with no stored solution).</summary>
    public string Text { get; }

    /// <summary>How messages name it: the file's path, or "the level" for a line, "the code" for a code.</summary>
    public string Name { get; }

    /// <summary>
    /// Reads <paramref name="argument"/>. Every level line holds ";" and no layout code does; an
    /// argument with neither that names no file is a missing file, and is said to be one.
    /// </summary>
    public static LevelArgument Read(string argument)
    {
        if (File.Exists(argument))
        {
            string text;
            try
            {
                text = File.ReadAllText(argument);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"{argument} cannot be read: {e.Message}");
            }

            return text.Contains(';', StringComparison.Ordinal) || text.Trim().Length == 0
                ? new LevelArgument(text, argument)
                : FromCode(text, argument);
        }

        if (!argument.Contains(';', StringComparison.Ordinal))
        {
            if (Directory.Exists(argument))
            {
                throw new UsageException($"{argument} is a folder, not a level file");
            }

            if (LooksLikeCode(argument))
            {
                return FromCode(argument, "the code");
            }

            throw new UsageException($"{argument} does not exist (give a level file, a level line or a layout code)");
        }

        return new LevelArgument(argument, "the level");
    }

    /// <summary>The level's blocks on a board; throws <see cref="UsageException"/> naming the file when it does not parse.</summary>
    public LevelLayout Layout() =>
        LevelLayout.TryRead(Text, out string? reason) ?? throw new UsageException(Name + " " + reason);

    private static LevelArgument FromCode(string text, string name)
    {
        LayoutCodeResult code = LayoutCode.Parse(text);
        return code.IsValid ? new LevelArgument(code.LevelLine, name) : throw new UsageException(name + " does not parse: " + code.Message);
    }

    // A path names folders or ends in an extension; a code is 36 cells, or only the characters codes use.
    private static bool LooksLikeCode(string argument)
    {
        if (argument.Contains('/', StringComparison.Ordinal) || argument.Contains('\\', StringComparison.Ordinal))
        {
            return false;
        }

        string cells = string.Concat(argument.Where(c => !char.IsWhiteSpace(c)));
        return cells.Length == LayoutCode.Length || cells.All(c => c is '.' or LayoutCode.EmptyCell or (>= 'A' and <= 'Z'));
    }
}
