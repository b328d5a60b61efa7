/*
 * Hangs a node under a parent with a rect that fills it: anchors at opposite corners and no added
 * size.
 */
using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.Tests.Popups;

/// <summary>Rect nodes for the test scenes.</summary>
internal static class TestNodes
{
    public static SceneNode Stretched(SceneNode parent, string name)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        return node;
    }
}
