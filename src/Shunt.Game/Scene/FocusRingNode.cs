using System.Numerics;
using Shunt.Engine;
using Shunt.Game.BoardView;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.SceneContent;

/// <summary>The keyboard focus's look: a light rounded outline standing a little out around the focused button.</summary>
public static class FocusRingNode
{
    public static readonly Color Color = new(0.91f, 0.93f, 0.95f, 0.95f);

    public const float Width = 7f;
    public const float Outset = 12f;

    /// <summary>A hidden ring waiting under <paramref name="home"/>; <paramref name="cornerRadius"/> matches the buttons it will mark.</summary>
    public static FocusRing Build(SceneNode home, float cornerRadius)
    {
        var node = UINodes.Rect(home, "focus_ring", new Vector2(10f, 10f));
        node.AddComponent(new RoundedOutline { Color = Color, Width = Width, CornerRadius = cornerRadius + Outset, RaycastTarget = false });
        var ring = node.AddComponent(new FocusRing { outset = Outset });
        node.SetActive(false);
        return ring;
    }

    /// <summary>Keyboard focus over the buttons below <paramref name="node"/> (or below <paramref name="buttonRoot"/>).</summary>
    public static FocusGroup Group(SceneNode node, float cornerRadius, int keyLayer = KeyLayers.Screen, SceneNode? buttonRoot = null, bool arrowsAcross = true, bool passEnterWhileHidden = false) =>
        node.AddComponent(new FocusGroup
        {
            keyLayer = keyLayer,
            buttonRoot = buttonRoot,
            arrowsAcross = arrowsAcross,
            passEnterWhileHidden = passEnterWhileHidden,
            focusRing = Build(node, cornerRadius),
        });
}
