using Shunt.Engine;
using Shunt.Game.UI.Animation;

namespace Shunt.Game.Screens;

/// <summary>How a screen comes in or goes out: at once, or by a fade or a swipe of a given length and easing.</summary>
public sealed class TransitionInfo
{
    /// <summary>False: the screen is shown or hidden at once, without a tween.</summary>
    public bool animate;

    public Type animationType = Type.Fade;

    /// <summary>Seconds.</summary>
    public float animationDuration;

    public UIAnimation.Style animationStyle = UIAnimation.Style.Linear;

    /// <summary>The easing when <see cref="animationStyle"/> is <see cref="UIAnimation.Style.Custom"/>.</summary>
    public HermiteCurve? animationCurve;

    /// <summary>Called each time the transition starts (not when it ends).</summary>
    public UIEvent onTransition = new();

    public enum Type
    {
        /// <summary>The screen's UI group alpha.</summary>
        Fade = 0,

        /// <summary>The screen's horizontal position, by the width of its own rectangle.</summary>
        Swipe = 1,
    }
}
