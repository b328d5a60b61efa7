namespace Shunt.Core.Content;

/// <summary>
/// A named piece of text shipped with the game (a level file, a catalog). The puzzle model holds
/// one without knowing where it came from: a plain file for the tools, an engine resource in the game.
/// </summary>
public interface ITextAsset
{
    /// <summary>The asset's name: its file name without extension.</summary>
    string Name { get; }

    /// <summary>The whole text. Implementations may read it on first use.</summary>
    string Text { get; }
}
