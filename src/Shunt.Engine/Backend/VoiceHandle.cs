namespace Shunt.Engine.Backend;

/// <summary>One playing instance of a sound, as the backend hands it out. Id 0 is no voice.</summary>
public readonly record struct VoiceHandle(int Id)
{
    public static readonly VoiceHandle None = new(0);
}
