using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Sound;

namespace Shunt.Game.Ads.Simulated;

/// <summary>
/// The simulated network's place in the scene, on the ad overlay layer: each frame it moves the network's clock on
/// by the unscaled frame time, tells it the canvas scale, and draws what the network has on screen: the banners
/// shown, and above them the full-screen ad. While a full-screen ad is up it takes every pointer event (its modal
/// backdrop covers the canvas) and every key, as the top-most key layer: the back key closes the ad and reaches
/// no screen. The music is held meanwhile.
/// </summary>
internal sealed class SimulatedAdLayer(SimulatedAdNetwork network) : Component, IKeyHandler
{
    private readonly Dictionary<SimulatedBannerView, BannerEntry> bannerNodes = [];
    private readonly List<BannerViewState> bannerStates = [];
    private readonly List<SimulatedBannerView> gone = [];
    private SceneNode? bannerRoot;
    private SceneNode? fullScreenRoot;
    private TestFullScreenAd? fullScreen;
    private FontHandle bold;
    private FontHandle regular;
    private bool musicHeld;

    public SimulatedAdNetwork Network => network;

    /// <summary>Whether a full-screen ad is on screen.</summary>
    public bool IsFullScreenUp => fullScreen is not null;

    protected override void OnCreate()
    {
        // Banners first, so a full-screen ad always draws over them.
        bannerRoot = UINodes.Stretched(Node, "banners");
        fullScreenRoot = UINodes.Stretched(Node, "full_screen");
        bold = Resources.LoadFont("fonts/Quicksand-Bold.ttf");
        regular = Resources.LoadFont("fonts/Quicksand-Regular.ttf");
        Input.Keys.Add(this, KeyLayers.AdOverlay);

        // Before any first frame: screens ask the banner's height (which the scale sets) when they start.
        ReportCanvasScale();
    }

    /// <summary>While a full-screen ad is up every key is the ad's; the back key closes it.</summary>
    public bool HandleKey(KeyEvent keyEvent)
    {
        if (fullScreen is null)
        {
            return false;
        }

        if (keyEvent.IsBack)
        {
            network.CloseFullScreen();
        }

        return true;
    }

    protected override void OnUpdate()
    {
        ReportCanvasScale();
        network.Tick(Time.UnscaledDeltaTime);
        ShowBanners();
        ShowFullScreen();
    }

    protected override void OnDestroy()
    {
        Input.Keys.Remove(this);
        HoldMusic(false);
    }

    private void ReportCanvasScale()
    {
        if (UI.UIUtilities.GetCanvas(Node) is { } canvas)
        {
            network.CanvasScale = canvas.ScaleFactor;
        }
    }

    private void ShowBanners()
    {
        network.CopyBanners(bannerStates);
        foreach (var state in bannerStates)
        {
            if (!bannerNodes.TryGetValue(state.View, out var entry))
            {
                var (node, label) = TestBanner.Build(bannerRoot!, state, bold);
                entry = new BannerEntry(node, label) { NonPersonalised = state.NonPersonalised };
                bannerNodes.Add(state.View, entry);
            }

            if (entry.Node.ActiveSelf != state.Visible)
            {
                entry.Node.SetActive(state.Visible);
            }

            if (entry.NonPersonalised != state.NonPersonalised)
            {
                entry.NonPersonalised = state.NonPersonalised;
                entry.Label.Text = TestBanner.Text(state.NonPersonalised);
            }
        }

        // A destroyed view is no longer listed: its banner goes.
        foreach (var (view, entry) in bannerNodes)
        {
            if (!IsListed(view))
            {
                entry.Node.Destroy();
                gone.Add(view);
            }
        }

        foreach (var view in gone)
        {
            bannerNodes.Remove(view);
        }

        gone.Clear();
    }

    private bool IsListed(SimulatedBannerView view)
    {
        foreach (var state in bannerStates)
        {
            if (ReferenceEquals(state.View, view))
            {
                return true;
            }
        }

        return false;
    }

    private void ShowFullScreen()
    {
        var view = network.FullScreen;
        if (fullScreen is not null && (view is null || view.Value.ShowId != fullScreen.ShowId))
        {
            fullScreen.Node.Destroy();
            fullScreen = null;
        }

        if (view is { } shown)
        {
            if (fullScreen is null)
            {
                fullScreen = TestFullScreenAd.Build(fullScreenRoot!, shown, network.Options.RewardVideoSeconds, bold, regular, network.CloseFullScreen);
            }
            else
            {
                fullScreen.Show(shown);
            }
        }

        HoldMusic(fullScreen is not null);
    }

    private void HoldMusic(bool hold)
    {
        if (hold == musicHeld)
        {
            return;
        }

        musicHeld = hold;
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.SetMusicPaused(hold);
        }
    }

    private sealed class BannerEntry(SceneNode node, UIText label)
    {
        public SceneNode Node { get; } = node;

        public UIText Label { get; } = label;

        public bool NonPersonalised { get; set; }
    }
}
