using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Screens;
using Shunt.Game.UI.Animation;

namespace Shunt.Game.Tests.Screens;

/// <summary>
/// A screen manager over full-screen screens on the default 1080 × 1920 headless screen (one UI unit is one
/// screen point; the canvas centre is (540, 960)). Every screen has a backdrop that takes the pointer and a
/// button in its centre that opens the next screen; a top bar above them holds the back button at the top
/// left. The stage writes down every transition (show or hide, forwards or backwards) and every event.
/// </summary>
public sealed class ScreenStage : IDisposable
{
    public const float SwipeSeconds = 0.35f;
    public const float FadeSeconds = 0.35f;

    /// <summary>Where each screen's button sits, and the back button.</summary>
    public static readonly Vector2 ButtonPoint = new(540f, 960f);
    public static readonly Vector2 BackButtonPoint = new(100f, 1820f);

    private readonly List<Action<ScreenManager>> beforeLoad = [];

    public ScreenStage(TransitionInfo.Type type = TransitionInfo.Type.Swipe, string homeId = "main", params string[] ids)
    {
        Canvas = new SceneNode("canvas");
        Canvas.AddComponent(new Canvas());
        var screensNode = Full("screens", Canvas);
        ids = ids.Length > 0 ? ids : ["main", "bundles", "pack_levels", "game"];
        for (var i = 0; i < ids.Length; i++)
        {
            var screen = AddScreen(screensNode, ids[i], type);
            var next = i + 1 < ids.Length ? ids[i + 1] : null;
            var button = Button(screen.Node, "next", ButtonPoint, new Vector2(400f, 200f));
            if (next is not null)
            {
                button.OnClick.AddListener(() => Manager!.Show(next));
            }
        }

        var topBar = Full("top_bar", Canvas);
        topBar.GetComponent<UIImage>()!.RaycastTarget = false;
        var back = Button(topBar, "back", BackButtonPoint, new Vector2(140f, 140f));
        BackButton = back.Node.AddComponent(new ScreenBackButton { fadeDuration = 0.35f });

        var managerNode = new SceneNode("screen_manager");
        Manager = managerNode.AddComponent(new ScreenManager { homeScreenId = homeId, screens = Screens.Select(s => (Screen)s).ToList() });
        ManagerNode = managerNode;
    }

    public HeadlessHost Host { get; } = new();

    public SceneNode Canvas { get; }

    public SceneNode ManagerNode { get; }

    public ScreenManager Manager { get; }

    public ScreenBackButton BackButton { get; }

    public List<ProbeScreen> Screens { get; } = [];

    /// <summary>"hide main >", "show bundles <" (backwards), "switch main bundles", "showing bundles", in order.</summary>
    public List<string> Journal { get; } = [];

    public IEnumerable<string> Errors => Host.Log.Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Host.Log.Messages(LogLevel.Warning);

    public ProbeScreen this[string id] => Screens.First(s => s.Id == id);

    /// <summary>Loads the scene and runs its first frame.</summary>
    public ScreenStage Start()
    {
        Manager.OnSwitchingScreens.AddListener((from, to) => Journal.Add($"switch {from} {to}"));
        Manager.OnShowingScreen.AddListener(id => Journal.Add($"showing {id}"));
        Host.Load(Canvas, ManagerNode);
        Host.RunFrame();
        return this;
    }

    /// <summary>Runs frames of 1/60 s for that long.</summary>
    public void Wait(double seconds) => Host.RunFor(seconds);

    /// <summary>A press and release at a canvas point, each in a frame of its own.</summary>
    public void Click(Vector2 point)
    {
        Host.PointerDown(point);
        Host.RunFrame();
        Host.PointerUp(point);
        Host.RunFrame();
    }

    public string Stack => string.Join(" ", Manager.BackStack);

    public void Dispose() => Host.Dispose();

    public static SceneNode Full(string name, SceneNode parent)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        node.AddComponent(new UIImage { Color = new Color(0.1f, 0.1f, 0.2f, 1f) });
        return node;
    }

    public static UIButton Button(SceneNode parent, string name, Vector2 centre, Vector2 size)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = centre, SizeDelta = size });
        node.AddComponent(new UIImage());
        return node.AddComponent(new UIButton());
    }

    public static TransitionInfo Transition(TransitionInfo.Type type) => new()
    {
        animate = true,
        animationType = type,
        animationDuration = type == TransitionInfo.Type.Swipe ? SwipeSeconds : FadeSeconds,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    private ProbeScreen AddScreen(SceneNode parent, string id, TransitionInfo.Type type)
    {
        var node = Full(id, parent);
        var screen = node.AddComponent(new ProbeScreen(Journal)
        {
            id = id,
            showTransition = Transition(type),
            hideTransition = Transition(type),
        });
        Screens.Add(screen);
        return screen;
    }

    /// <summary>A screen that writes down how it was shown and hidden.</summary>
    public sealed class ProbeScreen(List<string> journal) : Screen
    {
        public int Initialized { get; private set; }

        public override void Initialize()
        {
            base.Initialize();
            Initialized++;
        }

        public override void Show(bool back, bool immediate)
        {
            base.Show(back, immediate);
            journal.Add($"show {Id} {(back ? "<" : ">")}{(immediate ? " at once" : "")}");
        }

        public override void Hide(bool back, bool immediate)
        {
            base.Hide(back, immediate);
            if (!immediate)
            {
                journal.Add($"hide {Id} {(back ? "<" : ">")}");
            }
        }

        public float X => UIRect!.AnchoredPosition.X;

        public float Alpha => UIGroup.Alpha;

        public bool TakesPointer => UIGroup.Interactable && UIGroup.BlocksInput;
    }
}
