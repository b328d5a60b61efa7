namespace Shunt.Game.Ads;

/// <summary>Where one kind of ad (banner, interstitial, reward video) is in its life.</summary>
public enum AdState
{
    /// <summary>Nothing loaded.</summary>
    None = 0,
    Loading = 1,
    Loaded = 2,

    /// <summary>A show was asked for; the ad is not on screen yet.</summary>
    Showing = 3,

    /// <summary>On screen.</summary>
    Shown = 4,

    /// <summary>Never entered by the handlers; requests in this state are refused.</summary>
    Wait = 5,
}
