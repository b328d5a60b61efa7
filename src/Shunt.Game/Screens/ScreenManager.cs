using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Screens;

/// <summary>
/// Owns the screens, of which exactly one is current after start-up: switches between them by id with their
/// transitions, keeps a back stack of the ids to return to, handles the back key (Escape), and tells listeners
/// whenever the current screen changes. Designer mistakes in the list never stop the game: an unknown home id
/// shows the first screen instead (which then counts as home), a repeated id is reported and the first screen
/// with it is used, and an empty list shows nothing.
/// </summary>
public sealed class ScreenManager : SingletonComponent<ScreenManager>, IKeyHandler
{
    private const string Tag = "[ScreenManager]";

    /// <summary>The screen shown at start and by <see cref="Home"/>.</summary>
    public string homeScreenId = "";

    /// <summary>Every screen; ids are looked up in list order.</summary>
    public List<Screen> screens = [];

    private readonly List<string> backStack = [];
    private Screen? currentScreen;
    private string homeId = "";

    /// <summary>Raised with (from id, to id) when a current screen is replaced, after it started hiding and before the new one shows.</summary>
    public UIEvent<string, string> OnSwitchingScreens { get; } = new();

    /// <summary>Raised with the new id after every switch, the first one at start-up included.</summary>
    public UIEvent<string> OnShowingScreen { get; } = new();

    /// <summary>The home screen's id: the authored one, or the first screen's when the authored one names no screen.</summary>
    public string HomeScreenId => homeId;

    /// <summary>The current screen's id; "" when there is none.</summary>
    public string CurrentScreenId => currentScreen?.Id ?? "";

    /// <summary>The ids to return to, the top last.</summary>
    public IReadOnlyList<string> BackStack => backStack;

    /// <summary>Whether a screen's show or hide tween is running.</summary>
    public bool IsTransitioning
    {
        get
        {
            foreach (var screen in screens)
            {
                if (screen is { IsDestroyed: false, IsTransitioning: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Goes forward to that screen; nothing when it is already current.</summary>
    public void Show(string screenId)
    {
        if (screenId == CurrentScreenId)
        {
            return;
        }

        Show(screenId, back: false, immediate: false);
    }

    /// <summary>Goes forward to that screen without a transition (the development path straight onto a level).</summary>
    internal void ShowAtOnce(string screenId)
    {
        if (screenId != CurrentScreenId)
        {
            Show(screenId, back: false, immediate: true);
        }
    }

    /// <summary>Returns to the screen on top of the back stack.</summary>
    public void Back()
    {
        if (backStack.Count == 0)
        {
            DebugLog.LogWarning("[ScreenController] There is no screen on the back stack to go back to.");
            return;
        }

        var screenId = backStack[^1];
        backStack.RemoveAt(backStack.Count - 1);
        Show(screenId, back: true, immediate: false);
    }

    /// <summary>Returns to that screen if it is on the back stack (dropping those above it), else goes home.</summary>
    public void BackTo(string screenId)
    {
        while (backStack.Count > 0)
        {
            if (backStack[^1] == screenId)
            {
                Back();
                return;
            }

            backStack.RemoveAt(backStack.Count - 1);
        }

        Home();
    }

    /// <summary>Returns to the home screen and empties the back stack; nothing when home is current.</summary>
    public void Home()
    {
        if (currentScreen is not null && CurrentScreenId == homeId)
        {
            return;
        }

        Show(homeId, back: true, immediate: false);
        backStack.Clear();
    }

    /// <summary>Start-up: every screen initialised and hidden at once, then the home screen shown without a transition.</summary>
    protected override void OnStart()
    {
        backStack.Clear();
        var seen = new Dictionary<string, Screen>();
        foreach (var screen in screens)
        {
            if (screen is null)
            {
                DebugLog.LogError($"{Tag} The screen list has an empty entry; it is skipped.");
                continue;
            }

            if (!seen.TryAdd(screen.Id, screen))
            {
                DebugLog.LogError($"{Tag} \"{screen.Node.Path}\" has the id \"{screen.Id}\" of \"{seen[screen.Id].Node.Path}\", which is the one used.");
            }

            _ = screen.UIGroup;
            screen.Initialize();
            screen.Node.SetActive(true);
            screen.Hide(back: false, immediate: true);
        }

        if (seen.Count == 0)
        {
            DebugLog.LogError($"{Tag} There are no screens; nothing is shown.");
            return;
        }

        homeId = homeScreenId;
        if (!seen.ContainsKey(homeId))
        {
            var first = screens.First(s => s is not null);
            DebugLog.LogError($"{Tag} No screen has the home id \"{homeScreenId}\"; the first screen, \"{first.Id}\", is shown and counts as home.");
            homeId = first.Id;
        }

        Show(homeId, back: false, immediate: true);
    }

    /// <summary>
    /// The back key, once per press (a held key's repeats are not presses): on home it quits through the normal
    /// save-and-quit path, elsewhere it goes back. The popups' layer lies above this one, so an open popup takes
    /// the key first and closes; with no screen shown the key passes on.
    /// </summary>
    public bool HandleKey(KeyEvent keyEvent)
    {
        if (!keyEvent.IsBack || currentScreen is null)
        {
            return false;
        }

        if (CurrentScreenId == homeId)
        {
            Application.Quit();
        }
        else
        {
            Back();
        }

        return true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Input.Keys.Add(this, KeyLayers.ScreenManager);
    }

    protected override void OnDestroy() => Input.Keys.Remove(this);

    private void Show(string screenId, bool back, bool immediate)
    {
        var screen = GetScreenById(screenId);
        if (screen is null)
        {
            DebugLog.LogError("[ScreenController] Could not find screen with the given screenId: " + screenId);
            return;
        }

        if (currentScreen is not null)
        {
            currentScreen.Hide(back, immediate);
            if (!back)
            {
                backStack.Add(currentScreen.Id);
            }

            OnSwitchingScreens.Invoke(currentScreen.Id, screenId);
        }

        screen.Show(back, immediate);
        currentScreen = screen;
        OnShowingScreen.Invoke(screenId);
    }

    private Screen? GetScreenById(string screenId)
    {
        foreach (var screen in screens)
        {
            if (screen is not null && screen.Id == screenId)
            {
                return screen;
            }
        }

        DebugLog.LogError("[ScreenTransitionController] No Screen exists with the id " + screenId);
        return null;
    }
}
