using System.Globalization;
using Shunt.Core.Logging;
using Shunt.Core.Randomness;
using Shunt.Engine;
using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Ads.Simulated;

/// <summary>
/// An ad network that behaves like a real SDK, for a game that must run offline and tests that must be exact.
/// Each load answers exactly once, after a seeded delay, as its kind's script or failure rate says; notifications
/// arrive on the network's own serial thread (or, for tests, at once or a frame later); full-screen ads and banners
/// are drawn as recognisable test ads on the scene's ad overlay layer (<see cref="AttachTo"/>), whose frames drive the
/// network's clock. All state sits behind one lock, and no listener is ever called while it is held.
/// </summary>
public sealed class SimulatedAdNetwork : IAdSdk, IDisposable
{
    private const string Tag = "[SimulatedAdNetwork]";

    private readonly object gate = new();
    private readonly SimulatedAdNetworkOptions options;
    private readonly IRandomSource random;
    private readonly SdkThread sdkThread = new();
    private readonly SimulatedRewardVideoAd rewardVideo;
    private readonly List<PendingLoad> pendingLoads = [];
    private readonly List<ISimulatedFullScreenAd> showRequests = [];
    private readonly List<SimulatedBannerView> banners = [];
    private readonly int[] loadsMade = new int[3];
    private readonly int[] showsMade = new int[3];
    private readonly List<Action> tickOutgoing = [];
    private List<Action> deferred = [];
    private List<Action> deferredSpare = [];
    private OnScreen? onScreen;
    private double now;
    private long loadOrder;
    private long showCount;
    private float canvasScale = 1f;
    private string? appId;

    public SimulatedAdNetwork(SimulatedAdNetworkOptions? options = null)
    {
        this.options = options ?? new SimulatedAdNetworkOptions();
        this.options.Validate();
        random = new SeededRandom(this.options.Seed);
        rewardVideo = new SimulatedRewardVideoAd(this);
    }

    public IRewardVideoAd RewardVideo => rewardVideo;

    /// <summary>The app id given at initialisation, or null before it.</summary>
    public string? AppId
    {
        get
        {
            lock (gate)
            {
                return appId;
            }
        }
    }

    /// <summary>The thread notifications arrive on with <see cref="CallbackDelivery.SdkThread"/>; -1 before the first.</summary>
    internal int SdkThreadId => sdkThread.ManagedThreadId;

    internal SimulatedAdNetworkOptions Options => options;

    /// <summary>Screen points per canvas unit, as the ad layer last saw it; banners report their height with it.</summary>
    internal float CanvasScale
    {
        get
        {
            lock (gate)
            {
                return canvasScale;
            }
        }

        set
        {
            lock (gate)
            {
                canvasScale = value;
            }
        }
    }

    public void Initialize(string appId)
    {
        ArgumentNullException.ThrowIfNull(appId);
        lock (gate)
        {
            this.appId = appId;
        }

        DebugLog.LogDebug($"{Tag} Initialised for app {appId}");
    }

    /// <summary>Puts the network's ad layer on <paramref name="adOverlay"/>; its frames drive the network. Main thread.</summary>
    public void AttachTo(SceneNode adOverlay)
    {
        ArgumentNullException.ThrowIfNull(adOverlay);
        if (adOverlay.GetComponent<SimulatedAdLayer>() is null)
        {
            adOverlay.AddComponent(new SimulatedAdLayer(this));
        }
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var view = new SimulatedBannerView(this, adUnitId, size, position);
        lock (gate)
        {
            banners.Add(view);
        }

        return view;
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        return new SimulatedInterstitialAd(this, adUnitId);
    }

    public void Dispose() => sdkThread.Dispose();

    /// <summary>
    /// Moves the network's clock on by <paramref name="seconds"/>: due loads answer, asked-for shows open (or fail
    /// to), a reward video counts down and pays out at its end. Called by the ad layer once a frame.
    /// </summary>
    internal void Tick(double seconds)
    {
        List<Action> late;
        var outgoing = tickOutgoing; // Tick runs on the main thread only, one at a time
        outgoing.Clear();
        lock (gate)
        {
            late = deferred;
            deferred = deferredSpare;
            deferredSpare = late;
            now += Math.Max(0, seconds);
            AnswerDueLoads(outgoing);
            CountDown(seconds, outgoing);
            OpenAskedShows(outgoing);
        }

        foreach (var action in late)
        {
            action();
        }

        late.Clear();
        Deliver(outgoing);
        outgoing.Clear();
    }

    /// <summary>The player closed the full-screen ad on screen before its end (or an interstitial at any time).</summary>
    internal void CloseFullScreen()
    {
        var outgoing = new List<Action>();
        lock (gate)
        {
            if (onScreen is not { } shown)
            {
                return;
            }

            onScreen = null;
            outgoing.Add(shown.Ad.OnAdClosed.Invoke);
        }

        Deliver(outgoing);
    }

    internal FullScreenAdView? FullScreen
    {
        get
        {
            lock (gate)
            {
                return onScreen is { } shown
                    ? new FullScreenAdView(shown.ShowId, shown.Ad.Kind, shown.Ad.AdUnitId, shown.NonPersonalised, Math.Max(0, options.RewardVideoSeconds - shown.Elapsed))
                    : null;
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with the banner views not destroyed, in creation order.</summary>
    internal void CopyBanners(List<BannerViewState> into)
    {
        into.Clear();
        lock (gate)
        {
            foreach (var view in banners)
            {
                into.Add(new BannerViewState(view, view.Size, view.Position, view.ShowRequested && view.Loaded, view.NonPersonalised));
            }
        }
    }

    internal void Load(object ad, SimulatedAdKind kind, string adUnitId, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        DebugLog.LogDebug($"{Tag} {kind} request, unit {adUnitId}: {Describe(request)}");
        lock (gate)
        {
            if (ad is SimulatedBannerView { Destroyed: true })
            {
                return;
            }

            if (ad is SimulatedRewardVideoAd video)
            {
                video.AdUnitId = adUnitId;
            }

            var outcome = NextOutcome(kind, Script(kind).Loads, scriptFailureRate: Script(kind).FailureRate);
            var delay = options.MinLoadDelay + (options.MaxLoadDelay - options.MinLoadDelay) * random.NextSingle();
            pendingLoads.Add(new PendingLoad(ad, now + delay, ++loadOrder, outcome, request.IsNonPersonalised));
        }
    }

    internal bool IsLoaded(ISimulatedFullScreenAd ad)
    {
        lock (gate)
        {
            return ad.Loaded;
        }
    }

    internal void RequestShow(ISimulatedFullScreenAd ad)
    {
        lock (gate)
        {
            showRequests.Add(ad);
        }
    }

    internal void SetBannerShown(SimulatedBannerView view, bool shown)
    {
        lock (gate)
        {
            if (!view.Destroyed)
            {
                view.ShowRequested = shown;
            }
        }
    }

    private bool IsDestroyed(SimulatedBannerView view)
    {
        lock (gate)
        {
            return view.Destroyed;
        }
    }

    internal void DestroyBanner(SimulatedBannerView view)
    {
        lock (gate)
        {
            view.Destroyed = true;
            banners.Remove(view);
            pendingLoads.RemoveAll(p => ReferenceEquals(p.Ad, view));
        }
    }

    private static string Describe(AdRequest request)
    {
        var devices = request.TestDevices.Count == 0 ? "none" : string.Join(", ", request.TestDevices);
        var extras = request.Extras.Count == 0 ? "none" : string.Join(", ", request.Extras.Select(e => e.Key + "=" + e.Value));
        var child = request.TagForChildDirectedTreatment switch { true => "yes", false => "no", null => "not tagged" };
        return $"test devices {devices}; extras {extras}; child-directed {child}";
    }

    private SimulatedAdScript Script(SimulatedAdKind kind) => kind switch
    {
        SimulatedAdKind.Banner => options.Banner,
        SimulatedAdKind.Interstitial => options.Interstitial,
        _ => options.RewardVideo,
    };

    /// <summary>The next load outcome of the kind: the script's next entry, else a draw against the failure rate. Under the lock.</summary>
    private SimulatedOutcome NextOutcome(SimulatedAdKind kind, IReadOnlyList<SimulatedOutcome> script, double scriptFailureRate)
    {
        var index = loadsMade[(int)kind]++;
        if (index < script.Count)
        {
            return script[index];
        }

        if (scriptFailureRate > 0 && random.NextSingle() < scriptFailureRate)
        {
            return SimulatedOutcome.Fail(string.Create(CultureInfo.InvariantCulture, $"No fill (simulated failure rate {scriptFailureRate:0.##})"));
        }

        return SimulatedOutcome.Succeed;
    }

    private SimulatedOutcome NextShowOutcome(SimulatedAdKind kind)
    {
        var index = showsMade[(int)kind]++;
        var script = Script(kind).Shows;
        return index < script.Count ? script[index] : SimulatedOutcome.Succeed;
    }

    private void AnswerDueLoads(List<Action> outgoing)
    {
        if (pendingLoads.Count == 0)
        {
            return;
        }

        pendingLoads.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        var answered = 0;
        while (answered < pendingLoads.Count && pendingLoads[answered].Due <= now)
        {
            var load = pendingLoads[answered++];
            switch (load.Ad)
            {
                case SimulatedBannerView view:
                    view.Loaded |= load.Outcome.Succeeds;
                    if (load.Outcome.Succeeds)
                    {
                        view.NonPersonalised = load.NonPersonalised;
                    }

                    var reason = load.Outcome.FailureReason;
                    outgoing.Add(() =>
                    {
                        // Destroyed between its answer and its delivery: a destroyed view stays silent.
                        if (IsDestroyed(view))
                        {
                            return;
                        }

                        if (reason is null)
                        {
                            view.OnAdLoaded.Invoke();
                        }
                        else
                        {
                            view.OnAdFailedToLoad.Invoke(reason);
                        }
                    });
                    break;
                case ISimulatedFullScreenAd ad:
                    ad.Loaded |= load.Outcome.Succeeds;
                    if (load.Outcome.Succeeds)
                    {
                        ad.NonPersonalised = load.NonPersonalised;
                    }

                    outgoing.Add(load.Outcome.Succeeds ? ad.OnAdLoaded.Invoke : () => ad.OnAdFailedToLoad.Invoke(load.Outcome.FailureReason!));
                    break;
            }
        }

        pendingLoads.RemoveRange(0, answered);
    }

    /// <summary>A reward video on screen plays on; at its end it pays out and closes.</summary>
    private void CountDown(double seconds, List<Action> outgoing)
    {
        if (onScreen is not { Ad: SimulatedRewardVideoAd video } shown)
        {
            return;
        }

        shown.Elapsed += Math.Max(0, seconds);
        if (shown.Elapsed < options.RewardVideoSeconds)
        {
            return;
        }

        onScreen = null;
        if (options.RewardAfterClosed)
        {
            outgoing.Add(video.OnAdClosed.Invoke);
        }

        AddRewards(video, options.Reward, options.RewardTwice ? 2 : 1, outgoing);
        if (!options.RewardAfterClosed)
        {
            outgoing.Add(video.OnAdClosed.Invoke);
        }
    }

    // Apart from the countdown, which runs every frame: the lambda's captured state is made on entry to the method that declares it.
    private static void AddRewards(SimulatedRewardVideoAd video, Reward reward, int rewards, List<Action> outgoing)
    {
        for (var i = 0; i < rewards; i++)
        {
            outgoing.Add(() => video.OnAdRewarded.Invoke(reward));
        }
    }

    private void OpenAskedShows(List<Action> outgoing)
    {
        foreach (var ad in showRequests)
        {
            string? failure = null;
            if (onScreen is not null)
            {
                failure = "another ad is already on screen";
            }
            else if (!ad.Loaded)
            {
                failure = "no ad has been loaded";
            }
            else
            {
                ad.Loaded = false; // a shown ad is used up, whether it opens or not
                failure = NextShowOutcome(ad.Kind).FailureReason;
            }

            if (failure is null)
            {
                onScreen = new OnScreen(ad, ++showCount, ad.NonPersonalised);
                outgoing.Add(ad.OnAdOpening.Invoke);
            }
            else
            {
                outgoing.Add(() => ad.OnAdFailedToShow.Invoke(failure));
            }
        }

        showRequests.Clear();
    }

    /// <summary>Hands notifications on as the options say; never called under the lock.</summary>
    private void Deliver(List<Action> outgoing)
    {
        if (outgoing.Count == 0)
        {
            return;
        }

        switch (options.Delivery)
        {
            case CallbackDelivery.Synchronous:
                foreach (var action in outgoing)
                {
                    action();
                }

                break;
            case CallbackDelivery.NextFrame:
                lock (gate)
                {
                    deferred.AddRange(outgoing);
                }

                break;
            default:
                foreach (var action in outgoing)
                {
                    sdkThread.Post(action);
                }

                break;
        }
    }

    private readonly record struct PendingLoad(object Ad, double Due, long Order, SimulatedOutcome Outcome, bool NonPersonalised);

    /// <summary>The full-screen ad on screen; the elapsed time is guarded by the lock.</summary>
    private sealed class OnScreen(ISimulatedFullScreenAd ad, long showId, bool nonPersonalised)
    {
        public ISimulatedFullScreenAd Ad { get; } = ad;

        public long ShowId { get; } = showId;

        public bool NonPersonalised { get; } = nonPersonalised;

        public double Elapsed { get; set; }
    }
}
