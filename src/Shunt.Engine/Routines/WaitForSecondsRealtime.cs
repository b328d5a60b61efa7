namespace Shunt.Engine;

/// <summary>
/// Yielded by a frame routine: resume once this many seconds of unscaled time have passed (at least one frame
/// later), whatever the time scale: an ad's countdown goes on while game time is slowed or stopped.
/// </summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
