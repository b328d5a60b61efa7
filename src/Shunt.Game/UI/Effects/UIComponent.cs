using System.Collections;
using System.Numerics;
using Shunt.Engine;
using Shunt.Game.UI.Animation;
using AnimationType = Shunt.Game.UI.Animation.UIAnimation.Type;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// Base of most UI components: the node's UI rect and UI group, and three canned effects (shake, pulse,
/// twist), each a frame routine on this component that plays tweens one after another. The effects take the
/// tweens' current style; stopping an effect leaves the tween it last started running to its end.
/// </summary>
public class UIComponent : Component
{
    private Routine? shakeRoutine;
    private Routine? pulseRoutine;
    private Routine? twistRoutine;
    private UIGroup? uiGroup;

    /// <summary>The node's UI rect, looked up on every read; null when the node has none.</summary>
    public UIRect? UIRect => GetComponent<UIRect>();

    /// <summary>The node's UI group, cached on first use; added to the node when it has none.</summary>
    public UIGroup UIGroup => uiGroup ??= GetComponent<UIGroup>() ?? AddComponent<UIGroup>();

    /// <summary>Moves left and right of <paramref name="origX"/> by <paramref name="shakeForce"/>, <paramref name="shakeAmount"/> times, then back.</summary>
    public void Shake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        StopRoutine(shakeRoutine);
        shakeRoutine = StartRoutine(StartShake(origX, shakeAmount, shakeForce, shakeAnimDuration));
    }

    /// <summary>Grows to <paramref name="origScale"/> × <paramref name="pulseForce"/> and back, <paramref name="pulseAmount"/> times.</summary>
    public void Pulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        StopRoutine(pulseRoutine);
        pulseRoutine = StartRoutine(StartPulse(origScale, pulseAmount, pulseForce, pulseAnimDuration));
    }

    /// <summary>Turns to −F, swings between ±F <paramref name="twistAmount"/> times, then returns to 0° (F = <paramref name="twistForce"/> degrees).</summary>
    public void Twist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        StopRoutine(twistRoutine);
        twistRoutine = StartRoutine(StartTwist(twistAmount, twistForce, twistAnimDuration));
    }

    private static void PlayTo(SceneNode node, AnimationType type, float to, float duration) =>
        UIAnimation.CreateAnimation(type, node, true, 0f, to, duration).Play();

    private static void PlayFromTo(SceneNode node, AnimationType type, float from, float to, float duration) =>
        UIAnimation.CreateAnimation(type, node, false, from, to, duration).Play();

    private IEnumerator StartShake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        for (var i = 0; i < shakeAmount; i++)
        {
            if (i % 2 == 0)
            {
                ShakeLeft(origX, shakeAnimDuration, shakeForce);
            }
            else
            {
                ShakeRight(origX, shakeAnimDuration, shakeForce);
            }

            yield return new WaitForSeconds(shakeAnimDuration);
        }

        PlayTo(Node, AnimationType.PositionX, origX, shakeAnimDuration);
        shakeRoutine = null;
    }

    private void ShakeLeft(float origX, float animDuration, float shakeForce) => PlayTo(Node, AnimationType.PositionX, origX - shakeForce, animDuration);

    private void ShakeRight(float origX, float animDuration, float shakeForce) => PlayTo(Node, AnimationType.PositionX, origX + shakeForce, animDuration);

    private IEnumerator StartPulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        var half = pulseAnimDuration / 2f;
        for (var i = 0; i < pulseAmount; i++)
        {
            PlayTo(Node, AnimationType.ScaleX, origScale.X * pulseForce, half);
            PlayTo(Node, AnimationType.ScaleY, origScale.Y * pulseForce, half);
            yield return new WaitForSeconds(half);
            PlayTo(Node, AnimationType.ScaleX, origScale.X, half);
            PlayTo(Node, AnimationType.ScaleY, origScale.Y, half);
            yield return new WaitForSeconds(half);
        }

        pulseRoutine = null;
    }

    private IEnumerator StartTwist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        PlayFromTo(Node, AnimationType.RotationZ, 0f, -twistForce, twistAnimDuration);
        yield return new WaitForSeconds(twistAnimDuration);
        var last = twistForce;
        for (var i = 0; i < twistAmount; i++)
        {
            var from = i % 2 == 0 ? -twistForce : twistForce;
            last = -from;
            PlayFromTo(Node, AnimationType.RotationZ, from, last, twistAnimDuration);
            yield return new WaitForSeconds(twistAnimDuration);
        }

        PlayFromTo(Node, AnimationType.RotationZ, last, 0f, twistAnimDuration);
        twistRoutine = null;
    }
}
