using Shunt.Core.Content;

namespace Shunt.Engine;

/// <summary>A text file from the content folder (a level file, the catalog), read whole when loaded.</summary>
public sealed class TextAsset : ITextAsset, IAsset
{
    public TextAsset(string name, string text, string path)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Text = text ?? throw new ArgumentNullException(nameof(text));
        Path = path ?? throw new ArgumentNullException(nameof(path));
    }

    /// <summary>The file name without its extension.</summary>
    public string Name { get; }

    public string Text { get; }

    /// <summary>The path the asset was loaded from, relative to the content folder, with '/' separators.</summary>
    public string Path { get; }

    public override string ToString() => Path;
}
