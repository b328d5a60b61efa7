using System.Globalization;
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Animation;

namespace Shunt.Game.Tests.UI.Support;

/// <summary>
/// A headless host with one node "panel" (UI rect at (10, 20), size 100 × 100, a UI group, a text label
/// "old" in (0.2, 0.4, 0.6, 1)) and a journal
/// that a tween scenario writes its observations into, one short word each.
/// </summary>
public sealed class TweenFixture : IDisposable
{
    public const float Step = 0.25f;

    public TweenFixture()
    {
        Host = new HeadlessHost();
        Node = new SceneNode("panel");
        Rect = Node.AddComponent(new UIRect { AnchoredPosition = new Vector2(10f, 20f), SizeDelta = new Vector2(100f, 100f) });
        Group = Node.AddComponent(new UIGroup());
        Label = Node.AddComponent(new UIText { Text = "old", Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
        Host.Load(Node);
    }

    public HeadlessHost Host { get; }

    public SceneNode Node { get; }

    public UIRect Rect { get; }

    public UIGroup Group { get; }

    public UIText Label { get; }

    public List<string> Journal { get; } = [];

    public static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Runs frames of a quarter second each.</summary>
    public void Frames(int count = 1) => Host.RunFrames(count, Step);

    public void Note(string word) => Journal.Add(word);

    /// <summary>Writes the word when the animation finishes.</summary>
    public UIAnimation OnFinished(UIAnimation animation, string word)
    {
        animation.OnAnimationFinished.AddListener(_ => Note(word));
        return animation;
    }

    public void X() => Note("x=" + Format(Rect.AnchoredPosition.X));

    /// <summary>The value a tween of that type drives, as "name=value".</summary>
    public void Value(UIAnimation.Type type) => Note(type switch
    {
        UIAnimation.Type.PositionX => "x=" + Format(Rect.AnchoredPosition.X),
        UIAnimation.Type.PositionY => "y=" + Format(Rect.AnchoredPosition.Y),
        UIAnimation.Type.ScaleX => "scaleX=" + Format(Node.LocalScale.X),
        UIAnimation.Type.ScaleY => "scaleY=" + Format(Node.LocalScale.Y),
        UIAnimation.Type.RotationZ => "rotation=" + Format(Node.LocalRotation),
        UIAnimation.Type.Width => "width=" + Format(Rect.SizeDelta.X),
        UIAnimation.Type.Height => "height=" + Format(Rect.SizeDelta.Y),
        UIAnimation.Type.Alpha => "alpha=" + Format(Group.Alpha),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    });

    public void Colour()
    {
        var c = Label.Color;
        Note($"color={Format(c.R)},{Format(c.G)},{Format(c.B)},{Format(c.A)}");
    }

    public void Text() => Note($"text={Label.Text} a={Format(Label.Color.A)}");

    public void State(UIAnimation animation) => Note(animation.IsPlaying ? "playing" : "idle");

    /// <summary>How many animations the node carries (destroyed ones leave at the end of their frame).</summary>
    public void Count() => Note("anims=" + Node.GetComponents<UIAnimation>().Count);

    public void Errors() => Journal.AddRange(Host.Log.Messages(LogLevel.Error).Select(e => "error:" + e));

    public void Dispose() => Host.Dispose();
}
