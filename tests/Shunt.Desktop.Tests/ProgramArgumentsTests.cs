#if DEBUG
using System.Diagnostics;

namespace Shunt.Desktop.Tests;

/// <summary>The development build's own arguments, as a developer types them: help, and bad values named with what they take.</summary>
public sealed class ProgramArgumentsTests
{
    [Fact]
    public void Help_lists_every_argument_and_opens_no_window()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        foreach (var argument in new[] { "--board LEVEL_FILE", "--save-folder DIR", "--catalog FILE", "--time-scale FACTOR", "--commands", "--help" })
        {
            Assert.Contains(argument, output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--time-scale 0", "--time-scale takes a number above 0, not \"0\".")]
    [InlineData("--time-scale fast", "--time-scale takes a number above 0, not \"fast\".")]
    [InlineData("--time-scale", "--time-scale takes a number above 0.")]
    [InlineData("--board", "--board takes a level file.")]
    [InlineData("--save-folder", "--save-folder takes a folder.")]
    [InlineData("--catalog", "--catalog takes a catalog file.")]
    [InlineData("--catalog /nowhere/catalog.json", "--catalog: no catalog file at \"/nowhere/catalog.json\".")]
    [InlineData("--board /nowhere/level.txt", "--board: no level file at \"/nowhere/level.txt\".")]
    [InlineData("--bored x", "Unexpected argument \"--bored\".")]
    public void A_bad_argument_is_named_with_what_it_takes(string arguments, string message)
    {
        var (code, _, errors) = Run(arguments.Split(' '));

        Assert.Equal(2, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Errors) Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(WindowSession.GameProgram());
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not exit");
        return (process.ExitCode, output.Result, errors.Result);
    }
}
#endif
