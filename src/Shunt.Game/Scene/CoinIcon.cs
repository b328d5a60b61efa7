using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.SceneContent;

/// <summary>The coin drawn as shapes: a gold disc with a darker ring inside its rim, crisp at every scale.</summary>
public static class CoinIcon
{
    public static readonly Color Gold = ProgressLook.Hex("F5C542");
    public static readonly Color Ring = ProgressLook.Hex("D9A521");

    /// <summary>A coin of <paramref name="size"/> at <paramref name="position"/> from the parent's centre (or the given anchor).</summary>
    public static SceneNode Build(SceneNode parent, string name, float size, Vector2 position = default, Vector2? anchor = null)
    {
        SceneNode coin = UINodes.Rect(parent, name, new Vector2(size), position, anchorMin: anchor);
        coin.AddComponent(new UIImage { Color = Gold, Shape = ImageShape.Circle, RaycastTarget = false });
        SceneNode ring = UINodes.Stretched(coin, "ring", -size * 0.14f);
        ring.AddComponent(new UIImage { Color = Ring, Shape = ImageShape.Circle, RaycastTarget = false });
        SceneNode face = UINodes.Stretched(coin, "face", -size * 0.2f);
        face.AddComponent(new UIImage { Color = Gold, Shape = ImageShape.Circle, RaycastTarget = false });
        return coin;
    }
}
