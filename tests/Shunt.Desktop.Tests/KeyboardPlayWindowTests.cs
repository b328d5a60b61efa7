#if DEBUG
using Shunt.Testing;

namespace Shunt.Desktop.Tests;

/// <summary>
/// A level played by keys alone in the real window, through X key events: the upright block picked by its number
/// and slid up two cells a press at a time, an undo taking one press back, then the target picked by 0 and slid
/// out through the exit.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardPlayWindowTests : IDisposable
{
    // The target in row 2, an upright block at column 4 over rows 1-2, a lying block in row 4.
    private const string Level = "t;6;3;0;2;2;False;4;1;2;True;0;4;2;False;2;1;4;3;0;4;2";

    private readonly TempFolder folder = new("shunt-keys-window-");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void A_level_played_by_keys_alone_completes()
    {
        string levelPath = folder.Write("harness/level000.txt", Level);
        using var game = WindowSession.StartGame("--board", levelPath);
        game.Focus();
        Thread.Sleep(TimeSpan.FromSeconds(0.5));

        game.Key("1");
        game.Key("Up");
        Assert.Equal("1", game.Value("moves"));
        game.Key("Up");
        game.Key("Up");
        game.Key("z");
        Assert.Equal("1", game.Value("moves"));
        Thread.Sleep(TimeSpan.FromSeconds(0.3));

        game.Key("0");
        for (int i = 0; i < 4; i++)
        {
            game.Key("Right");
        }

        game.WaitForValue("completed", "1");
        Assert.Equal("2", game.Value("moves"));
    }
}
#endif
