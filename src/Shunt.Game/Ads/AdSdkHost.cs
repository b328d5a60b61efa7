using Shunt.Game.Ads.Sdk;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Ads;

/// <summary>
/// The scene's ad SDK, on the ad overlay layer: the network handlers the ads manager makes drive this SDK, and the
/// SDK draws its ads on that layer (it is attached to it when this component is created).
/// </summary>
public sealed class AdSdkHost : SingletonComponent<AdSdkHost>
{
    /// <summary>Authored: the SDK. The desktop game gives the simulated network; tests give one with a script.</summary>
    public IAdSdk? sdk;

    protected override void OnCreate()
    {
        base.OnCreate();
        sdk?.AttachTo(Node);
    }
}
