using Shunt.Game.Save;

namespace Shunt.Game.Tests.Save;

/// <summary>The save on a real, tiny file system that fills up and turns read-only.</summary>
public sealed class SmallDiskSaveTests
{
    private static OrderedDictionary<string, object> Level(int level, int bulk) => new() { ["level"] = level, ["notes"] = new string('n', bulk) };

    [SmallDiskFact]
    public void A_full_disk_and_a_read_only_one_fail_the_save_and_the_last_good_state_still_loads()
    {
        using var disk = new SmallDisk(kilobytes: 64);
        using var log = new SaveFolder();
        var store = new SaveFileStore(disk.Path, SaveManager.ShippedKey, log.Clock);
        Assert.True(store.Write(Json(1, 1000), rotateBackup: true));

        // Fill the disk: a filler leaves too little room for a save of 20 KB.
        string filler = Path.Combine(disk.Path, "filler");
        FillUntilFull(filler);
        Assert.False(store.Write(Json(2, 20_000), rotateBackup: true));
        Assert.Contains(log.Errors, e => e.Contains("the last good file is kept", StringComparison.Ordinal));
        Assert.Equal(1, Reload(disk.Path, log));
        Assert.False(File.Exists(store.TempPath));

        // Room again: the save goes through.
        File.Delete(filler);
        Assert.True(store.Write(Json(3, 20_000), rotateBackup: true));
        Assert.Equal(3, Reload(disk.Path, log));

        // Read-only: the save fails and nothing changes.
        byte[] before = File.ReadAllBytes(store.FilePath);
        disk.SetReadOnly(true);
        try
        {
            Assert.False(store.Write(Json(4, 10), rotateBackup: true));
            Assert.Equal(before, File.ReadAllBytes(store.FilePath));
            Assert.Equal(3, Reload(disk.Path, log));
        }
        finally
        {
            disk.SetReadOnly(false);
        }

        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    private static string Json(int level, int bulk) => Shunt.Core.Utilities.ConvertToJsonString(new OrderedDictionary<string, object> { ["game"] = Level(level, bulk) });

    private static int Reload(string folder, SaveFolder log)
    {
        SaveFileLoad load = new SaveFileStore(folder, SaveManager.ShippedKey, log.Clock).Load();
        Assert.Equal(SaveFileSource.SaveFile, load.Source);
        return load.Root["game"]["level"].AsInt;
    }

    private static void FillUntilFull(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0); // unbuffered: nothing left to flush at the end
        var block = new byte[1024];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // The disk is full; a few hundred bytes may still be free.
        }
    }
}
