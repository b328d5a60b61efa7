using Shunt.Game.Save;

namespace Shunt.Game.Tests.Save;

/// <summary>
/// The real file system with faults on cue: the disk is full from the Nth write of a file on (the write that meets it
/// leaves half its bytes behind, as a full disk does; renames and deletes need no room and still work), the folder
/// turns read-only and refuses every change, or a replace fails after it has removed the old backup. Reads always work.
/// </summary>
internal sealed class FaultyDisk : ISaveFileSystem
{
    private const int NoSpaceLeftOnDevice = 28;

    private readonly SystemSaveFileSystem disk = SystemSaveFileSystem.Instance;

    /// <summary>The files written so far (the temporary file of each save, copies set aside), those that failed included.</summary>
    public int Writes { get; private set; }

    /// <summary>The write, counted from 1, that finds the disk full; 0 for none. It and every later write fail until <see cref="FreeSpace"/>.</summary>
    public int FullAtWrite { get; set; }

    /// <summary>The next replace removes the old backup and then fails, as an I/O error between its steps would.</summary>
    public bool BreakNextReplace { get; set; }

    /// <summary>Every change is refused with "access denied".</summary>
    public bool ReadOnly { get; set; }

    /// <summary>The changes that failed.</summary>
    public List<string> Refused { get; } = [];

    public void FreeSpace() => FullAtWrite = 0;

    public bool FileExists(string path) => disk.FileExists(path);

    public bool DirectoryExists(string path) => disk.DirectoryExists(path);

    public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);

    public void CreateDirectory(string path) => Change("create folder " + path, () => disk.CreateDirectory(path));

    public void WriteDurably(string path, byte[] bytes) =>
        Write("write " + path, () => disk.WriteDurably(path, bytes), partly: () => disk.WriteDurably(path, bytes[..(bytes.Length / 2)]));

    public void Replace(string source, string destination, string backup) => Change("replace " + destination, () =>
    {
        if (BreakNextReplace)
        {
            BreakNextReplace = false;
            File.Delete(backup);
            throw new IOException($"Input/output error (replace {destination}).");
        }

        disk.Replace(source, destination, backup);
    });

    public void Move(string source, string destination, bool overwrite) =>
        Change("move " + source, () => disk.Move(source, destination, overwrite));

    public void Copy(string source, string destination) =>
        Write("copy " + source, () => disk.Copy(source, destination), partly: () => File.WriteAllBytes(destination, []));

    public void Delete(string path) => Change("delete " + path, () => disk.Delete(path));

    private void Write(string what, Action write, Action partly) => Change(what, () =>
    {
        Writes++;
        if (FullAtWrite > 0 && Writes >= FullAtWrite)
        {
            Refused.Add(what);
            partly();
            throw new IOException($"No space left on device ({what}).", NoSpaceLeftOnDevice);
        }

        write();
    });

    private void Change(string what, Action change)
    {
        if (ReadOnly)
        {
            Refused.Add(what);
            throw new UnauthorizedAccessException($"Access to the path is denied ({what}).");
        }

        change();
    }
}
