using Shunt.Engine;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Popups;

/// <summary>
/// Base of every dialog. It lives for the whole run and is reused for each opening: it fades (or fades and
/// zooms its body) in, hands its result to the opener's callback the moment it starts closing, then fades out
/// and deactivates its node. One opening at a time: a request while it is open, opening or closing is dropped.
/// </summary>
public class Popup : UIComponent
{
    /// <summary>Whether the back key (Escape) may close it; a popup that forbids it still swallows the key.</summary>
    public bool canAndroidBackClosePopup = true;

    /// <summary>Seconds of every opening and closing tween.</summary>
    public float animDuration = 0.25f;

    public AnimType animType = AnimType.Fade;

    /// <summary>The scale curve of the zoom.</summary>
    public HermiteCurve? animCurve;

    /// <summary>The dialog body that the zoom scales.</summary>
    public UIRect? animContainer;

    /// <summary>The button Enter presses while this is the newest popup; none: Enter does nothing.</summary>
    public UIButton? defaultButton;

    [RuntimeState]
    public State state = State.Hidden;

    [RuntimeState]
    public PopupClosed? callback;

    public enum AnimType
    {
        Fade = 0,
        Zoom = 1,
    }

    public enum State
    {
        Shown = 0,
        Hidden = 1,
        Showing = 2,
        Hidding = 3,
    }

    public bool CanAndroidBackClosePopup => canAndroidBackClosePopup;

    /// <summary>Puts the popup into its closed state: node inactive, fully transparent.</summary>
    public virtual void Initialize()
    {
        Node.SetActive(false);
        UIGroup.Alpha = 0f;
        state = State.Hidden;
    }

    public bool Show() => Show(null, null);

    /// <summary>Opens the popup with <paramref name="inData"/>; false (and nothing happens) unless it is closed.</summary>
    public bool Show(object?[]? inData, PopupClosed? callback)
    {
        if (state != State.Hidden)
        {
            return false;
        }

        state = State.Showing;
        this.callback = callback;
        Node.SetActive(true);
        StartOpening();
        OnShowing(inData);
        return true;
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    /// <summary>
    /// Closes the popup: an opening in progress stops where it is, the opener learns the result at once, and the
    /// popup fades out. Closing one that is closed or closing does nothing.
    /// </summary>
    public void Hide(bool cancelled, object?[]? outData)
    {
        if (state is State.Hidden or State.Hidding)
        {
            return;
        }

        if (state == State.Showing)
        {
            UIAnimation.DestroyAllAnimations(Node);
            if (animContainer is not null)
            {
                UIAnimation.DestroyAllAnimations(animContainer.Node);
            }
        }

        state = State.Hidding;
        var closed = callback;
        callback = null;
        if (closed is not null)
        {
            Report(closed, cancelled, outData);
        }

        var fade = UIAnimation.Alpha(UIGroup, 1f, 0f, animDuration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.OnAnimationFinished.AddListener(_ =>
        {
            state = State.Hidden;
            Node.SetActive(false);
        });
        fade.Play();
        OnHiding(cancelled);
    }

    /// <summary>Closes the popup, not cancelled, reporting <paramref name="action"/> (which button closed it) as the one result value.</summary>
    public void HideWithAction(string action) => Hide(false, [action]);

    /// <summary>Fills the dialog from the opener's values; nothing in the base.</summary>
    public virtual void OnShowing(object?[]? inData)
    {
    }

    /// <summary>The popup starts closing; the base takes it off the manager's list of open popups.</summary>
    /// <summary>A key other than back and Enter, offered while this is the newest popup (the popup layer takes it either way).</summary>
    public virtual void OnKey(KeyEvent keyEvent)
    {
    }

    public virtual void OnHiding(bool cancelled)
    {
        if (PopupManager.Exists())
        {
            PopupManager.Instance!.OnPopupHiding(this);
        }
    }

    private void StartOpening()
    {
        var fade = UIAnimation.Alpha(UIGroup, 0f, 1f, animDuration);
        fade.startOnFirstFrame = true;
        fade.style = animType == AnimType.Fade ? UIAnimation.Style.Linear : UIAnimation.Style.EaseOut;
        if (animType == AnimType.Fade || animContainer is null)
        {
            // Without a body to zoom, the fade alone ends the opening.
            fade.OnAnimationFinished.AddListener(_ => state = State.Shown);
            fade.Play();
            return;
        }

        fade.Play();
        var scaleX = UIAnimation.ScaleX(animContainer, 0f, 1f, animDuration);
        var scaleY = UIAnimation.ScaleY(animContainer, 0f, 1f, animDuration);
        foreach (var scale in new[] { scaleX, scaleY })
        {
            scale.style = UIAnimation.Style.Custom;
            scale.animationCurve = animCurve;
            scale.startOnFirstFrame = true;
        }

        scaleY.OnAnimationFinished.AddListener(_ => state = State.Shown);
        scaleX.Play();
        scaleY.Play();
    }

    /// <summary>A callback that throws must not leave the popup stuck half closed: it is logged and the close goes on.</summary>
    private void Report(PopupClosed closed, bool cancelled, object?[]? outData)
    {
        try
        {
            closed(cancelled, outData);
        }
        catch (Exception exception)
        {
            Engine.Log.Exception(exception, $"[Popup] The closed callback of \"{Node.Path}\" threw");
        }
    }
}
