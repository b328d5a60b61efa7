using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The block view: a rounded block with a soft shadow and a lighter band along its top, a pair of chevrons
/// toward the exit shown on the target block, and the hint arrow. The board sizes and colours it.
/// </summary>
public static class BlockTemplate
{
    public static NodeTemplate Create() => new("block", Build);

    private static SceneNode Build()
    {
        var root = new SceneNode("block");
        root.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero });
        var group = root.AddComponent(new UIGroup { BlocksInput = false });
        var block = root.AddComponent(new Block { group = group, dimmedAlpha = 0.38f });

        // Resting, the block casts a short soft shadow; held, it lifts: a longer, darker, wider one.
        block.shadow = BoardNodes.Shadow(root, BoardLook.BlockCornerRadius, drop: 9f, spread: 7f, strength: 0.5f);
        block.liftedShadow = BoardNodes.Shadow(root, BoardLook.BlockCornerRadius, drop: 22f, spread: 16f, strength: 0.7f, name: "lifted_shadow");
        block.liftedShadow.SetActive(false);
        SceneNode bkg = UINodes.Rect(root, "bkg", new Vector2(100f), Vector2.Zero, new Vector2(0.5f), pivot: new Vector2(0.5f));
        block.bkgImage = bkg.Image(Color.White, BoardLook.BlockCornerRadius, raycastTarget: false);

        // The band stays on top however the background is turned, so it sits outside the background's node.
        var band = new SceneNode("band", root);
        var bandRect = band.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f) });
        bandRect.OffsetMin = new Vector2(12f, -46f);
        bandRect.OffsetMax = new Vector2(-12f, -10f);
        band.Image(BoardLook.Band, 18f, raycastTarget: false);

        block.targetMark = TargetMark(root);
        block.targetMark.SetActive(false);
        block.hintDirArrow = HintArrow.Build(root);
        block.hintDirArrow.SetActive(false);
        return root;
    }

    /// <summary>Two white chevrons near the block's right end, pointing at the exit.</summary>
    private static SceneNode TargetMark(SceneNode block)
    {
        SceneNode mark = UINodes.Rect(block, "target_mark", new Vector2(70f, 60f), new Vector2(-30f, -4f), new Vector2(1f, 0.5f), pivot: new Vector2(1f, 0.5f));
        foreach (float x in new[] { -12f, 12f })
        {
            SceneNode chevron = UINodes.Stretched(mark, x < 0 ? "chevron_1" : "chevron_2");
            PaletteColor.Follow(BoardNodes.Line(chevron, BoardLook.Mark, 5f, 6, BoardNodes.Chevron(x, 36f)), PaletteRole.TargetMark);
        }

        return mark;
    }
}
