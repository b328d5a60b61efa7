using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// The keyboard focus drawn over a button: a node (authored with its outline) that moves under the node it marks,
/// as its last child, and covers it grown by <see cref="outset"/>, so it is drawn, masked and moved with it.
/// Away from any target it waits, hidden, under its home node.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>How far the ring stands out around the marked node.</summary>
    public float outset = 12f;

    private SceneNode? home;

    /// <summary>The node marked now, or null.</summary>
    public SceneNode? Target { get; private set; }

    /// <summary>Marks <paramref name="target"/>, or hides the ring with null.</summary>
    public void Follow(SceneNode? target)
    {
        home ??= Node.Parent;
        if (target is null || target.IsDestroyed)
        {
            Target = null;
            Node.SetActive(false);
            if (home is not null && Node.Parent != home)
            {
                Node.SetParent(home);
            }

            return;
        }

        if (Target != target || Node.Parent != target)
        {
            Target = target;
            Node.SetParent(target);
        }

        Node.SetAsLastSibling();
        if (Node.UIRect is { } rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.OffsetMin = new Vector2(-outset);
            rect.OffsetMax = new Vector2(outset);
        }

        Node.SetActive(true);
    }
}
