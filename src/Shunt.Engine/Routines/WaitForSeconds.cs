namespace Shunt.Engine;

/// <summary>Yielded by a frame routine: resume once this many seconds of scaled game time have passed (at least one frame later).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
