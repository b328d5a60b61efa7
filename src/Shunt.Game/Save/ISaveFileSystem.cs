namespace Shunt.Game.Save;

/// <summary>
/// The file operations the save store makes, so tests can hand it a disk that fills up or refuses access at a chosen
/// moment. The game always uses <see cref="SystemSaveFileSystem"/>.
/// </summary>
internal interface ISaveFileSystem
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    byte[] ReadAllBytes(string path);

    void CreateDirectory(string path);

    /// <summary>Creates or truncates the file, writes <paramref name="bytes"/> and flushes them to the disk.</summary>
    void WriteDurably(string path, byte[] bytes);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/>, which becomes <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    void Move(string source, string destination, bool overwrite);

    void Copy(string source, string destination);

    void Delete(string path);
}
