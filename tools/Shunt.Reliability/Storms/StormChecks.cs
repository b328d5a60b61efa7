using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.BoardView;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.Screens;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;

namespace Shunt.Reliability.Storms;

/// <summary>
/// What must hold after every frame of a storm, whatever the player did: exactly one current screen, currencies
/// never negative, every board's record a legal position of its level; and, once nothing moves, every block
/// drawn where its record has it. Each check returns the broken promise in words, or null.
/// </summary>
public static class StormChecks
{
    private static readonly string[] Currencies = [GameManager.CoinsCurrencyId, GameManager.StarsCurrencyId];

    /// <summary>The current screen is one of the manager's screens, the only one shown.</summary>
    public static string? OneCurrentScreen(Scene scene)
    {
        if (ScreenManager.Instance is not { } manager)
        {
            return "no screen manager";
        }

        string current = manager.CurrentScreenId;
        List<Screen> shown = [.. manager.screens.Where(s => !s.IsDestroyed && s.IsShown)];
        if (current.Length == 0)
        {
            return "no current screen";
        }

        if (shown.Count != 1 || shown[0].Id != current)
        {
            return $"current screen \"{current}\" but shown: [{string.Join(", ", shown.Select(s => s.Id))}]";
        }

        int managers = scene.Roots.Sum(r => r.GetComponentsInChildren<ScreenManager>(includeInactive: true).Count);
        return managers == 1 ? null : $"{managers} screen managers";
    }

    /// <summary>
    /// Once the player has let go and waited, every popup has finished its show or hide: an open one is shown, any
    /// other is inactive, so no popup (and no backdrop of one) is left up to swallow every pointer.
    /// </summary>
    public static string? PopupsAtRest()
    {
        if (PopupManager.Instance is not { } popups)
        {
            return "no popup manager";
        }

        foreach (PopupInfo info in popups.popupInfos)
        {
            if (info.popup is not { IsDestroyed: false } popup)
            {
                continue;
            }

            bool open = popups.ActivePopups.Contains(popup);
            if (open && popup.state != Popup.State.Shown)
            {
                return $"popup \"{info.popupId}\" open but still {popup.state}";
            }

            if (!open && popup.Node.ActiveInHierarchy)
            {
                return $"popup \"{info.popupId}\" not open but still up ({popup.state})";
            }
        }

        return null;
    }

    /// <summary>
    /// Once the player has let go, a board on the shown screen, with no popup and no full-screen ad over it, still
    /// takes a press: pressing the middle of a block it lets move (the target, or the hint's block) picks it up (and letting go where it was
    /// moves nothing). A press the board never saw let go of would leave it deaf to every later one.
    /// </summary>
    public static string? BoardTakesAPress(HeadlessHost host, GameSceneLayers layers, out bool pressed)
    {
        pressed = false;
        if (PopupManager.Instance is { ActivePopups.Count: > 0 }
            || layers.AdOverlay.GetComponentsInChildren<ModalBackdrop>().Count > 0
            || ScreenManager.Instance is not { IsTransitioning: false } screens)
        {
            return null;
        }

        Screen? shown = screens.screens.FirstOrDefault(s => s.Id == screens.CurrentScreenId);
        GameArea? area = shown?.Node.GetComponentsInChildren<GameArea>().FirstOrDefault(a => a.ActiveLevelData is not null && a.BlockObjects.Count > 0);
        if (area is null || UIGroup.Effective(area.Node).Alpha <= 0f)
        {
            return null;
        }

        // With the hint in use only the block of its move may be picked up.
        int index = 0;
        if (area.ActiveLevelSaveData is { hintUsed: true, nextHintMoveIndex: var next } && next >= 0 && next < area.ActiveLevelData!.MovesToComplete.Count)
        {
            index = area.ActiveLevelData.MovesToComplete[next].blockIndex;
        }

        UIRect target = area.BlockObjects[index].block.Rect;
        Vector2 centre = target.LocalToScreen(target.Rect.Center);
        pressed = true;
        host.PointerDown(centre);
        host.RunFrame();
        bool pickedUp = area.ActiveBlockObject?.index == index;
        host.PointerUp(centre);
        host.RunFrame();
        return pickedUp ? null : $"the board on \"{shown!.Id}\" took no press: block {index} was not picked up";
    }

    public static string? CurrenciesNotNegative()
    {
        if (CurrencyManager.Instance is not { } currencies)
        {
            return "no currency manager";
        }

        foreach (string id in Currencies)
        {
            int amount = currencies.GetAmount(id);
            if (amount < 0)
            {
                return $"{id} at {amount.ToString(CultureInfo.InvariantCulture)}";
            }
        }

        return null;
    }

    /// <summary>
    /// Every board with a level on it: its record has one position per block, each block on the grid and on its
    /// own line (a horizontal block keeps its row, a vertical one its column), no two blocks on one cell. With
    /// <paramref name="settled"/> (no pointer down, every slide over) each block is drawn on its record's cell.
    /// </summary>
    public static string? BoardsMatchRecords(Scene scene, bool settled)
    {
        foreach (SceneNode root in scene.Roots)
        {
            foreach (GameArea area in root.GetComponentsInChildren<GameArea>(includeInactive: true))
            {
                if (area.ActiveLevelData is { } level && area.ActiveLevelSaveData is { } record
                    && (RecordProblem(level, record) ?? (settled ? DrawnProblem(area, level, record) : null)) is { } problem)
                {
                    return $"board \"{area.Node.Path}\" level {level.Id}: {problem}";
                }
            }
        }

        return null;
    }

    private static string? RecordProblem(LevelData level, LevelSaveData record)
    {
        int n = level.GridSize;
        if (record.blockPositions.Count != level.Blocks.Count)
        {
            return $"{record.blockPositions.Count} positions for {level.Blocks.Count} blocks";
        }

        var taken = new int[n, n];
        for (int i = 0; i < level.Blocks.Count; i++)
        {
            LevelData.Block block = level.Blocks[i];
            Pos at = record.blockPositions[i];
            if (block.isVertical ? at.x != block.pos.x : at.y != block.pos.y)
            {
                return $"block {i} left its line: at ({at.x},{at.y}), started at ({block.pos.x},{block.pos.y})";
            }

            for (int c = 0; c < block.size; c++)
            {
                int x = block.isVertical ? at.x : at.x + c;
                int y = block.isVertical ? at.y + c : at.y;
                if (x < 0 || y < 0 || x >= n || y >= n)
                {
                    return $"block {i} off the grid at ({at.x},{at.y})";
                }

                if (taken[x, y] != 0)
                {
                    return $"blocks {taken[x, y] - 1} and {i} overlap at ({x},{y})";
                }

                taken[x, y] = i + 1;
            }
        }

        if (record.movesMade < 0)
        {
            return $"moves made {record.movesMade}";
        }

        return null;
    }

    private static string? DrawnProblem(GameArea area, LevelData level, LevelSaveData record)
    {
        if (area.boardContainer is not { } container || area.BlockObjects.Count != level.Blocks.Count)
        {
            return $"{area.BlockObjects.Count} blocks drawn for {level.Blocks.Count}";
        }

        var frame = new BoardFrame(level.GridSize, area.spacing, container.Rect.Size);
        float tolerance = frame.CellSize.X * 0.01f + 0.01f;
        foreach (BlockObject block in area.BlockObjects)
        {
            Pos at = record.blockPositions[block.index];
            Vector2 drawn = block.block.Rect.AnchoredPosition;
            Vector2 expected = frame.CellOrigin(at);
            if (Vector2.Distance(drawn, expected) > tolerance || !block.block.Node.ActiveInHierarchy)
            {
                return string.Create(CultureInfo.InvariantCulture, $"block {block.index} drawn at ({drawn.X:0.#},{drawn.Y:0.#}), its record has ({at.x},{at.y}) at ({expected.X:0.#},{expected.Y:0.#})");
            }
        }

        return null;
    }
}
