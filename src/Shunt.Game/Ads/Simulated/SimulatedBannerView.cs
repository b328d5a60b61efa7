/*
 * Hands loading, showing, hiding and destroying to the network, which sets the flags kept here and
 * raises the load events after a tick finds a load due.
 */
using Shunt.Engine;
using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Ads.Simulated;

/// <summary>A banner view of the simulated network; its state lives in the network, under the network's lock.</summary>
internal sealed class SimulatedBannerView(SimulatedAdNetwork network, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public UIEvent OnAdLoaded { get; } = new("SimulatedBannerView", nameof(OnAdLoaded));

    public UIEvent<string> OnAdFailedToLoad { get; } = new("SimulatedBannerView", nameof(OnAdFailedToLoad));

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    // Guarded by the network's lock.
    internal bool Loaded { get; set; }

    /// <summary>
    /// Kept apart from Loaded because the banner is visible only when both hold: a Show made before
    /// the load answers takes effect once a load succeeds.
    /// </summary>
    internal bool ShowRequested { get; set; }

    /// <summary>
    /// Once set, later loads and shows are ignored, and an answer already queued is dropped at
    /// delivery.
    /// </summary>
    internal bool Destroyed { get; set; }

    internal bool NonPersonalised { get; set; }

    public void LoadAd(AdRequest request) => network.Load(this, SimulatedAdKind.Banner, AdUnitId, request);

    public void Show() => network.SetBannerShown(this, true);

    public void Hide() => network.SetBannerShown(this, false);

    public void Destroy() => network.DestroyBanner(this);

    /// <summary>
    /// Needs no loaded ad: a 50 dp format is 150 canvas units, so 75 at a canvas scale of 0.5.
    /// </summary>
    public float GetHeightInPixels() => TestAdLook.BannerSize(Size).Y * network.CanvasScale;
}
