namespace Shunt.Engine.Backend;

/// <summary>The mouse cursor the engine asks for.</summary>
public enum CursorShape
{
    Arrow,

    /// <summary>The pointing hand shown over something clickable.</summary>
    Hand,
}
