using System.Numerics;
using Shunt.Engine;

namespace Shunt.Engine.Tests.Support;

/// <summary>Builders for UI nodes in tests.</summary>
internal static class UITree
{
    public static SceneNode Canvas(string name = "canvas")
    {
        var node = new SceneNode(name);
        node.AddComponent(new Canvas());
        node.AddComponent(new UIRect());
        return node;
    }

    /// <summary>A node with a UI rect under <paramref name="parent"/>, anchors and pivot in the centre unless given.</summary>
    public static UIRect Rect(
        SceneNode parent,
        string name,
        Vector2 size,
        Vector2? position = null,
        Vector2? anchorMin = null,
        Vector2? anchorMax = null,
        Vector2? pivot = null)
    {
        var node = new SceneNode(name, parent);
        return node.AddComponent(new UIRect
        {
            AnchorMin = anchorMin ?? new Vector2(0.5f),
            AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f),
            Pivot = pivot ?? new Vector2(0.5f),
            SizeDelta = size,
            AnchoredPosition = position ?? Vector2.Zero,
        });
    }
}
