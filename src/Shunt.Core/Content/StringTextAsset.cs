namespace Shunt.Core.Content;

/// <summary>A text asset whose text is given directly (tests, generated levels).</summary>
public sealed class StringTextAsset(string name, string text) : ITextAsset
{
    public string Name { get; } = name;

    public string Text { get; } = text;
}
