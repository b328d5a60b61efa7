using Shunt.Engine;
using Shunt.Game.UI.Animation;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// The on/off switch: a knob (<see cref="handle"/>) that slides along a track (<see cref="handleSlideArea"/>)
/// from −w/2 (off) to +w/2 (on), w the track's width, tinting a graphic and fading an "on" and an "off" label
/// as it goes. A press on one half turns the switch to that side at once; with
/// <see cref="handleFollowsMouse"/> the knob follows the pointer instead and the release decides. The state is
/// not stored: the owner sets it (<see cref="SetToggle"/>) and listens to <see cref="OnValueChanged"/>.
/// </summary>
public class ToggleSlider : UIComponent, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The state shown before the first frame.</summary>
    public bool defaultIsOn = true;

    public UIRect? handle;
    public UIRect? handleSlideArea;

    /// <summary>Seconds of the knob's slide; 0 or less: no animation.</summary>
    public float handleAnimSpeed;

    /// <summary>While pressed, the knob follows the pointer.</summary>
    public bool handleFollowsMouse;

    /// <summary>Tinted from <see cref="handleOffColor"/> to <see cref="handleOnColor"/> as the knob goes from off to on.</summary>
    public UIGraphic? handleColorGraphic;

    public Color handleOnColor = Color.White;
    public Color handleOffColor = Color.White;
    public UIText? onText;
    public UIText? offText;

    /// <summary>A press is in progress.</summary>
    [RuntimeState]
    public bool isHandleMoving;

    /// <summary>The knob is sliding.</summary>
    [RuntimeState]
    public bool isHandleAnimating;

    public bool IsOn { get; set; }

    /// <summary>Called with the state each time it is set, also when it stays the same.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new("ToggleSlider", nameof(OnValueChanged));

    /// <summary>The track's width.</summary>
    private float SlideWidth => handleSlideArea?.Rect.Width ?? 0f;

    public void Toggle() => SetToggle(!IsOn, true);

    /// <summary>Sets the state and moves the knob to its end: sliding when <paramref name="animate"/> and the slide has a duration, else at once.</summary>
    public void SetToggle(bool on, bool animate)
    {
        IsOn = on;
        OnValueChanged.Invoke(on);
        if (handle is null)
        {
            return;
        }

        var target = SlideWidth * (on ? 0.5f : -0.5f);
        var end = on ? 1f : 0f;
        if (animate && handleAnimSpeed > 0f)
        {
            var slide = UIAnimation.PositionX(handle, target, handleAnimSpeed);
            slide.style = UIAnimation.Style.EaseOut;
            isHandleAnimating = true;
            // A reused slide drops the finish of the slide it replaces.
            slide.OnAnimationFinished.RemoveAllListeners();
            slide.OnAnimationFinished.AddListener(_ =>
            {
                isHandleAnimating = false;
                SetUI(end);
            });
            slide.Play();
            return;
        }

        // A slide still running toward the other end would carry the knob back there and finish with its looks.
        UIAnimation.GetAnimation(handle.Node, UIAnimation.Type.PositionX)?.Stop();
        isHandleAnimating = false;
        handle.AnchoredPosition = new(target, 0f);
        SetUI(end);
    }

    /// <summary>Shows the state again in the tint, after <see cref="handleOnColor"/> or <see cref="handleOffColor"/> changed; a slide under way shows it as it goes.</summary>
    public void RefreshLook()
    {
        if (!isHandleAnimating && !isHandleMoving)
        {
            SetUI(IsOn ? 1f : 0f);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isHandleMoving = true;
        UpdateHandlePosition(eventData.Position, false);
    }

    public void OnDrag(PointerEventData eventData) => UpdateHandlePosition(eventData.Position, false);

    public void OnPointerUp(PointerEventData eventData)
    {
        isHandleMoving = false;
        UpdateHandlePosition(eventData.Position, true);
    }

    protected override void OnStart()
    {
        SetToggle(defaultIsOn, false);
        SetUI(IsOn ? 1f : 0f);
    }

    protected override void OnUpdate()
    {
        if ((isHandleMoving || isHandleAnimating) && handle is not null && SlideWidth > 0f)
        {
            SetUI((handle.AnchoredPosition.X + SlideWidth / 2f) / SlideWidth);
        }
    }

    private void UpdateHandlePosition(System.Numerics.Vector2 screenPosition, bool dragEnded)
    {
        if (handle is null || handleSlideArea is null)
        {
            return;
        }

        var half = SlideWidth / 2f;
        var x = Math.Clamp(handleSlideArea.ScreenToLocal(screenPosition).X, -half, half);
        if (!dragEnded && handleFollowsMouse)
        {
            handle.AnchoredPosition = new(x, 0f);
        }
        else if (x <= 0f)
        {
            if (IsOn)
            {
                SetToggle(false, true);
            }
        }
        else if (!IsOn)
        {
            SetToggle(true, true);
        }
    }

    /// <summary>Shows the knob's progress <paramref name="t"/> from off (0) to on (1) in the tint and the two labels.</summary>
    private void SetUI(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (handleColorGraphic is not null)
        {
            handleColorGraphic.Color = Color.Lerp(handleOffColor, handleOnColor, t);
        }

        if (onText is not null)
        {
            onText.Color = onText.Color.WithAlpha(t);
        }

        if (offText is not null)
        {
            offText.Color = offText.Color.WithAlpha(1f - t);
        }
    }
}
