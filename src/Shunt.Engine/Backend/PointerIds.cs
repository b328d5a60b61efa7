namespace Shunt.Engine.Backend;

/// <summary>Pointer ids: the mouse is one pointer with its own id; touches keep the ids the platform gives them (0 and up).</summary>
public static class PointerIds
{
    /// <summary>The id of the mouse (its primary button).</summary>
    public const int Mouse = -1;
}
