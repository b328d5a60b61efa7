using System.Globalization;
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.UI.Animation;

namespace Shunt.Game.Screens;

/// <summary>
/// The strip above every screen: the back button (whose fade is its own) and the header, which shows the
/// number of the level being played. The header is swapped in with a cross-fade when a level starts away from
/// the game screen, set at once when the next level starts on it, and swapped out when the player leaves it.
/// </summary>
public sealed class TopBar : Component
{
    public const float HeaderSwapDuration = 0.5f;
    public const string GameScreenId = "game";
    public const string HeaderFormat = "LEVEL {0}";

    /// <summary>Authored: the UI group of the top bar's back button, and the header label.</summary>
    public UIGroup? backButton;
    public UIText? headerText;

    private ScreenManager? screens;
    private GameEventManager? events;

    /// <summary>
    /// The back button's group is left alone: its button clears it before its first frame and owns its one
    /// fade, and a game that opens straight onto a screen other than home fades it in within that same frame.
    /// </summary>
    protected override void OnStart()
    {
        if (ScreenManager.Exists())
        {
            screens = ScreenManager.Instance!;
            screens.OnSwitchingScreens.AddListener(OnSwitchingScreens);
        }

        if (GameEventManager.Exists())
        {
            events = GameEventManager.Instance!;
            events.RegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
        }
    }

    protected override void OnDestroy()
    {
        screens?.OnSwitchingScreens.RemoveListener(OnSwitchingScreens);
        events?.UnRegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
    }

    private void OnSwitchingScreens(string fromScreenId, string toScreenId)
    {
        if (fromScreenId == GameScreenId && headerText is not null)
        {
            UIAnimation.SwapText(headerText, string.Empty, HeaderSwapDuration);
        }
    }

    private void OnLevelStarted(string eventId, IReadOnlyList<object> data)
    {
        if (headerText is null || !GameManager.Exists() || GameManager.Instance!.ActiveLevelData is not { } level)
        {
            return;
        }

        string header = string.Format(CultureInfo.InvariantCulture, HeaderFormat, level.LevelIndex + 1);
        if (screens?.CurrentScreenId != GameScreenId)
        {
            UIAnimation.SwapText(headerText, header, HeaderSwapDuration);
            return;
        }

        // A swap still under way would put its own text in at its middle.
        UIAnimation.DestroyAllAnimations(headerText.Node);
        headerText.Color = headerText.Color.WithAlpha(1f);
        headerText.Text = header;
    }
}
