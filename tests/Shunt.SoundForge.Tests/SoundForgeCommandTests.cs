/*
 * Runs the sound tool's command in process, with string writers in place of the console, and
 * checks its exit code, its messages and what it leaves on disk. The codes told apart are 0 for
 * success, 1 for a folder that cannot be written and 2 for wrong arguments.
 */
namespace Shunt.SoundForge.Tests;

public sealed class SoundForgeCommandTests
{
    [Fact]
    public void The_committed_sounds_are_byte_for_byte_what_the_tool_writes()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int code = SoundForgeCommand.Run([folder.Path], output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        string[] written = Names(folder.Path);
        Assert.Equal(["block-moved.wav", "button-click.wav", "coin.wav", "coins_rewarded.wav", "level-completed.wav", "music.wav"], written);
        // Compared both ways, so a committed sound the tool no longer writes fails here too.
        Assert.Equal(Names(Repository.SoundsFolder), written);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        foreach (string name in written)
        {
            bool same = File.ReadAllBytes(Path.Combine(folder.Path, name))
                .AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Repository.SoundsFolder, name)));
            Assert.True(same, $"{name} differs from a fresh render: regenerate content/sounds with the tool and commit it.");
        }
    }

    /// <summary>
    /// Each array is the whole argument list of one case. The blank string is a single argument, so
    /// a check of the count alone would let it through.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new() { Array.Empty<string>(), new[] { "one", "two" }, new[] { " " } };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Without_exactly_one_output_folder_it_prints_the_usage_and_fails(string[] args)
    {
        var error = new StringWriter();

        int code = SoundForgeCommand.Run(args, new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("usage:", error.ToString());
    }

    [Fact]
    public void An_output_folder_that_is_a_file_is_reported_and_the_file_is_left_alone()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(file, "keep me");
        var error = new StringWriter();

        int code = SoundForgeCommand.Run([file], new StringWriter(), error);

        Assert.Equal(1, code);
        Assert.StartsWith("Cannot write the sounds into " + file, error.ToString());
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    /// <summary>
    /// GetFiles promises no order, so the names are sorted. Ordinal order puts '.' before 's',
    /// hence coin.wav before coins_rewarded.wav.
    /// </summary>
    private static string[] Names(string folder) =>
        [.. Directory.GetFiles(folder, "*.wav").Select(Path.GetFileName).Order(StringComparer.Ordinal).Cast<string>()];
}
