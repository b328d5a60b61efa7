using Shunt.Engine;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Screens;

/// <summary>
/// The back button: its click goes back one screen, and it fades out on the home screen and in everywhere
/// else. Only the alpha changes, so it stays clickable while transparent. A click while a screen transition
/// runs is ignored, so two quick clicks go back once.
/// </summary>
public sealed class ScreenBackButton : UIComponent
{
    /// <summary>Seconds of a fade in or out.</summary>
    public float fadeDuration;

    private UIButton? button;
    private ScreenManager? manager;

    protected override void OnStart()
    {
        button = GetComponent<UIButton>();
        if (button is null)
        {
            Engine.Log.Error($"[ScreenBackButton] \"{Node.Path}\" has no button to bind.");
        }
        else
        {
            button.OnClick.AddListener(GoBack);
        }

        // Clear on home; a game opened straight onto another screen may have switched before this first frame.
        manager = ScreenManager.Exists() ? ScreenManager.Instance : null;
        UIGroup.Alpha = manager is { CurrentScreenId: { Length: > 0 } current } && current != manager.HomeScreenId ? 1f : 0f;
        manager?.OnSwitchingScreens.AddListener(OnSwitchingScreens);
    }

    protected override void OnDestroy()
    {
        button?.OnClick.RemoveListener(GoBack);
        manager?.OnSwitchingScreens.RemoveListener(OnSwitchingScreens);
    }

    private void GoBack()
    {
        if (manager is { IsTransitioning: false } current)
        {
            current.Back();
        }
    }

    private void OnSwitchingScreens(string fromScreenId, string toScreenId)
    {
        var home = manager!.HomeScreenId;
        if (toScreenId == home)
        {
            Fade(1f, 0f);
        }
        else if (fromScreenId == home)
        {
            Fade(0f, 1f);
        }
    }

    private void Fade(float from, float to)
    {
        var fade = UIAnimation.Alpha(UIGroup, from, to, fadeDuration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.Play();
    }
}
