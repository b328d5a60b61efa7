using System.Numerics;

namespace Shunt.Engine.Tests.UI.Support;

/// <summary>Builds small UI trees: a canvas of the 1080 × 1920 reference size and rect nodes placed in it.</summary>
internal static class Ui
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A detached root with a canvas; on the default headless screen one UI unit is one screen point and the canvas centre is (540, 960).</summary>
    public static SceneNode Canvas(string name = "canvas")
    {
        var node = new SceneNode(name);
        node.AddComponent<Canvas>();
        return node;
    }

    /// <summary>A child with a UI rect of <paramref name="size"/>, its pivot at <paramref name="position"/> from the parent's centre (anchors and pivot centred unless given).</summary>
    public static SceneNode Rect(string name, SceneNode parent, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = new SceneNode(name, parent);
        var rect = node.AddComponent<UIRect>();
        rect.Pivot = pivot ?? Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }

    /// <summary>A child that covers its parent exactly.</summary>
    public static SceneNode Stretch(string name, SceneNode parent)
    {
        var node = new SceneNode(name, parent);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return node;
    }

    public static UIImage Image(this SceneNode node, Color color)
    {
        var image = node.AddComponent<UIImage>();
        image.Color = color;
        return image;
    }

    /// <summary>A rect node with a solid image, the usual thing to hit.</summary>
    public static SceneNode Box(string name, SceneNode parent, Vector2 position, Vector2 size, Color? color = null)
    {
        var node = Rect(name, parent, position, size);
        node.Image(color ?? Color.White);
        return node;
    }

    /// <summary>The screen point (x, y) UI units from the canvas centre, at scale 1.</summary>
    public static Vector2 Screen(float x, float y) => new(540f + x, 960f + y);
}
