using System.Diagnostics;

namespace Shunt.Game.Tests.Save;

/// <summary>
/// A tmpfs of a few kilobytes mounted on a fresh folder, for a real full disk and a real read-only file system.
/// Mounting needs the right to mount (root, as on CI); <see cref="CanMount"/> says whether this machine gives it.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<bool> Mountable = new(Probe);

    public SmallDisk(int kilobytes)
    {
        Path = Directory.CreateTempSubdirectory("shunt-small-disk-").FullName;
        if (!Mount(Path, kilobytes))
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("The tmpfs could not be mounted.");
        }
    }

    public static bool CanMount => Mountable.Value;

    public string Path { get; }

    /// <summary>Turns the mounted file system read-only (or writable again).</summary>
    public void SetReadOnly(bool readOnly) => Run("mount", "-o", "remount," + (readOnly ? "ro" : "rw"), Path);

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        string folder = Directory.CreateTempSubdirectory("shunt-small-disk-probe-").FullName;
        try
        {
            if (!Mount(folder, 16))
            {
                return false;
            }

            Run("umount", folder);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Mount(string folder, int kilobytes) =>
        TryRun("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder);

    private static void Run(params string[] command)
    {
        if (!TryRun(command))
        {
            throw new InvalidOperationException(string.Join(" ", command) + " failed.");
        }
    }

    private static bool TryRun(params string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in command[1..])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
