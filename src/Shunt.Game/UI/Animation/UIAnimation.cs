using System.Collections;
using Shunt.Core;
using Shunt.Core.Logging;
using Shunt.Engine;
using RgbaColor = Shunt.Engine.Color;

namespace Shunt.Game.UI.Animation;

/// <summary>
/// The one tween of the user interface: drives one property of its node (a coordinate of the UI rect, the
/// scale, the rotation, the size, the graphic's colour or the group's alpha) from a start value to an end
/// value over <see cref="duration"/>, eased by <see cref="style"/>, after an optional start delay, optionally
/// looping. Placed on a node by the authored scene, or made at run time by the static factories
/// (<see cref="PositionX(UIRect, float, float)"/> and the rest), which hand out a configured animation for the
/// caller to adjust and <see cref="Play"/>; factory-made animations destroy themselves when they finish.
/// </summary>
public sealed partial class UIAnimation : Component
{
    /// <summary>The name the by-id operations look for; the factories leave it as it is.</summary>
    public string? id;
    public Type type = Type.PositionX;
    public LoopType loopType = LoopType.None;
    public Style style = Style.Linear;

    /// <summary>Seconds of one pass.</summary>
    public float duration;

    /// <summary>Seconds waited before every pass, the first and each loop pass.</summary>
    public float startDelay;

    /// <summary>Apply the value for time 0 at once when <see cref="Play"/> is called, before any delay.</summary>
    public bool startOnFirstFrame;

    /// <summary>Read the start value from the target property when <see cref="Play"/> is called.</summary>
    public bool useCurrentFrom;

    /// <summary>Play before the node's first frame.</summary>
    public bool playOnStart;

    /// <summary>
    /// Run on unscaled time, delays included: the tween goes on while game time is slowed or stopped (an ad's
    /// countdown, a popup shown while the game is paused).
    /// </summary>
    public bool useUnscaledTime;

    /// <summary>The easing of <see cref="Style.Custom"/>: maps the time fraction 0..1 to a fraction that may leave 0..1.</summary>
    public HermiteCurve? animationCurve;

    /// <summary>Seconds since the current pass began.</summary>
    public float elapsedTime;

    // The start and end values are set by the factories or by the authored scene, never by other callers.
    [Authored]
    internal float fromValue;
    [Authored]
    internal float toValue;
    [Authored]
    internal RgbaColor fromColor = RgbaColor.White;
    [Authored]
    internal RgbaColor toColor = RgbaColor.White;

    [RuntimeState]
    public bool isPlaying;

    /// <summary>Set by every factory: the animation destroys itself at the end of a pass that does not loop.</summary>
    [RuntimeState]
    public bool destroyOnFinish;

    // Made with the first delayed start: factory-made tweens seldom wait.
    private List<Routine>? pendingStarts;
    private UIRect? targetRect;
    private UIGraphic? targetGraphic;
    private UIGroup? targetGroup;

    /// <summary>The property an animation drives (the numbers are stored by authored data).</summary>
    public enum Type
    {
        /// <summary>x of the UI rect's anchored position.</summary>
        PositionX = 0,

        /// <summary>y of the UI rect's anchored position.</summary>
        PositionY = 1,

        /// <summary>x of the node's local scale.</summary>
        ScaleX = 2,

        /// <summary>y of the node's local scale.</summary>
        ScaleY = 3,

        /// <summary>The node's local rotation about Z, in degrees.</summary>
        RotationZ = 4,

        /// <summary>x of the UI rect's size.</summary>
        Width = 5,

        /// <summary>y of the UI rect's size.</summary>
        Height = 6,

        /// <summary>The UI graphic's whole colour.</summary>
        Color = 7,

        /// <summary>The UI group's alpha.</summary>
        Alpha = 8,
    }

    public enum LoopType
    {
        /// <summary>One pass, then finish.</summary>
        None = 0,

        /// <summary>Start the same pass again when it ends.</summary>
        Repeat = 1,

        /// <summary>Swap the start and end values when a pass ends and play again (ping-pong).</summary>
        Reverse = 2,
    }

    public enum Style
    {
        /// <summary>t.</summary>
        Linear = 0,

        /// <summary>t³.</summary>
        EaseIn = 1,

        /// <summary>1 − (1 − t)³.</summary>
        EaseOut = 2,

        /// <summary>The value of <see cref="animationCurve"/> at t.</summary>
        Custom = 3,
    }

    /// <summary>
    /// Called with the animated node when a pass that does not loop finishes. Add handlers with
    /// <see cref="UIEvent{T}.AddListener"/>; a handler added to a reused animation joins those already there,
    /// and assigning a new list replaces them all.
    /// </summary>
    public UIEvent<SceneNode> OnAnimationFinished
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = new("UIAnimation", nameof(OnAnimationFinished));

    public bool IsPlaying => isPlaying;

    /// <summary>
    /// Starts (or restarts) a pass. Without a start delay the pass begins at once from elapsed time 0; with
    /// one, a routine of its own waits that long first while the animation goes on as it was (each call
    /// starts its own wait). Logs an error and does nothing when the node lacks the component the type drives.
    /// </summary>
    public void Play()
    {
        Init();
        if (!Check())
        {
            return;
        }

        if (useCurrentFrom)
        {
            SetFromValue();
        }

        if (startOnFirstFrame)
        {
            UpdateAnimation(0f);
        }

        if (startDelay > 0f)
        {
            pendingStarts ??= [];
            pendingStarts.RemoveAll(r => !r.IsRunning);
            pendingStarts.Add(StartRoutine(PlayAnimationAfterDelay(startDelay)));
            return;
        }

        PlayAnimation();
    }

    /// <summary>
    /// Stops the animation where it is and cancels every pending start delay, so a stopped animation, a
    /// looping one included, never starts again by itself.
    /// </summary>
    public void Stop()
    {
        isPlaying = false;
        if (pendingStarts is null)
        {
            return;
        }

        foreach (var routine in pendingStarts)
        {
            StopRoutine(routine);
        }

        pendingStarts.Clear();
    }

    protected override void OnStart()
    {
        if (playOnStart)
        {
            Play();
        }
    }

    protected override void OnUpdate()
    {
        if (!isPlaying)
        {
            return;
        }

        elapsedTime += useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        UpdateAnimation(elapsedTime);
        if (elapsedTime < duration)
        {
            return;
        }

        isPlaying = false;
        switch (loopType)
        {
            case LoopType.Repeat:
                Play();
                break;
            case LoopType.Reverse:
                useCurrentFrom = false;
                Utilities.SwapValue(ref fromValue, ref toValue);
                Utilities.SwapValue(ref fromColor, ref toColor);
                Play();
                break;
            default:
                if (destroyOnFinish)
                {
                    DestroyAnimation();
                }

                OnAnimationFinished.Invoke(Node);
                break;
        }
    }

    private static bool NeedsRect(Type type) => type is Type.PositionX or Type.PositionY or Type.Width or Type.Height;

    private void Init()
    {
        targetRect = NeedsRect(type) ? GetComponent<UIRect>() : null;
        targetGraphic = type == Type.Color ? GetComponent<UIGraphic>() : null;
        targetGroup = type == Type.Alpha ? GetComponent<UIGroup>() : null;
    }

    private bool Check()
    {
        var missing = type switch
        {
            _ when NeedsRect(type) && targetRect is null => "UI rect",
            Type.Color when targetGraphic is null => "UI graphic",
            Type.Alpha when targetGroup is null => "UI group",
            _ => null,
        };
        if (missing is null)
        {
            return true;
        }

        DebugLog.LogError($"[UIAnimation] Cannot play {type} animation on {Node.Name} because it has no {missing}.");
        return false;
    }

    private void SetFromValue()
    {
        if (type == Type.Color)
        {
            fromColor = targetGraphic!.Color;
            return;
        }

        fromValue = type switch
        {
            Type.PositionX => targetRect!.AnchoredPosition.X,
            Type.PositionY => targetRect!.AnchoredPosition.Y,
            Type.ScaleX => Node.LocalScale.X,
            Type.ScaleY => Node.LocalScale.Y,
            Type.RotationZ => Node.LocalRotation,
            Type.Width => targetRect!.SizeDelta.X,
            Type.Height => targetRect!.SizeDelta.Y,
            Type.Alpha => targetGroup!.Alpha,
            _ => fromValue,
        };
    }

    private IEnumerator PlayAnimationAfterDelay(float delay)
    {
        yield return useUnscaledTime ? new WaitForSecondsRealtime(delay) : new WaitForSeconds(delay);
        PlayAnimation();
    }

    private void PlayAnimation()
    {
        elapsedTime = 0f;
        isPlaying = true;
    }

    private void UpdateAnimation(float time)
    {
        var eased = GetLerpT(time);
        if (type == Type.Color)
        {
            targetGraphic!.Color = RgbaColor.Lerp(fromColor, toColor, eased);
            return;
        }

        SetValue(GetValue(eased));
    }

    private float GetLerpT(float time)
    {
        var t = duration > 0f ? Math.Min(time, duration) / duration : 1f;
        return style switch
        {
            Style.EaseIn => Utilities.EaseIn(t),
            Style.EaseOut => Utilities.EaseOut(t),

            // A custom style without a curve eases linearly rather than failing every frame.
            Style.Custom => animationCurve?.Evaluate(t) ?? t,
            _ => t,
        };
    }

    /// <summary>Unclamped, so a custom curve that overshoots makes the property overshoot (colours clamp instead).</summary>
    private float GetValue(float eased) => fromValue + (toValue - fromValue) * eased;

    private void SetValue(float value)
    {
        switch (type)
        {
            case Type.PositionX:
                targetRect!.AnchoredPosition = targetRect.AnchoredPosition with { X = value };
                break;
            case Type.PositionY:
                targetRect!.AnchoredPosition = targetRect.AnchoredPosition with { Y = value };
                break;
            case Type.ScaleX:
                Node.LocalScale = Node.LocalScale with { X = value };
                break;
            case Type.ScaleY:
                Node.LocalScale = Node.LocalScale with { Y = value };
                break;
            case Type.RotationZ:
                Node.LocalRotation = value;
                break;
            case Type.Width:
                targetRect!.SizeDelta = targetRect.SizeDelta with { X = value };
                break;
            case Type.Height:
                targetRect!.SizeDelta = targetRect.SizeDelta with { Y = value };
                break;
            case Type.Alpha:
                targetGroup!.Alpha = value;
                break;
        }
    }

    /// <summary>
    /// Marks the animation destroyed and has the engine remove it at the end of the frame. Until then it is
    /// still on the node, but no factory hands it out again.
    /// </summary>
    private void DestroyAnimation() => Destroy();
}
