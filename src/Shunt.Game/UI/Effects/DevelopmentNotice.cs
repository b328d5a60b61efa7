using System.Collections;
using Shunt.Engine;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// A line across the top of the window that tells a developer what went wrong in the game's content (a level
/// file that cannot be played), then fades. Only development builds show it; players only get the log line.
/// </summary>
public sealed class DevelopmentNotice : SingletonComponent<DevelopmentNotice>
{
    /// <summary>Authored: the label the message is written into.</summary>
    public UIText? messageText;

    /// <summary>Authored: the group that shows and fades the notice.</summary>
    public UIGroup? group;

    /// <summary>Authored: seconds the notice stays before it fades.</summary>
    public float showDuration = 5f;

    /// <summary>Authored: seconds of the fade.</summary>
    public float fadeDuration = 0.5f;

    private Routine? hiding;

    /// <summary>The message shown last (empty before any).</summary>
    public string Message => messageText?.Text ?? "";

    /// <summary>Shows <paramref name="message"/> in a development build; does nothing in a release build.</summary>
    public void Show(string message)
    {
        if (!Application.IsDevelopmentBuild || messageText is null || group is null)
        {
            return;
        }

        messageText.Text = message;
        UIAnimation.DestroyAllAnimations(group.Node);
        group.Alpha = 1f;
        StopRoutine(hiding);
        hiding = StartRoutine(HideLater());
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (group is not null)
        {
            group.Alpha = 0f;
        }
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(showDuration);
        UIAnimation.Alpha(group!, 0f, fadeDuration).Play();
    }
}
