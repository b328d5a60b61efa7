using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;

namespace Shunt.Game.Ads.Simulated;

/// <summary>Small builders for the test ads' nodes, beside the engine's <see cref="UINodes"/>.</summary>
internal static class AdNodes
{
    /// <summary>A child of a fixed size whose pivot sits at <paramref name="position"/> from the parent's point <paramref name="anchor"/>.</summary>
    public static SceneNode Anchored(SceneNode parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UINodes.Rect(parent, name, size, position, anchorMin: anchor, pivot: pivot);

    /// <summary>A centred label filling <paramref name="node"/>.</summary>
    public static UIText Label(SceneNode node, string text, float fontSize, Color color, FontHandle font) =>
        node.AddComponent(new UIText
        {
            Text = text,
            FontSize = fontSize,
            Color = color,
            Font = font,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });

    /// <summary>A label on a child of <paramref name="parent"/> centred at <paramref name="y"/> (from the parent's centre), as wide as the parent.</summary>
    public static UIText Line(SceneNode parent, string name, float y, float width, float fontSize, Color color, string text, FontHandle font)
    {
        var node = Anchored(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(width, fontSize * 1.6f));
        return Label(node, text, fontSize, color, font);
    }
}
