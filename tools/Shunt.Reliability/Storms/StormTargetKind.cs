namespace Shunt.Reliability.Storms;

public enum StormTargetKind
{
    Button,
    Block,
    List,
}
