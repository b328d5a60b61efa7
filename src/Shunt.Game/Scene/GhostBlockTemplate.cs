using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The hint's ghost block: the block's colour, faint, inside a light outline, so it reads as "put it here"
/// rather than as a block.
/// </summary>
public static class GhostBlockTemplate
{
    public static NodeTemplate Create() => new("ghost_block", Build);

    private static SceneNode Build()
    {
        var root = new SceneNode("ghost_block");
        root.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero });
        var block = root.AddComponent(new Block());

        SceneNode fill = UINodes.Stretched(root, "fill");
        fill.AddComponent(new UIGroup { Alpha = 0.3f, BlocksInput = false });
        SceneNode bkg = UINodes.Rect(fill, "bkg", new Vector2(100f), Vector2.Zero, new Vector2(0.5f), pivot: new Vector2(0.5f));
        block.bkgImage = bkg.Image(Color.White, BoardLook.BlockCornerRadius, raycastTarget: false);

        SceneNode outline = UINodes.Stretched(root, "outline");
        outline.AddComponent(new RoundedOutline
        {
            Color = BoardLook.GhostOutline,
            Width = 4f,
            CornerRadius = BoardLook.BlockCornerRadius,
            CornerSegments = 8,
            RaycastTarget = false,
        });
        return root;
    }
}
