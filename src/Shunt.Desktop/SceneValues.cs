using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Ads;
using Shunt.Game.BoardView;
using Shunt.Game.Layouts;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.Screens;
using Shunt.Game.Sound;
using Shunt.Puzzle;

namespace Shunt.Desktop;

/// <summary>
/// What the window commands' <c>get</c> reads from the game's scene: <c>completed</c> (levels solved in this run),
/// <c>moves</c> (of the level being played), <c>popups</c> (the ids of the open popups, oldest first, joined by commas), <c>music</c> (on or off),
/// <c>consent</c> (the ads consent's name), <c>reward</c> (the reward video's state: <c>Loaded</c>, <c>Shown</c>, …), <c>ads</c> (<c>up</c> once the ads manager has made its handlers, else
/// <c>waiting</c>), <c>screen</c> (the current screen's id), <c>banner</c> (the banner's state: <c>Shown</c> while it is up),
/// <c>coins</c> (held), <c>bundle</c> (the bundle screen's index), <c>pack</c> (the level list's pack), <c>list_scroll</c> (how
/// far the level list is scrolled), <c>list_focus</c> (the index of the level the keyboard focus marks, empty while none), <c>moves_left</c> (the figure under the moves counter: a number, "…" while it is
/// searched, "—", or empty while switched off), <c>layouts</c> (the codes of the player's stored layouts, joined by
/// commas), <c>editor</c> and <c>editor_note</c> (the layout editor's live line and its note), <c>editor_code</c> (the
/// layout on the editor's board), <c>editor_cell X Y</c> (the centre of an editor cell in window pixels),
/// <c>cell X Y</c>, the centre of that board cell in window pixels from the top-left corner (where a script points the
/// mouse to grab a block), <c>counter</c> (what the coin counter shows), <c>flying</c> (coins in flight to it),
/// <c>level</c> (the id of the level being played), <c>save_folder</c> (the folder the save is written to) and <c>at:TEXT</c> (the window pixel in the middle of the one text a
/// player sees reading TEXT, to click a button wherever the layout puts it).
/// </summary>
internal static class SceneValues
{
    private const string CellPrefix = "cell ";
    private const string AtPrefix = "at:";
    private const string EditorCellPrefix = "editor_cell ";

    public static string? Of(GameSceneLayers scene, string name) => name switch
    {
        "completed" => scene.Game.CompletedCount.ToString(CultureInfo.InvariantCulture),
        "moves" => GameManager.Exists() ? GameManager.Instance!.ActiveLevelSaveData?.movesMade.ToString(CultureInfo.InvariantCulture) : null,
        "popups" => OpenPopups(scene),
        "music" => SoundManager.Exists() ? (SoundManager.Instance!.IsMusicOn ? "on" : "off") : null,
        "consent" => MobileAdsManager.Exists() ? MobileAdsManager.Instance!.ConsentStatus.ToString() : null,
        "ads" => MobileAdsManager.Exists() ? (MobileAdsManager.Instance!.IsInitialized ? "up" : "waiting") : null,
        "screen" => scene.ScreenManager.CurrentScreenId,
        "banner" => MobileAdsManager.Exists() ? MobileAdsManager.Instance!.BannerAdState.ToString() : null,
        "reward" => MobileAdsManager.Exists() ? MobileAdsManager.Instance!.RewardAdState.ToString() : null,
        "coins" => CurrencyManager.Exists() ? CurrencyManager.Instance!.GetAmount("coins").ToString(CultureInfo.InvariantCulture) : null,
        "bundle" => Screen<BundleScreen>(scene, GameScreens.Bundles)?.CurrentBundleIndex.ToString(CultureInfo.InvariantCulture),
        "pack" => Screen<LevelListScreen>(scene, GameScreens.PackLevels)?.CurrentPackInfo?.packName,
        "list_scroll" => Screen<LevelListScreen>(scene, GameScreens.PackLevels)?.levelListContainer?.AnchoredPosition.Y.ToString("0.#", CultureInfo.InvariantCulture),
        "list_focus" => Screen<LevelListScreen>(scene, GameScreens.PackLevels) is { } list ? list.FocusedIndex?.ToString(CultureInfo.InvariantCulture) ?? "" : null,
        "moves_left" => scene.Game.Node.Find("board_screen/" + MovesLeftLabel.NodeName)?.GetComponent<MovesLeftCounter>()?.Figure,
        "layouts" => OwnLayouts.Exists() ? string.Join(",", OwnLayouts.Instance!.Store.Layouts.Select(l => l.Code)) : null,
        "editor" => Screen<LayoutEditorScreen>(scene, GameScreens.LayoutEditor)?.Status,
        "editor_note" => Screen<LayoutEditorScreen>(scene, GameScreens.LayoutEditor)?.Note,
        "editor_code" => Screen<LayoutEditorScreen>(scene, GameScreens.LayoutEditor)?.Draft.ToCode(),
        _ when name.StartsWith(EditorCellPrefix, StringComparison.Ordinal) => EditorCellCentre(scene, name[EditorCellPrefix.Length..]),
        _ when name.StartsWith(CellPrefix, StringComparison.Ordinal) => CellCentre(scene, name[CellPrefix.Length..]),
        "counter" => scene.TopBar.Find(CoinCounterLayout.NodeName + "/amount")?.GetComponent<UIText>()?.Text,
        "flying" => scene.CoinOverlay.GetComponentsInChildren<CoinAnimationController>().Sum(c => c.animatingCoins?.Count ?? 0).ToString(CultureInfo.InvariantCulture),
        "level" => GameManager.Exists() ? GameManager.Instance!.ActiveLevelData?.Id : null,
        "save_folder" => scene.Canvas.Scene?.Engine.Application.PersistentDataPath,
        _ when name.StartsWith(AtPrefix, StringComparison.Ordinal) => WindowPointShowing(scene, name[AtPrefix.Length..]),
        _ => null,
    };

    private static string? EditorCellCentre(GameSceneLayers scene, string cell)
    {
        string[] parts = cell.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)
            || Screen<LayoutEditorScreen>(scene, GameScreens.LayoutEditor)?.board is not { } board)
        {
            return null;
        }

        Vector2 screen = board.CellCentre(x, y);
        float height = board.Engine.Backend.Screen.Height;
        return string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(screen.X)} {MathF.Round(height - screen.Y)}");
    }

    private static T? Screen<T>(GameSceneLayers scene, string id) where T : class => scene.Screens.FindChild(id)?.GetComponent<T>();

    /// <summary>"x y": the window pixel (from the top left) at the middle of the one text a player sees reading <paramref name="text"/>; none when it is not exactly one.</summary>
    private static string? WindowPointShowing(GameSceneLayers scene, string text)
    {
        UIText[] shown = [.. scene.Canvas.GetComponentsInChildren<UIText>()
            .Where(t => t.Text == text && t.Node.ActiveInHierarchy && UIGroup.Effective(t.Node).Alpha > 0f)];
        if (shown is not [{ Node.UIRect: { } rect }])
        {
            return null;
        }

        Vector2 point = rect.LocalToScreen(rect.Rect.Center);
        float height = scene.Canvas.Scene!.Engine.Backend.Screen.Height;
        return string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Floor(point.X)} {(int)MathF.Floor(height - point.Y)}");
    }

    private static string? OpenPopups(GameSceneLayers scene)
    {
        if (scene.Popups.GetComponent<PopupManager>() is not { } manager)
        {
            return null;
        }

        return string.Join(",", manager.ActivePopups.Select(p => manager.popupInfos.Find(i => i.popup == p)?.popupId));
    }

    private static string? CellCentre(GameSceneLayers scene, string cell)
    {
        string[] parts = cell.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)
            || scene.Game.gameArea is not { ActiveLevelData: { } level } area
            || area.boardContainer is not { } container)
        {
            return null;
        }

        var frame = new BoardFrame(level.GridSize, area.spacing, container.Size);
        Vector2 screen = container.LocalToScreen(frame.CellOrigin(new Pos(x, y)) + frame.CellSize / 2 + container.Rect.Min);
        float height = container.Engine.Backend.Screen.Height;
        return string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(screen.X)} {MathF.Round(height - screen.Y)}");
    }
}
