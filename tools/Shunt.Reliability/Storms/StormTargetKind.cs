namespace Shunt.Reliability.Storms;

public enum StormTargetKind
{
    Button,
    Block,
    List,

    /// <summary>The move the hint shows: from <see cref="StormTarget.Min"/> to <see cref="StormTarget.Max"/>.</summary>
    Hint,
}
