using System.Globalization;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The test assembly's own entry point: started with <see cref="SceneFlag"/>, it opens one test scene
/// in a real window and takes commands on standard input (the engine's window commands). The test
/// runner loads the assembly as a library and never calls this.
/// </summary>
public static class TestProgram
{
    public const string SceneFlag = "--window-scene";

    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == SceneFlag
            && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var height))
        {
            return SceneRunner.Run(args[1], width, height);
        }

        Console.Error.WriteLine($"usage: {SceneFlag} SCENE WIDTH HEIGHT");
        return 2;
    }
}
