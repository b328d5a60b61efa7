using System.Security.Cryptography;
using System.Text;
using Shunt.Core.Content;
using Shunt.Game.Progress;
using Shunt.Puzzle;
using Shunt.Puzzle.Catalog;

namespace Shunt.Reliability.Saving;

/// <summary>
/// The process the crash run kills: it starts the game's save path over a folder, says which state it loaded, then
/// changes the player's progress and saves it again and again, announcing each state before and after its save:
/// <c>loaded H</c>, then <c>writing H</c> and <c>wrote H</c> per save, H being a hash of the state.
/// </summary>
public static class SaveChild
{
    public const string Loaded = "loaded";
    public const string Writing = "writing";
    public const string Wrote = "wrote";

    public static int Run(List<string> args, TextWriter output)
    {
        if (args.Count != 1)
        {
            throw new ArgumentException("save-child takes the save folder");
        }

        // The driver holds this process's standard input open; when it goes (ended or killed itself), so does the child.
        new Thread(() =>
        {
            while (Console.In.Read() >= 0)
            {
            }

            Environment.Exit(0);
        }) { IsBackground = true }.Start();

        LevelCatalog catalog = ReadCatalog();
        using var run = new GameSaveRun(args[0], catalog.Bundles);
        output.WriteLine($"{Loaded} {Hash(run.State())}");
        output.Flush();

        PackInfo pack = catalog.Packs.First();
        for (long step = 0; ; step++)
        {
            Progress(run, pack, step);
            output.WriteLine($"{Writing} {Hash(run.State())}");
            output.Flush();
            run.Pause();
            output.WriteLine($"{Wrote} {Hash(run.State())}");
            output.Flush();
        }
    }

    /// <summary>A short, stable name of a state, as the driver compares them.</summary>
    public static string Hash(string state) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(state)))[..16];

    public static LevelCatalog ReadCatalog() =>
        CatalogReader.Read(Path.Combine(ContentRoot.Folder ?? throw new InvalidOperationException("No content folder."), CatalogReader.CatalogFileName));

    // What a player does between two saves: a coin earned, a block slid along the level's solution, now and then a
    // new level started.
    private static void Progress(GameSaveRun run, PackInfo pack, long step)
    {
        run.Currencies.Give(GameManager.CoinsCurrencyId, 1);
        if (!run.Game.IsActiveDataAvailable || step % 7 == 0)
        {
            run.Game.StartLevel(pack, pack.LevelDatas[(int)(step / 7 % pack.LevelDatas.Count)]);
        }

        LevelData level = run.Game.ActiveLevelData!;
        LevelSaveData record = run.Game.ActiveLevelSaveData!;
        int next = record.undos.Count;
        if (next >= level.MovesToComplete.Count - 1)
        {
            record.Reset(level);
            return;
        }

        LevelData.Move move = level.MovesToComplete[next];
        record.MoveBlock(move.blockIndex, move.pos);
    }
}
