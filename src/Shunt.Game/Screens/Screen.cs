using Shunt.Engine;
using Shunt.Game.Ads;
using Shunt.Game.UI;
using Shunt.Game.UI.Animation;

namespace Shunt.Game.Screens;

/// <summary>
/// A full-screen panel, shown and hidden by the <see cref="ScreenManager"/> with the transitions authored on
/// it. A screen's UI group makes it visible (alpha 1, interactable, blocking the pointer) or invisible; its
/// UI rect slides for swipes. A screen that starts hiding lets the pointer through at once (it is still drawn,
/// its buttons in their usual look), so a second quick click on one of its buttons, or the wheel, reaches the
/// screen coming in instead.
/// </summary>
public class Screen : SafeAreaAdjuster
{
    public string id = "";
    public TransitionInfo showTransition = new();
    public TransitionInfo hideTransition = new();

    private UIAnimation? transitionTween;

    public string Id => id;

    /// <summary>Between the start of a show and the start of the next hide.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Whether a show or hide tween of this screen is still running.</summary>
    public bool IsTransitioning => transitionTween is { IsPlaying: true, IsDestroyed: false };

    /// <summary>Called by the screen manager at start-up, before the screen is first hidden. Overrides call the base first.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Brings the screen in; <paramref name="back"/> when the move goes backwards. Overrides call the base first.</summary>
    public virtual void Show(bool back, bool immediate)
    {
        IsShown = true;
        Transition(showTransition, back, immediate, show: true);
        if (MobileAdsManager.Exists() && MobileAdsManager.Instance is { } ads)
        {
            if (ads.IsInitialized)
            {
                SetBannerVisibility(ads);
            }
            else
            {
                // Subscribed once, however often the screen is shown before the manager is ready.
                ads.OnInitialized.RemoveListener(OnAdManagerInitialized);
                ads.OnInitialized.AddListener(OnAdManagerInitialized);
            }
        }

        OnShowing();
    }

    /// <summary>Takes the screen out; from this moment it takes no pointer input.</summary>
    public virtual void Hide(bool back, bool immediate)
    {
        IsShown = false;
        Transition(hideTransition, back, immediate, show: false);
        if (MobileAdsManager.Exists() && MobileAdsManager.Instance is { IsInitialized: false } ads)
        {
            // A screen hidden before the manager is ready must not set the banner when it becomes ready.
            ads.OnInitialized.RemoveListener(OnAdManagerInitialized);
        }

        OnHiding();
    }

    public virtual void OnShowing()
    {
    }

    public virtual void OnHiding()
    {
    }

    private void Transition(TransitionInfo info, bool back, bool immediate, bool show)
    {
        // The latest transition decides: a hide still running must not make a screen shown since invisible.
        if (transitionTween is { } previous)
        {
            previous.OnAnimationFinished.RemoveListener(OnHideFinished);
            transitionTween = null;
        }

        // A swipe leaves a hidden screen beside the canvas; any other show brings it back to where swipes end.
        if (show && (!info.animate || info.animationType != TransitionInfo.Type.Swipe))
        {
            ComeToRest();
        }

        if (!info.animate)
        {
            SetVisible(show);
        }
        else
        {
            SetVisible(true);
            if (!show)
            {
                // Let the pointer through at once, though the screen still draws (its buttons keep their look).
                UIGroup.BlocksInput = false;
            }

            var duration = immediate ? 0f : info.animationDuration;
            transitionTween = info.animationType == TransitionInfo.Type.Swipe ? Swipe(back, show, duration) : Fade(show, duration);
            transitionTween.style = info.animationStyle;
            transitionTween.animationCurve = info.animationCurve;
            transitionTween.startOnFirstFrame = true;
            transitionTween.OnAnimationFinished.RemoveListener(OnHideFinished);
            if (!show)
            {
                transitionTween.OnAnimationFinished.AddListener(OnHideFinished);
            }

            transitionTween.Play();
            if (immediate && !show)
            {
                SetVisible(false);
            }
        }

        info.onTransition.Invoke();
    }

    private UIAnimation Fade(bool show, float duration) =>
        show ? UIAnimation.Alpha(UIGroup, 0f, 1f, duration) : UIAnimation.Alpha(UIGroup, 1f, 0f, duration);

    private UIAnimation Swipe(bool back, bool show, float duration)
    {
        var rect = UIRect ?? AddComponent<UIRect>();
        var width = rect.Rect.Width;
        return (show, back) switch
        {
            (true, false) => UIAnimation.PositionX(rect, width, 0f, duration),
            (true, true) => UIAnimation.PositionX(rect, -width, 0f, duration),
            (false, false) => UIAnimation.PositionX(rect, 0f, -width, duration),
            (false, true) => UIAnimation.PositionX(rect, 0f, width, duration),
        };
    }

    private void OnHideFinished(SceneNode node) => SetVisible(false);

    private void OnAdManagerInitialized()
    {
        if (MobileAdsManager.Exists() && MobileAdsManager.Instance is { } ads)
        {
            ads.OnInitialized.RemoveListener(OnAdManagerInitialized);
            SetBannerVisibility(ads);
        }
    }

    /// <summary>Screens that keep clear of the banner show it; the others hide it.</summary>
    private void SetBannerVisibility(MobileAdsManager ads)
    {
        if (!ads.AreBannerAdsEnabled)
        {
            return;
        }

        if (adjustForBannerAd)
        {
            ads.ShowBannerAd();
        }
        else
        {
            ads.HideBannerAd();
        }
    }

    private void ComeToRest()
    {
        if (UIAnimation.GetAnimation(Node, UIAnimation.Type.PositionX) is { IsDestroyed: false } swipe)
        {
            swipe.Stop();
        }

        if (UIRect is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = 0f };
        }
    }

    private void SetVisible(bool visible)
    {
        UIGroup.Alpha = visible ? 1f : 0f;
        UIGroup.Interactable = visible;
        UIGroup.BlocksInput = visible;
    }
}
