namespace Shunt.Game.Sound;

/// <summary>Which switch governs a sound.</summary>
public enum SoundType
{
    SoundEffect = 0,
    Music = 1,
}
