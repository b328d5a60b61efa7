using System.Text;
using Shunt.Core;
using Shunt.Core.Content;
using Shunt.Game.Progress;
using Shunt.Game.Save;
using Shunt.Game.Sound;
using Shunt.Puzzle;
using Shunt.Puzzle.Catalog;

namespace Shunt.Reliability.Fuzzing;

/// <summary>
/// The real inputs the fuzzing starts from: the shipped level files, catalog and settings asset, and a save file
/// the game itself writes after a little play.
/// </summary>
public sealed class Seeds
{
    private static readonly Lazy<Seeds> Shipped = new(() => Load(ContentRoot.Folder
        ?? throw new InvalidOperationException("The content folder was not found; run from the repository.")));

    private Seeds(string contentFolder, string[] levels, string catalog, string settings, LevelCatalog shippedCatalog, string saveJson)
    {
        ContentFolder = contentFolder;
        Levels = levels;
        Catalog = catalog;
        Settings = settings;
        ShippedCatalog = shippedCatalog;
        SaveJson = saveJson;
    }

    /// <summary>The seeds of the repository's content folder, loaded once.</summary>
    public static Seeds Current => Shipped.Value;

    public string ContentFolder { get; }

    /// <summary>The text of every shipped level file.</summary>
    public string[] Levels { get; }

    /// <summary>The text of content/catalog.json.</summary>
    public string Catalog { get; }

    /// <summary>The text of content/LevelCreatorSettings.json.</summary>
    public string Settings { get; }

    /// <summary>The shipped catalog as the game reads it.</summary>
    public LevelCatalog ShippedCatalog { get; }

    /// <summary>The JSON text of a save the game wrote (unscrambled).</summary>
    public string SaveJson { get; }

    /// <summary>The save file's bytes as the game writes them: scrambled with the shipped key, UTF-8.</summary>
    public byte[] SaveBytes => Scramble(SaveJson);

    /// <summary>The progress records ("data" of each started level) in the game's save.</summary>
    public string[] ProgressRecords =>
        [.. Shunt.Core.Json.JsonNodeReader.Parse(SaveJson)["game"]["level_save_datas"].AsArray.Select(r => r["data"].ToString())];

    /// <summary>Every JSON seed: the catalog, the settings, the save and its records.</summary>
    public string[] JsonTexts => [Catalog, Settings, SaveJson, .. ProgressRecords];

    public static byte[] Scramble(string json) =>
        new UTF8Encoding(false, false).GetBytes(Utilities.EncryptDecrypt(json, SaveManager.ShippedKey));

    private static Seeds Load(string contentFolder)
    {
        string[] levels = [.. Directory.EnumerateFiles(Path.Combine(contentFolder, "levels"), "*.txt", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(File.ReadAllText)];
        string catalogPath = Path.Combine(contentFolder, CatalogReader.CatalogFileName);
        LevelCatalog catalog = CatalogReader.Read(catalogPath);
        return new Seeds(
            contentFolder,
            levels,
            File.ReadAllText(catalogPath),
            File.ReadAllText(Path.Combine(contentFolder, "LevelCreatorSettings.json")),
            catalog,
            WriteGameSave(catalog));
    }

    // A few minutes of play: a level completed with its star, two levels part played (one move taken back),
    // coins given and the music switched off; then the window loses focus and the game writes its save.
    private static string WriteGameSave(LevelCatalog catalog)
    {
        string folder = Directory.CreateTempSubdirectory("shunt-seed-save-").FullName;
        try
        {
            using (var run = new Saving.GameSaveRun(folder, catalog.Bundles))
            {
                PackInfo first = catalog.Packs.First();
                run.Game.StartLevel(first, first.LevelDatas[0]);
                Play(run.Game, first.LevelDatas[0].MovesToComplete.Count);
                GameEventManager.Instance!.SendEvent(GameEventManager.ActiveLevelCompletedEventId, []);

                run.Game.StartLevel(first, first.LevelDatas[1]);
                Play(run.Game, 3);
                run.Game.ActiveLevelSaveData!.UndoMove(out _, out _);

                PackInfo other = catalog.Packs.Skip(3).First();
                run.Game.StartLevel(other, other.LevelDatas[0]);
                Play(run.Game, 2);
                run.Game.TryUseHint();

                run.Currencies.Give(GameManager.CoinsCurrencyId, 37);
                run.Sound.SetSoundTypeOnOff(SoundType.Music, false);
                run.Pause();
            }

            return Utilities.EncryptDecrypt(
                new UTF8Encoding(false, true).GetString(File.ReadAllBytes(Path.Combine(folder, SaveFileStore.FileName))), SaveManager.ShippedKey);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The first moves of the active level's stored solution, as the player would make them.
    private static void Play(GameManager game, int moves)
    {
        LevelData level = game.ActiveLevelData!;
        foreach (LevelData.Move move in level.MovesToComplete.Take(Math.Min(moves, level.MovesToComplete.Count - 1)))
        {
            game.ActiveLevelSaveData!.MoveBlock(move.blockIndex, move.pos);
        }
    }
}
