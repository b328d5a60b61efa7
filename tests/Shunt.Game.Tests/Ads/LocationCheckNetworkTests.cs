/*
 * Runs the ads manager's location check through its HTTP client and checks the location it settles
 * on. One test uses the real socket handler against a service on this machine, with AdsManagerRun
 * doing the setup. The other builds the host by hand with a handler that never replies and a short
 * timeout, then runs frames until the manager logs a result.
 */
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Ads;
using Shunt.Game.Save;
using Shunt.Game.Tests.Ads.Support;
using Shunt.Testing;

namespace Shunt.Game.Tests.Ads;

/// <summary>The location check over a real network connection, and one that never gets an answer.</summary>
public sealed class LocationCheckNetworkTests
{
    /// <summary>
    /// Consent is required only in the EEA, so the dialog opens in the second row and stays shut in
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(false, UserLocation.NotInEEA, false)]
    [InlineData(true, UserLocation.InEEA, true)]
    public void The_check_asks_a_service_on_the_loopback_address_through_the_real_http_client(bool inEea, UserLocation location, bool asks)
    {
        using var service = new LocationService(inEea);
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireOnlyInEEA), host: service.Host, handler: new SocketsHttpHandler());
        run.WaitForLocationCheck();

        // The list is compared whole, so a second request would fail the test.
        Assert.Equal(["GET /getconfig/pubvendors"], service.Requests);
        Assert.Equal(location, run.Manager.userLocation);
        Assert.Equal(asks, run.ConsentDialogOpen);
    }

    [Fact]
    public void A_service_that_never_answers_times_out_while_the_frames_go_on_and_the_location_is_unknown()
    {
        using var folder = new SaveFolder();
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Engine = new EngineOptions { PersistentDataPath = folder.Path, HttpHandler = new NeverAnswers() },
        });
        // The settings are put in place before the manager's node is loaded below, so that it
        // starts with these.
        host.Engine.Settings.GetOrLoad(() => AdsManagerRun.Settings(ConsentSetting.RequireOnlyInEEA));
        var saves = new SceneNode("save_manager");
        saves.AddComponent(new SaveManager());
        var node = new SceneNode("mobile_ads_manager");
        var manager = node.AddComponent(new MobileAdsManager { locationCheckHost = "silent.test", locationCheckTimeout = 0.3f });
        host.Load(saves, node);

        var started = DateTime.UtcNow;
        var frames = 0;
        // The timeout runs in real time, so the loop pairs frames with short sleeps and gives up
        // after 10 s.
        while (!host.Log.Messages(Core.Logging.LogLevel.Info).Any(m => m.StartsWith("[MobileAdsManager] User location: ", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10), "the check never timed out");
            host.RunFrame();
            frames++;
            Thread.Sleep(5);
        }

        // With 5 ms of sleep per frame, a 0.3 s wait leaves room for up to about 60 frames. A
        // check that blocked the main thread would leave only a few.
        Assert.True(frames > 10, $"only {frames} frames ran while the check waited");
        Assert.Contains("[MobileAdsManager] Error when checking users location, error: no answer within 0.3 s", host.Log.Messages(Core.Logging.LogLevel.Info));
        Assert.Equal(UserLocation.Unknown, manager.userLocation);
        // With the location unknown and consent tied to it, the manager does not go on to
        // initialise.
        Assert.False(manager.IsInitialized);
    }

    /// <summary>A network on which every request waits until it is given up.</summary>
    private sealed class NeverAnswers : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The delay ends only by cancellation, which throws, so the line below is there to
            // satisfy the return type.
            await Task.Delay(Timeout.Infinite, cancellationToken).ConfigureAwait(false);
            throw new InvalidOperationException("unreachable");
        }
    }
}
