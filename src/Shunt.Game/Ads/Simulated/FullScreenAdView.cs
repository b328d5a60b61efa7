namespace Shunt.Game.Ads.Simulated;

/// <summary>What the full-screen ad on screen shows: which ad it is (a new show has a new id), its kind, unit and time left.</summary>
internal readonly record struct FullScreenAdView(long ShowId, SimulatedAdKind Kind, string AdUnitId, bool NonPersonalised, double SecondsLeft);
