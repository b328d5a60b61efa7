using Shunt.Core.Logging;
using Shunt.Core.Settings;
using Shunt.Desktop;
using Shunt.Engine;
using Shunt.Engine.Raylib;
using Shunt.Game.Ads;
using Shunt.Game.Ads.Simulated;
using Shunt.Game.SceneContent;

#if DEBUG
DebugArguments? debug = DebugArguments.Parse(args, out string? argumentError);
if (debug is null)
{
    DebugLog.LogError($"[Shunt] {argumentError}");
    return 2;
}

if (debug.Help)
{
    Console.WriteLine(DebugArguments.HelpText);
    return 0;
}
#else
if (args.Length > 0)
{
    bool help = args[0] is "--help" or "-h";
    (help ? Console.Out : Console.Error).WriteLine(help ? "usage: Shunt (release builds take no arguments)" : $"Unexpected argument \"{args[0]}\": release builds take no arguments.");
    return help ? 0 : 2;
}
#endif

#if DEBUG
// A level file played on its own keeps its progress apart from the player's save, and the folder goes when the game does.
DirectoryInfo? boardSave = debug.LevelPath is not null && debug.SaveFolder is null ? Directory.CreateTempSubdirectory("shunt-board-") : null;
string? saveFolder = debug.SaveFolder ?? boardSave?.FullName;
#else
string? saveFolder = null;
#endif

// Reading the ads settings builds their reader by reflection; done on a worker while the window opens, the first frame does not wait for it.
_ = Task.Run(SettingsAssetUtilities.Prepare<MobileAdsSettings>);
try
{
    // The window opens where the last run left it; the place is kept in a file of its own beside the save.
    string? placementPath = WindowPlacementPath();
    var options = new RaylibBackendOptions
    {
        Placement = placementPath is null ? null : WindowPlacementFile.Load(placementPath),
        // Kept when the player leaves the window too, as the save is, so a crash later loses nothing.
        PlacementOnLeaving = placementPath is null ? null : placement => WindowPlacementFile.Save(placementPath, placement),
    };
#if DEBUG
    options = options with { FrameStatsKey = true, WriteFrameStats = debug.FrameStats };
#else
    // Release builds take no arguments; the frame figures (and the time to the first frame) are asked for from outside.
    options = options with { WriteFrameStats = Environment.GetEnvironmentVariable("SHUNT_FRAME_STATS") == "1" };
#endif
    using var backend = new RaylibBackend(options);
    using var signals = new CloseOnSignals(backend);
    var engine = new GameEngine(backend, new EngineOptions { PersistentDataPath = saveFolder });

    // No ad SDK runs on the desktop: the simulated network serves test ads, offline.
    using var adNetwork = new SimulatedAdNetwork();
#if DEBUG
    engine.Time.TimeScale = debug.TimeScale;
    GameSceneLayers scene = GameScene.Build(engine, new GameSceneOptions { LevelPack = debug.LevelPack(), CatalogPath = debug.CatalogPath, OpenLayoutEditor = debug.Editor, AdSdk = adNetwork, LocationCheckHost = debug.LocationCheckHost });
    if (debug.Commands)
    {
        scene.Canvas.AddComponent(new WindowCommands { Backend = backend, Values = name => SceneValues.Of(scene, name) });
    }
#else
    GameScene.Build(engine, new GameSceneOptions { AdSdk = adNetwork });
#endif

    // Closing the window ends the run: the engine pauses, then tears the scene down, before the window goes.
    engine.Run();
    if (placementPath is not null)
    {
        WindowPlacementFile.Save(placementPath, backend.Placement);
    }
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    DebugLog.LogError($"[Shunt] {e.Message}");
    return 1;
}
#if DEBUG
finally
{
    boardSave?.Delete(recursive: true);
}
#endif

return 0;

// A machine without a data folder (no HOME) still plays; only the window's place is not kept.
static string? WindowPlacementPath()
{
    try
    {
        return Path.Combine(PersistentDataFolder.ForThisMachine(), WindowPlacementFile.FileName);
    }
    catch (InvalidOperationException e)
    {
        DebugLog.LogWarning($"[Shunt] {e.Message} The window's place is not kept.");
        return null;
    }
}
