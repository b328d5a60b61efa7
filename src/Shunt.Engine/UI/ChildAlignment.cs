namespace Shunt.Engine;

/// <summary>Where a layout puts its children in the space left over: upper, middle or lower; left, centre or right.</summary>
public enum ChildAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
