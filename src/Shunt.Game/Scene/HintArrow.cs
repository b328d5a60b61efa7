using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The hint arrow on a block: a bold white arrow on a dark disc, pointing right when not turned. The board
/// turns it a quarter at a time toward the ghost block.
/// </summary>
public static class HintArrow
{
    public static SceneNode Build(SceneNode block)
    {
        SceneNode arrow = UINodes.Rect(block, "hint_arrow", new Vector2(104f), Vector2.Zero, new Vector2(0.5f), pivot: new Vector2(0.5f));
        SceneNode disc = UINodes.Stretched(arrow, "disc");
        disc.AddComponent(new UIImage { Color = new Color(0.09f, 0.1f, 0.14f, 0.45f), Shape = ImageShape.Circle, RaycastTarget = false });

        SceneNode shaft = UINodes.Stretched(arrow, "shaft");
        BoardNodes.Line(shaft, BoardLook.Mark, 6.5f, 6, new Vector2(-30f, 0f), new Vector2(26f, 0f));
        SceneNode head = UINodes.Stretched(arrow, "head");
        BoardNodes.Line(head, BoardLook.Mark, 6.5f, 6, new Vector2(6f, 22f), new Vector2(30f, 0f), new Vector2(6f, -22f));
        return arrow;
    }
}
