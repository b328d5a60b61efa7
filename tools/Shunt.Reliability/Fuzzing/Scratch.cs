namespace Shunt.Reliability.Fuzzing;

/// <summary>
/// Scratch folders for fuzzing inputs that must lie on disk. On a RAM disk where there is one: the save path
/// flushes every write to disk, which on a real disk costs more than everything else a million inputs do.
/// </summary>
public static class Scratch
{
    private const string RamDisk = "/dev/shm";

    public static string CreateFolder(string prefix)
    {
        string parent = Directory.Exists(RamDisk) ? RamDisk : Path.GetTempPath();
        string folder = Path.Combine(parent, prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
