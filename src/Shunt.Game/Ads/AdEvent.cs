namespace Shunt.Game.Ads;

/// <summary>A callback about an ad, with nothing to report beyond that it happened (an interstitial closed).</summary>
public delegate void AdEvent();
