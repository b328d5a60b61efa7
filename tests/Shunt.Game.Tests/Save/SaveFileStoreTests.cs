/*
 * Checks the file store alone, without a scene: which file Load picks, what it sets aside and
 * reports, and which files each Write leaves. Every test has its own folder and passes the
 * folder's clock to the store, which makes the names of set-aside files predictable. Files are
 * planted or read back through the folder, so what the store did is judged from the disk. Damage
 * builds the broken contents, and the last tests cover the range of keys for which scrambled text
 * can still be stored as UTF-8.
 */
using System.Text;
using Shunt.Core;
using Shunt.Game.Save;

namespace Shunt.Game.Tests.Save;

public sealed class SaveFileStoreTests
{
    /// <summary>
    /// Lies inside the accepted range and differs from the 0x0133 that Damage uses for "wrong key".
    /// </summary>
    private const int Key = 0x02B5;
    /// <summary>
    /// Level 3 here and level 2 in Older tell the tests which of the two files was loaded.
    /// </summary>
    private const string Good = """{"game":{"level":3},"currency_manager":{"amounts":{"coins":120}}}""";
    private const string Older = """{"game":{"level":2}}""";

    /// <summary>
    /// Pairs each of the seven kinds of damage with and without a good backup, which makes 14
    /// cases.
    /// </summary>
    public static TheoryData<string, bool> DamagedFiles()
    {
        var data = new TheoryData<string, bool>();
        foreach (var damage in new[] { "empty", "truncated", "random bytes", "wrong key", "array", "string", "plain text" })
        {
            data.Add(damage, true);
            data.Add(damage, false);
        }

        return data;
    }

    [Fact]
    public void A_written_file_is_scrambled_on_disk_and_loads_back()
    {
        using var folder = new SaveFolder();
        var store = new SaveFileStore(folder.Path, Key, folder.Clock);

        Assert.True(store.Write(Good, rotateBackup: true));

        Assert.Equal(folder.Path + "/save.txt", store.FilePath);
        Assert.DoesNotContain("coins", Encoding.UTF8.GetString(folder.Bytes("save.txt")));
        Assert.Equal(Good, folder.Unscrambled("save.txt", Key));
        // A new store, so the result comes from the file and not from anything the writing store
        // remembers.
        var load = new SaveFileStore(folder.Path, Key, folder.Clock).Load();
        Assert.Equal(SaveFileSource.SaveFile, load.Source);
        Assert.True(load.Trusted);
        Assert.Equal(120, load.Root["currency_manager"]["amounts"]["coins"].AsInt);
        // The temporary file is gone, and asking for a rotation made no backup because there was
        // no earlier file.
        Assert.Equal(["save.txt"], folder.Names());
    }

    [Fact]
    public void The_replaced_file_becomes_the_backup_only_when_asked()
    {
        using var folder = new SaveFolder();
        var store = new SaveFileStore(folder.Path, Key, folder.Clock);

        store.Write("""{"n":1}""", rotateBackup: true);
        Assert.Equal(["save.txt"], folder.Names());

        store.Write("""{"n":2}""", rotateBackup: true);
        Assert.Equal("""{"n":1}""", folder.Unscrambled("save.txt.bak", Key));

        // Without rotation the replaced n = 2 is dropped: it is in neither file afterwards, and
        // the backup keeps n = 1.
        store.Write("""{"n":3}""", rotateBackup: false);
        Assert.Equal("""{"n":3}""", folder.Unscrambled("save.txt", Key));
        Assert.Equal("""{"n":1}""", folder.Unscrambled("save.txt.bak", Key));

        // Rotates the current file, n = 3, over the old backup n = 1.
        store.Write("""{"n":4}""", rotateBackup: true);
        Assert.Equal("""{"n":4}""", folder.Unscrambled("save.txt", Key));
        Assert.Equal("""{"n":3}""", folder.Unscrambled("save.txt.bak", Key));
        Assert.Equal(["save.txt", "save.txt.bak"], folder.Names());
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_loading_falls_back(string damage, bool withBackup)
    {
        using var folder = new SaveFolder();
        var damaged = Damage(damage);
        folder.WriteBytes("save.txt", damaged);
        if (withBackup)
        {
            folder.WriteScrambled("save.txt.bak", Older, Key);
        }

        var load = new SaveFileStore(folder.Path, Key, folder.Clock).Load();

        // The stamp is known in advance because the store takes the time from the folder's clock.
        var setAside = "save.txt.corrupt-" + SaveFolder.NowStamp;
        Assert.Equal(damaged, folder.Bytes(setAside));
        // The file is moved, not copied, so the next load does not meet the same damage again.
        Assert.DoesNotContain("save.txt", folder.Names());
        var warning = Assert.Single(folder.Warnings);
        Assert.StartsWith("[SaveFileStore] " + folder.SavePath + " ", warning);
        Assert.EndsWith("set aside as " + folder.File(setAside) + ".", warning);
        if (withBackup)
        {
            Assert.Equal(SaveFileSource.Backup, load.Source);
            Assert.True(load.Trusted);
            Assert.Equal(2, load.Root["game"]["level"].AsInt);
            // The backup is only read; it stays in place until a later write replaces it.
            Assert.Equal(Older, folder.Unscrambled("save.txt.bak", Key));
        }
        else
        {
            Assert.Equal(SaveFileSource.Defaults, load.Source);
            // Defaults used after a loss are marked as not trusted, unlike a new game, which
            // starts just as empty but has lost nothing.
            Assert.False(load.Trusted);
            Assert.False(load.Root.Exists);
        }
    }

    [Theory]
    [InlineData("empty", "does not unscramble to JSON")]
    [InlineData("random bytes", "is not valid UTF-8")]
    [InlineData("array", "holds a JSON array, not an object")]
    public void The_warning_gives_the_reason(string damage, string reason)
    {
        using var folder = new SaveFolder();
        folder.WriteBytes("save.txt", Damage(damage));

        // The three cases stop at different checks: random bytes fail as UTF-8, zero bytes are
        // valid UTF-8 but no JSON, and the array is valid JSON with the wrong kind of root.
        new SaveFileStore(folder.Path, Key, folder.Clock).Load();

        Assert.Contains(reason, Assert.Single(folder.Warnings));
    }

    [Fact]
    public void When_both_files_are_damaged_both_are_set_aside_and_the_state_is_not_trusted()
    {
        using var folder = new SaveFolder();
        folder.WriteBytes("save.txt", Damage("truncated"));
        folder.WriteBytes("save.txt.bak", Damage("wrong key"));

        var load = new SaveFileStore(folder.Path, Key, folder.Clock).Load();

        Assert.Equal(SaveFileSource.Defaults, load.Source);
        Assert.False(load.Trusted);
        // The names are expected in order: "save.txt.b" sorts before "save.txt.c".
        Assert.Equal(
            ["save.txt.bak.corrupt-" + SaveFolder.NowStamp, "save.txt.corrupt-" + SaveFolder.NowStamp],
            folder.Names());
        Assert.Equal(2, folder.Warnings.Count());
    }

    [Fact]
    public void No_file_is_a_trusted_new_game_and_a_lone_backup_loads()
    {
        using var folder = new SaveFolder();
        var store = new SaveFileStore(folder.Path, Key, folder.Clock);

        var fresh = store.Load();
        Assert.Equal(SaveFileSource.NewGame, fresh.Source);
        Assert.True(fresh.Trusted);

        folder.WriteScrambled("save.txt.bak", Older, Key);
        // The same store looks at the disk again, and a backup without a save file is loaded with
        // no warning, since no file was damaged.
        var fromBackup = store.Load();
        Assert.Equal(SaveFileSource.Backup, fromBackup.Source);
        Assert.Equal(folder.BackupPath, fromBackup.LoadedPath);
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void A_set_aside_file_is_never_overwritten()
    {
        using var folder = new SaveFolder();
        var store = new SaveFileStore(folder.Path, Key, folder.Clock);
        var first = "save.txt.corrupt-" + SaveFolder.NowStamp;
        // Takes the name that the store would choose first at this clock time.
        folder.WriteBytes(first, [1, 2, 3]);

        folder.WriteBytes("save.txt", [4]);
        store.Load();
        folder.WriteBytes("save.txt", [5]);
        // The clock does not move on, so both loads want the same name. The first ends up with
        // "-2", the second with "-3".
        store.Load();

        Assert.Equal([1, 2, 3], folder.Bytes(first));
        Assert.Equal([4], folder.Bytes(first + "-2"));
        Assert.Equal([5], folder.Bytes(first + "-3"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_last_good_file(bool rotateBackup)
    {
        using var folder = new SaveFolder();
        var store = new SaveFileStore(folder.Path, Key, folder.Clock);
        store.Write(Older, rotateBackup: true);
        store.Write(Good, rotateBackup: true);
        // Runs when the temporary file is complete but has not yet taken the place of save.txt.
        store.BeforeReplace = () => throw new SimulatedCrash();

        // The exception leaves Write instead of becoming a false result, and no cleanup follows,
        // so the folder looks as it would after the process had died.
        Assert.Throws<SimulatedCrash>(() => store.Write("""{"game":{"level":4}}""", rotateBackup));

        Assert.Equal(Good, folder.Unscrambled("save.txt", Key));
        Assert.Equal(Older, folder.Unscrambled("save.txt.bak", Key));
        Assert.Equal("""{"game":{"level":4}}""", folder.Unscrambled("save.txt.tmp", Key));

        // The next run: the last good file loads, the stale temporary file is ignored and then replaced.
        var restarted = new SaveFileStore(folder.Path, Key, folder.Clock);
        Assert.Equal(3, restarted.Load().Root["game"]["level"].AsInt);
        // A leftover temporary file must not block the next write.
        Assert.True(restarted.Write("""{"game":{"level":5}}""", rotateBackup: true));
        Assert.Equal(["save.txt", "save.txt.bak"], folder.Names());
        Assert.Equal(Good, folder.Unscrambled("save.txt.bak", Key));
    }

    [Fact]
    public void A_refused_write_keeps_the_last_good_file_and_the_next_one_succeeds()
    {
        using var folder = new SaveFolder();
        var store = new SaveFileStore(folder.Path, Key, folder.Clock);
        store.Write(Good, rotateBackup: true);
        Directory.CreateDirectory(folder.TempPath); // the disk refuses the temporary file

        // A disk error is reported and returned as false, so callers need no handler for it.
        Assert.False(store.Write(Older, rotateBackup: true));

        Assert.StartsWith("[SaveFileStore] Writing " + folder.SavePath + " failed", Assert.Single(folder.Errors));
        Assert.Equal(Good, folder.Unscrambled("save.txt", Key));
        // The failed write did not rotate either; otherwise the good file would already have been
        // moved.
        Assert.False(File.Exists(folder.BackupPath));

        Directory.Delete(folder.TempPath);
        Assert.True(store.Write(Older, rotateBackup: true));
        Assert.Equal(Older, folder.Unscrambled("save.txt", Key));
        Assert.Equal(Good, folder.Unscrambled("save.txt.bak", Key));
    }

    [Fact]
    public void Text_that_cannot_be_stored_fails_before_any_file_is_opened()
    {
        using var folder = new SaveFolder();
        var store = new SaveFileStore(folder.Path, Key, folder.Clock);
        store.Write(Good, rotateBackup: true);
        var before = folder.Bytes("save.txt");

        // Scrambling does not hide the lone surrogate: 0xD800 XOR 0x02B5 is 0xDAB5, still a high
        // surrogate without a partner, which strict UTF-8 refuses.
        Assert.False(store.Write("{\"name\":\"\uD800\"}", rotateBackup: true));

        Assert.Contains("cannot be stored as UTF-8", Assert.Single(folder.Errors));
        Assert.Equal(before, folder.Bytes("save.txt"));
        // Not even a temporary file was begun, because the text is encoded first.
        Assert.Equal(["save.txt"], folder.Names());
    }

    [Fact]
    public void A_missing_folder_is_created_by_the_first_write()
    {
        using var folder = new SaveFolder();
        var inner = Path.Combine(folder.Path, "Shunt");
        var store = new SaveFileStore(inner, Key, folder.Clock);

        // A missing folder counts as a new game, and loading does not throw.
        Assert.Equal(SaveFileSource.NewGame, store.Load().Source);
        Assert.True(store.Write(Good, rotateBackup: true));
        Assert.True(File.Exists(Path.Combine(inner, "save.txt")));
    }

    [Theory]
    [InlineData(0x0000)]
    [InlineData(0x0400)]
    [InlineData(0xFE84)]
    [InlineData(0xFFFF)]
    [InlineData(0x10001)]
    [InlineData(-1)]
    public void Keys_outside_the_safe_range_are_refused(int key)
    {
        // 0x10001 would pass as 1 if it were cut to 16 bits first, so the check has to look at the
        // whole int. 0x0400 is the first value above the range.
        Assert.False(SaveFileStore.IsValidKey(key));
        var refusal = Assert.Throws<ArgumentOutOfRangeException>(() => new SaveFileStore(Path.GetTempPath(), key));
        Assert.Contains("outside 0x0001–0x03FF", refusal.Message);
    }

    [Fact]
    public void Every_key_in_the_range_keeps_every_text_storable_and_the_keys_beyond_do_not()
    {
        const string text = "{\"t\":\"quote \\\" backslash \\\\ tab \t nul \u0000 é ß 中文 😀 \uD7FF \uE000 \uFEFF \uFFFF\"}";
        // Throws on text or bytes that are not valid; the default encoder would put in replacement
        // characters and hide the loss.
        var strict = new UTF8Encoding(false, true);
        for (var key = SaveFileStore.MinKey; key <= SaveFileStore.MaxKey; key++)
        {
            // Goes through bytes and back as a file would; applying the same key again then undoes
            // the XOR.
            var stored = strict.GetString(strict.GetBytes(Utilities.EncryptDecrypt(text, key)));
            Assert.Equal(text, Utilities.EncryptDecrypt(stored, key));
        }

        // Bit 10 flips a high surrogate into a low one: the emoji's pair breaks and cannot be encoded.
        Assert.Throws<EncoderFallbackException>(() => strict.GetBytes(Utilities.EncryptDecrypt(text, 0x0400)));

        // 0xFE84 turns the leading "{" into a byte-order mark, which a detecting reader would drop.
        Assert.Equal('\uFEFF', Utilities.EncryptDecrypt(text, 0xFE84)[0]);
    }

    /// <summary>
    /// Builds the bytes to plant in place of a file; an unknown name throws, so a misspelt case
    /// cannot pass unnoticed.
    /// </summary>
    private static byte[] Damage(string damage)
    {
        var strict = new UTF8Encoding(false, true);
        byte[] Scrambled(string json, int key) => strict.GetBytes(Utilities.EncryptDecrypt(json, key));
        switch (damage)
        {
            case "empty":
                return [];
            case "truncated":
                var whole = Scrambled(Good, Key);
                // Under this key each ASCII character becomes two bytes, so the 65 characters of
                // Good make 130 bytes. Half is 65, which cuts through a character.
                return whole[..(whole.Length / 2)];
            case "random bytes":
                var bytes = new byte[256];
                // The seed is fixed so that every run tests the same bytes.
                new Random(7).NextBytes(bytes);
                bytes[0] = 0xFF; // never valid in UTF-8
                return bytes;
            case "wrong key":
                // Valid UTF-8 that unscrambles to the wrong text: the two keys differ by 0x0386,
                // so the opening "{" (0x7B) comes out as 0x03FD.
                return Scrambled(Good, 0x0133);
            case "array":
                return Scrambled("[1,2,3]", Key);
            case "string":
                return Scrambled("\"game\"", Key);
            case "plain text":
                // JSON that was never scrambled: Load applies the key all the same, which turns
                // "{" into 0x02CE, so it is not taken for a save.
                return strict.GetBytes(Good);
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// A type of its own, so the store does not treat it as a disk error and the test can tell it
    /// from any other exception.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
