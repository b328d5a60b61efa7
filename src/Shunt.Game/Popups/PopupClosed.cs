namespace Shunt.Game.Popups;

/// <summary>What a dialog hands its opener when it starts closing: whether it was cancelled, and its result values (or none).</summary>
public delegate void PopupClosed(bool cancelled, object?[]? outData);
