/*
 * Forwards each call straight to System.IO and keeps no state, so one shared instance is enough
 * and I/O exceptions reach the caller.
 */
namespace Shunt.Game.Save;

/// <summary>The real file system under the save store.</summary>
internal sealed class SystemSaveFileSystem : ISaveFileSystem
{
    public static readonly SystemSaveFileSystem Instance = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// An existing file is emptied first, so a failure midway leaves a partial file at this path.
    /// </summary>
    public void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // Also empties the operating system's buffers, which a plain flush leaves to be written
        // later.
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// The destination must already exist; its old content becomes the backup, replacing any
    /// earlier one.
    /// </summary>
    public void Replace(string source, string destination, string backup) => File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    /// <summary>
    /// Throws when the destination exists, so an earlier copy is not overwritten.
    /// </summary>
    public void Copy(string source, string destination) => File.Copy(source, destination, overwrite: false);

    public void Delete(string path) => File.Delete(path);
}
