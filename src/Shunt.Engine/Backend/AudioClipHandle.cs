namespace Shunt.Engine.Backend;

/// <summary>A sound loaded by the backend, with its length in seconds as read from its data.</summary>
public readonly record struct AudioClipHandle(int Id, float LengthSeconds);
