using System.Globalization;
using System.Numerics;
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
/// What the window commands' <c>get</c> reads from the game's scene: <c>completed</c> (times the level was solved),
/// <c>moves</c>, <c>popups</c> (the ids of the open popups, oldest first, joined by commas), <c>music</c> (on or off),
/// <c>consent</c> (the ads consent's name), <c>ads</c> (<c>up</c> once the ads manager has made its handlers, else
/// <c>waiting</c>), <c>screen</c> (the current screen's id), <c>banner</c> (the banner's state: <c>Shown</c> while it is up),
/// <c>coins</c>, <c>bundle</c> (the bundle screen's index), <c>pack</c> (the level list's pack), <c>list_scroll</c> (how
/// far the level list is scrolled), <c>moves_left</c> (the figure under the moves counter: a number, "…" while it is
/// searched, "—", or empty while switched off), <c>layouts</c> (the codes of the player's stored layouts, joined by
/// commas), <c>editor</c> and <c>editor_note</c> (the layout editor's live line and its note), <c>editor_code</c> (the
/// layout on the editor's board), <c>editor_cell X Y</c> (the centre of an editor cell in window pixels) and
/// <c>cell X Y</c>, the centre of that board cell in window pixels from the top-left corner (where a script points the
/// mouse to grab a block).
/// </summary>
internal static class SceneValues
{
    private const string CellPrefix = "cell ";
    private const string EditorCellPrefix = "editor_cell ";

    public static string? Of(GameSceneLayers scene, string name) => name switch
    {
        "completed" => scene.Board.CompletedCount.ToString(CultureInfo.InvariantCulture),
        "moves" => scene.Board.record?.movesMade.ToString(CultureInfo.InvariantCulture),
        "popups" => OpenPopups(scene),
        "music" => SoundManager.Exists() ? (SoundManager.Instance!.IsMusicOn ? "on" : "off") : null,
        "consent" => MobileAdsManager.Exists() ? MobileAdsManager.Instance!.ConsentStatus.ToString() : null,
        "ads" => MobileAdsManager.Exists() ? (MobileAdsManager.Instance!.IsInitialized ? "up" : "waiting") : null,
        "screen" => scene.ScreenManager.CurrentScreenId,
        "banner" => MobileAdsManager.Exists() ? MobileAdsManager.Instance!.BannerAdState.ToString() : null,
        "coins" => CurrencyManager.Exists() ? CurrencyManager.Instance!.GetAmount("coins").ToString(CultureInfo.InvariantCulture) : null,
        "bundle" => Screen<BundleScreen>(scene, GameScreens.Bundles)?.CurrentBundleIndex.ToString(CultureInfo.InvariantCulture),
        "pack" => Screen<LevelListScreen>(scene, GameScreens.PackLevels)?.CurrentPackInfo?.packName,
        "list_scroll" => Screen<LevelListScreen>(scene, GameScreens.PackLevels)?.levelListContainer?.AnchoredPosition.Y.ToString("0.#", CultureInfo.InvariantCulture),
        "moves_left" => scene.Board.Node.Find(MovesLeftLabel.NodeName)?.GetComponent<MovesLeftCounter>()?.Figure,
        "layouts" => OwnLayouts.Exists() ? string.Join(",", OwnLayouts.Instance!.Store.Layouts.Select(l => l.Code)) : null,
        "editor" => Screen<LayoutEditorScreen>(scene, GameScreens.LayoutEditor)?.Status,
        "editor_note" => Screen<LayoutEditorScreen>(scene, GameScreens.LayoutEditor)?.Note,
        "editor_code" => Screen<LayoutEditorScreen>(scene, GameScreens.LayoutEditor)?.Draft.ToCode(),
        _ when name.StartsWith(EditorCellPrefix, StringComparison.Ordinal) => EditorCellCentre(scene, name[EditorCellPrefix.Length..]),
        _ when name.StartsWith(CellPrefix, StringComparison.Ordinal) => CellCentre(scene, name[CellPrefix.Length..]),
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
            || scene.Board is not { area: { } area, level: { } level }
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
