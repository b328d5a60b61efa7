using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;
using Shunt.Puzzle;

namespace Shunt.Reliability.Storms;

/// <summary>
/// What a player can hit in the scene now, as screen rectangles: buttons that take a click and are not faded to
/// nothing, the blocks on a shown board, and the scroll views (lists) under the wheel.
/// </summary>
public static class StormTargets
{
    public static List<StormTarget> Find(Scene scene)
    {
        var targets = new List<StormTarget>();
        foreach (SceneNode root in scene.Roots)
        {
            foreach (UIButton button in root.GetComponentsInChildren<UIButton>())
            {
                if (button.IsInteractable && Visible(button.Node))
                {
                    Add(targets, button.Node, StormTargetKind.Button, null);
                }
            }

            foreach (GameArea area in root.GetComponentsInChildren<GameArea>())
            {
                if (!Visible(area.Node) || area.ActiveLevelData is null)
                {
                    continue;
                }

                if (HintMove(area) is { } hint)
                {
                    targets.Add(hint);
                }

                foreach (BlockObject block in area.BlockObjects)
                {
                    Add(targets, block.block.Node, StormTargetKind.Block, block.blockData.isVertical ? area.GridCellSize.Y + area.spacing : area.GridCellSize.X + area.spacing, block.blockData.isVertical);
                }
            }

            foreach (ScrollView list in root.GetComponentsInChildren<ScrollView>())
            {
                if (Visible(list.Node))
                {
                    Add(targets, list.Node, StormTargetKind.List, null);
                }
            }
        }

        return targets;
    }

    /// <summary>
    /// The move the bought hint shows, as a drag: from the middle of its block to where the ghost stands. A player
    /// who follows it solves the level.
    /// </summary>
    private static StormTarget? HintMove(GameArea area)
    {
        if (area is not { ActiveLevelData: { } level, ActiveLevelSaveData: { hintUsed: true } record, boardContainer: { } container }
            || record.nextHintMoveIndex < 0 || record.nextHintMoveIndex >= level.MovesToComplete.Count)
        {
            return null;
        }

        LevelData.Move move = level.MovesToComplete[record.nextHintMoveIndex];
        if (move.blockIndex < 0 || move.blockIndex >= area.BlockObjects.Count)
        {
            return null;
        }

        UIRect block = area.BlockObjects[move.blockIndex].block.Rect;
        var frame = new BoardFrame(level.GridSize, area.spacing, container.Rect.Size);
        Vector2 step = frame.CellOrigin(move.pos) - frame.CellOrigin(record.blockPositions[move.blockIndex]);
        Vector2 from = block.LocalToScreen(block.Rect.Center);
        Vector2 to = container.LocalToScreen(container.Rect.Min + step) - container.LocalToScreen(container.Rect.Min) + from;
        return new StormTarget(StormTargetKind.Hint, from, to, 0f, false);
    }

    private static bool Visible(SceneNode node) => node.ActiveInHierarchy && UIGroup.Effective(node).Alpha > 0f;

    private static void Add(List<StormTarget> targets, SceneNode node, StormTargetKind kind, float? pitch, bool vertical = false)
    {
        if (node.UIRect is not { } rect)
        {
            return;
        }

        Vector2 a = rect.LocalToScreen(rect.Rect.Min);
        Vector2 b = rect.LocalToScreen(rect.Rect.Max);
        targets.Add(new StormTarget(kind, Vector2.Min(a, b), Vector2.Max(a, b), pitch ?? 0f, vertical));
    }
}
