namespace Shunt.Game.Ads.Simulated;

/// <summary>How the simulated network delivers its notifications.</summary>
public enum CallbackDelivery
{
    /// <summary>On a serial thread of the network's own, in order, as a real SDK reports.</summary>
    SdkThread,

    /// <summary>At once, on the thread where the notification arises (the main thread), for tests.</summary>
    Synchronous,

    /// <summary>On the main thread, one frame after the notification arises, for tests.</summary>
    NextFrame,
}
