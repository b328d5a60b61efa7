using Shunt.Engine;
using RgbaColor = Shunt.Engine.Color;

namespace Shunt.Game.UI.Animation;

// The static side: the factories, the by-id operations and the text swap.
public sealed partial class UIAnimation
{
    public static UIAnimation PositionX(UIRect rect, float to, float duration) => CreateAnimation(Type.PositionX, NodeOf(rect), true, 0f, to, duration);

    public static UIAnimation PositionX(UIRect rect, float from, float to, float duration) => CreateAnimation(Type.PositionX, NodeOf(rect), false, from, to, duration);

    public static UIAnimation PositionY(UIRect rect, float to, float duration) => CreateAnimation(Type.PositionY, NodeOf(rect), true, 0f, to, duration);

    public static UIAnimation PositionY(UIRect rect, float from, float to, float duration) => CreateAnimation(Type.PositionY, NodeOf(rect), false, from, to, duration);

    public static UIAnimation ScaleX(UIRect rect, float to, float duration) => CreateAnimation(Type.ScaleX, NodeOf(rect), true, 0f, to, duration);

    public static UIAnimation ScaleX(UIRect rect, float from, float to, float duration) => CreateAnimation(Type.ScaleX, NodeOf(rect), false, from, to, duration);

    public static UIAnimation ScaleY(UIRect rect, float to, float duration) => CreateAnimation(Type.ScaleY, NodeOf(rect), true, 0f, to, duration);

    public static UIAnimation ScaleY(UIRect rect, float from, float to, float duration) => CreateAnimation(Type.ScaleY, NodeOf(rect), false, from, to, duration);

    public static UIAnimation RotationZ(UIRect rect, float to, float duration) => CreateAnimation(Type.RotationZ, NodeOf(rect), true, 0f, to, duration);

    public static UIAnimation RotationZ(UIRect rect, float from, float to, float duration) => CreateAnimation(Type.RotationZ, NodeOf(rect), false, from, to, duration);

    public static UIAnimation Width(UIRect rect, float to, float duration) => CreateAnimation(Type.Width, NodeOf(rect), true, 0f, to, duration);

    public static UIAnimation Width(UIRect rect, float from, float to, float duration) => CreateAnimation(Type.Width, NodeOf(rect), false, from, to, duration);

    public static UIAnimation Height(UIRect rect, float to, float duration) => CreateAnimation(Type.Height, NodeOf(rect), true, 0f, to, duration);

    public static UIAnimation Height(UIRect rect, float from, float to, float duration) => CreateAnimation(Type.Height, NodeOf(rect), false, from, to, duration);

    public static UIAnimation Alpha(UIGroup group, float to, float duration) => CreateAnimation(Type.Alpha, NodeOf(group), true, 0f, to, duration);

    public static UIAnimation Alpha(UIGroup group, float from, float to, float duration) => CreateAnimation(Type.Alpha, NodeOf(group), false, from, to, duration);

    public static UIAnimation Color(UIGraphic graphic, RgbaColor to, float duration) => CreateColorAnimation(NodeOf(graphic), true, RgbaColor.White, to, duration);

    public static UIAnimation Color(UIGraphic graphic, RgbaColor from, RgbaColor to, float duration) => CreateColorAnimation(NodeOf(graphic), false, from, to, duration);

    /// <summary>Every animation of <paramref name="node"/> whose id is <paramref name="animationId"/> plays.</summary>
    public static void PlayAllById(SceneNode node, string animationId)
    {
        foreach (var animation in GetAnimationsById(node, animationId))
        {
            animation.Play();
        }
    }

    /// <summary>Every animation of <paramref name="node"/> whose id is <paramref name="animationId"/> stops, pending start delays included.</summary>
    public static void StopAllById(SceneNode node, string animationId)
    {
        foreach (var animation in GetAnimationsById(node, animationId))
        {
            animation.Stop();
        }
    }

    /// <summary>The first animation of that type on the node, destroyed or not; null when there is none.</summary>
    public static UIAnimation? GetAnimation(SceneNode node, Type type)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetComponents<UIAnimation>().FirstOrDefault(a => a.type == type);
    }

    /// <summary>A new list of the node's animations with that id (exact, case-sensitive), in component order.</summary>
    public static List<UIAnimation> GetAnimationsById(SceneNode node, string id)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetComponents<UIAnimation>().Where(a => string.Equals(a.id, id, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Destroys every animation of the node, authored ones included.</summary>
    public static void DestroyAllAnimations(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        foreach (var animation in node.GetComponents<UIAnimation>())
        {
            animation.DestroyAnimation();
        }
    }

    /// <summary>
    /// Replaces the label's text with a cross-fade over <paramref name="duration"/>: it fades out from full
    /// opacity in the first half, takes the new text, and fades back in. Starts itself.
    /// </summary>
    public static void SwapText(UIText label, string text, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        var colour = label.Color;
        var fadeOut = Color(label, colour.WithAlpha(1f), colour.WithAlpha(0f), duration * 0.5f);
        fadeOut.style = Style.EaseOut;
        fadeOut.OnAnimationFinished.AddListener(_ =>
        {
            label.Text = text;
            var fadeIn = Color(label, colour.WithAlpha(0f), colour.WithAlpha(1f), duration * 0.5f);
            fadeIn.style = Style.EaseOut;
            fadeIn.Play();
        });
        fadeOut.Play();
    }

    private static SceneNode NodeOf(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Node;
    }

    /// <summary>
    /// The first live animation of that type on the node, or a new one: at most one factory-made animation
    /// drives a property of a node, and a second factory call takes over the running one.
    /// </summary>
    private static UIAnimation GetUIAnimation(SceneNode node, Type type)
    {
        foreach (var component in node.Components)
        {
            if (component is UIAnimation { IsDestroyed: false } animation && animation.type == type)
            {
                return animation;
            }
        }

        var created = node.AddComponent<UIAnimation>();
        created.type = type;
        return created;
    }

    /// <summary>Takes the animation for the type and sets what every factory sets; the rest of a reused one stays as it was.</summary>
    private static UIAnimation CreateUIAnimation(SceneNode node, Type type, float duration, bool useCurrentFrom)
    {
        var animation = GetUIAnimation(node, type);
        animation.useCurrentFrom = useCurrentFrom;
        animation.duration = duration;
        animation.destroyOnFinish = true;
        return animation;
    }

    /// <summary>
    /// The general form behind the factories, by node (the effects use it, so a node without a UI rect gets
    /// the animation's own error rather than a missing argument). The start value is written only when it is
    /// not read from the property at <see cref="Play"/>.
    /// </summary>
    internal static UIAnimation CreateAnimation(Type type, SceneNode node, bool useCurrentFrom, float from, float to, float duration)
    {
        var animation = CreateUIAnimation(node, type, duration, useCurrentFrom);
        if (!useCurrentFrom)
        {
            animation.fromValue = from;
        }

        animation.toValue = to;
        return animation;
    }

    private static UIAnimation CreateColorAnimation(SceneNode node, bool useCurrentFrom, RgbaColor from, RgbaColor to, float duration)
    {
        var animation = CreateUIAnimation(node, Type.Color, duration, useCurrentFrom);
        if (!useCurrentFrom)
        {
            animation.fromColor = from;
        }

        animation.toColor = to;
        return animation;
    }
}
