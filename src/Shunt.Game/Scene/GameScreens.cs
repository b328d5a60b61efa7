using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.Layouts;
using Shunt.Game.Progress;
using Shunt.Game.Screens;
using Shunt.Game.UI;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The game's screens on the screens layer — home ("main"), the bundles ("bundles"), a pack's levels
/// ("pack_levels") and the game ("game") — with the screen manager that switches them, and the top bar's back
/// button. Menu screens swipe and make room for the banner; the game screen fades and has the banner hidden.
/// </summary>
public static class GameScreens
{
    public const string Home = "main";
    public const string Bundles = "bundles";
    public const string PackLevels = "pack_levels";
    public const string Game = "game";
    public const string LayoutEditor = LayoutEditorScreen.ScreenId;

    public const float SwipeSeconds = 0.35f;
    public const float FadeSeconds = 0.3f;
    public const float BackButtonFadeSeconds = 0.35f;

    /// <summary>Where the back button's centre sits, from the top bar's top-left corner.</summary>
    public static readonly Vector2 BackButtonPosition = new(98f, -122f);
    public static readonly Vector2 BackButtonSize = new(124f, 124f);

    /// <summary>What the screens need from the rest of the scene.</summary>
    public sealed record Needs(Resources Resources, Action OpenSettings, Action Quit, IMovesLeftSolver? MovesLeftSolver = null);

    /// <summary>What was built: the manager's root (to load with the other managers) and the game screen.</summary>
    public sealed record Built(SceneNode ManagerNode, ScreenManager Manager, GameScreen Game);

    public static Built Build(SceneNode screensLayer, SceneNode topBarLayer, Needs needs)
    {
        ArgumentNullException.ThrowIfNull(screensLayer);
        ArgumentNullException.ThrowIfNull(topBarLayer);
        ArgumentNullException.ThrowIfNull(needs);

        var managerNode = new SceneNode("screen_manager");
        var manager = managerNode.AddComponent(new ScreenManager { homeScreenId = Home });
        var home = HomeScreenLayout.Build(screensLayer, needs.Resources, new HomeScreenLayout.Actions(
            Play: () => manager.Show(Bundles),
            Settings: needs.OpenSettings,
            Quit: needs.Quit));
        var bundles = BundleScreenLayout.Build(screensLayer, needs.Resources);
        var packLevels = LevelListScreenLayout.Build(screensLayer, needs.Resources);
        var game = GameScreen(screensLayer, needs.Resources, needs.MovesLeftSolver);
        var editor = LayoutEditorLayout.Build(screensLayer, needs.Resources, FadeSeconds);
        manager.screens = [home, bundles, packLevels, game, editor];

        TopBar(topBarLayer, needs.Resources);
        return new Built(managerNode, manager, game);
    }

    /// <summary>A menu screen: swipes in and out, keeps clear of the unsafe areas and the banner, and shows the banner.</summary>
    public static T Menu<T>(T screen) where T : Screen
    {
        screen.showTransition = Swipe();
        screen.hideTransition = Swipe();
        screen.adjustForSafeArea = true;
        screen.adjustForBannerAd = true;
        return screen;
    }

    private static TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = TransitionInfo.Type.Swipe,
        animationDuration = SwipeSeconds,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    private static TransitionInfo Fade() => new()
    {
        animate = true,
        animationType = TransitionInfo.Type.Fade,
        animationDuration = FadeSeconds,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    /// <summary>The game screen: the board with its buttons; it fades, keeps clear of the unsafe areas and hides the banner.</summary>
    private static GameScreen GameScreen(SceneNode parent, Resources resources, IMovesLeftSolver? movesLeftSolver)
    {
        SceneNode node = UINodes.Stretched(parent, Game);
        var screen = node.AddComponent(new GameScreen
        {
            id = Game,
            showTransition = Fade(),
            hideTransition = Fade(),
            adjustForSafeArea = true,
            adjustForBannerAd = false,
        });
        BoardScreenLayout.Build(node, resources, screen, movesLeftSolver);
        node.AddComponent(new LayoutClipboard
        {
            currentLevel = () => GameManager.Exists() ? GameManager.Instance!.ActiveLevelData : null,
        });
        return screen;
    }

    /// <summary>The top bar: the back button at the top left, kept clear of the unsafe areas.</summary>
    private static void TopBar(SceneNode layer, Resources resources)
    {
        layer.AddComponent(new SafeAreaAdjuster { adjustForSafeArea = true });
        var button = MenuWidgets.Button(layer, "back_button", new Vector2(0f, 1f), BackButtonPosition, BackButtonSize, BoardLook.Button, "", resources.LoadFont("fonts/Quicksand-Bold.ttf"), onClick: null);
        MenuWidgets.Chevron(button.Node, "chevron", new Vector2(-6f, 0f), 52f, 14f, BoardLook.Text, pointsLeft: true, PaletteRole.ButtonText);
        button.Node.AddComponent(new ScreenBackButton { fadeDuration = BackButtonFadeSeconds });
        TopBarLayout.Header(layer, button.Node, resources);
    }
}
