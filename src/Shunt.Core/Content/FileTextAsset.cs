namespace Shunt.Core.Content;

/// <summary>A text asset backed by a file, read (as UTF-8) the first time its text is asked for.</summary>
public sealed class FileTextAsset(string path) : ITextAsset
{
    private string? text;

    public string Path { get; } = path;

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public string Text => text ??= File.ReadAllText(Path);
}
