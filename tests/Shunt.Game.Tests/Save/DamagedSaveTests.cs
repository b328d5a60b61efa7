/*
 * Runs whole sessions on a scratch folder and compares the state that the managers hold, and the
 * files left behind, with three known states. PlayTwoSessions fills the folder, Damage changes one
 * file and hands back its new bytes, and Start opens the next session. State.Of then reads the
 * live managers, while Record gives the exact JSON text expected on disk. The damage has to come
 * after both sessions have closed and before the next start, because loading happens as the scene
 * comes up.
 */
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.Save;
using Shunt.Game.Sound;
using Shunt.Game.Tests.Sound;

namespace Shunt.Game.Tests.Save;

/// <summary>
/// The player's promise: in a scene holding the save, currency and sound managers, deleting, truncating or
/// garbling the save file and starting again never crashes and never loses more than the damaged file's own
/// content. Two sessions leave "save.txt" (the last state) and "save.txt.bak" (the state before it); each case
/// damages files and starts a third session.
/// </summary>
public sealed class DamagedSaveTests
{
    /// <summary>
    /// The key the managers save with, so the tests can unscramble their files and write files that
    /// they can read.
    /// </summary>
    private const int Key = SaveManager.ShippedKey;

    /// <summary>
    /// 50 is the startingAmount that CurrencyNode sets for coins; stars are given none and begin at
    /// 0. Change them together.
    /// </summary>
    private static readonly State Defaults = new(Coins: 50, Stars: 0, MusicOn: true, EffectsOn: true);
    /// <summary>
    /// Defaults after session one: 50 + 30 = 80 coins, 0 + 2 = 2 stars, music off.
    /// </summary>
    private static readonly State Earlier = new(Coins: 80, Stars: 2, MusicOn: false, EffectsOn: true);
    /// <summary>
    /// Earlier after session two: 80 - 45 = 35 coins, 2 + 1 = 3 stars, effects off as well. The
    /// three states differ in coins, so a comparison shows which file was loaded.
    /// </summary>
    private static readonly State Latest = new(Coins: 35, Stars: 3, MusicOn: false, EffectsOn: false);

    /// <summary>
    /// Every name must have an arm in the switch of Damage, which throws
    /// ArgumentOutOfRangeException for a name it does not know.
    /// </summary>
    public static TheoryData<string> Damages() =>
        ["deleted", "emptied", "truncated by one byte", "cut in half", "garbled bytes", "one byte flipped", "replaced by text", "an array"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_file_falls_back_to_the_backup(string damage)
    {
        using var folder = new SaveFolder();
        PlayTwoSessions(folder);
        // The bytes are kept here because starting a session moves the damaged file away.
        var damaged = Damage(folder, "save.txt", damage);

        using var run = Start(folder);

        // 80 coins and not 35: only what session two changed is lost.
        Assert.Equal(Earlier, State.Of(run));
        Assert.Empty(folder.Errors);
        AssertSetAside(folder, "save.txt", damaged);
        // Loading from the backup must leave it where it is, since no good save.txt exists until
        // the next write.
        Assert.Equal(Record(Earlier), folder.Unscrambled("save.txt.bak", Key));

        // Play on: the next writes keep the backup's progress and move on from it.
        run.Get<CurrencyManager>().Give("coins", 5);
        // Two writes are needed to see the backup move on. This one stores 85 coins while there is
        // no save.txt to rotate; quitting then stores 90 and pushes the 85 into the backup.
        run.PauseAndResume();
        run.Get<CurrencyManager>().Give("coins", 5);
        run.Quit();
        Assert.Equal(Record(Earlier with { Coins = 90 }), folder.Unscrambled("save.txt", Key));
        Assert.Equal(Record(Earlier with { Coins = 85 }), folder.Unscrambled("save.txt.bak", Key));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_backup_costs_nothing_while_the_save_file_is_good(string damage)
    {
        using var folder = new SaveFolder();
        PlayTwoSessions(folder);
        // The returned bytes are not needed: with a good save file, nothing is said about where
        // the damaged backup ends up.
        Damage(folder, "save.txt.bak", damage);

        using var run = Start(folder);

        Assert.Equal(Latest, State.Of(run));
        Assert.Empty(folder.Errors);
        // A damaged backup is not even reported as long as the save file loads.
        Assert.Empty(folder.Warnings);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void With_both_files_damaged_the_game_starts_from_defaults_and_keeps_both_aside(string damage)
    {
        using var folder = new SaveFolder();
        PlayTwoSessions(folder);
        var damagedSave = Damage(folder, "save.txt", damage);
        // With both files deleted the folder would look like a new game, not like a loss, so the
        // "deleted" case leaves a garbled backup behind.
        var damagedBackup = Damage(folder, "save.txt.bak", damage == "deleted" ? "garbled bytes" : damage);

        using (var run = Start(folder))
        {
            Assert.Equal(Defaults, State.Of(run));
            Assert.Empty(folder.Errors);
            run.Get<CurrencyManager>().Give("stars", 1);
            run.PauseAndResume();
            // A second change and a second write: the pause stored 1 star, and quitting would now
            // make that file the backup if states begun from defaults were allowed to rotate.
            run.Get<CurrencyManager>().Give("stars", 1);
            run.Quit();
        }

        AssertSetAside(folder, "save.txt", damagedSave);
        AssertSetAside(folder, "save.txt.bak", damagedBackup);
        Assert.Equal(Record(Defaults with { Stars = 2 }), folder.Unscrambled("save.txt", Key));
        Assert.False(File.Exists(folder.BackupPath)); // a state from defaults never becomes the backup

        using var next = Start(folder);
        Assert.Equal(Defaults with { Stars = 2 }, State.Of(next));
    }

    // Valid UTF-8 and valid JSON, but names or texts no .NET string can hold: reading them would throw later, at
    // every saveable's load and every pause, so the file would never be written again.
    [Theory]
    [InlineData("""{"game":{"counter":1},"\uD800":0}""")]
    [InlineData("""{"currency_manager":{"amounts":{"\uDC00":35,"stars":3}},"sound_manager":{"is_music_on":false,"is_sound_effects_on":false}}""")]
    [InlineData("""{"currency_manager":{"amounts":{"coins":35,"stars":3}},"sound_manager":{"is_music_on":false,"is_sound_effects_on":false},"old":{"name":"a\uD83D"}}""")]
    public void A_save_file_the_reader_cannot_represent_in_full_is_set_aside_and_saving_goes_on(string json)
    {
        using var folder = new SaveFolder();
        PlayTwoSessions(folder);
        // Scrambled with the right key, so the unpaired surrogate is the one thing wrong with the
        // file. The three texts place it in a top-level name, in a nested name and in a string
        // value.
        folder.WriteScrambled("save.txt", json, Key);
        var damaged = folder.Bytes("save.txt");

        using (var run = Start(folder))
        {
            Assert.Equal(Earlier, State.Of(run));
            AssertSetAside(folder, "save.txt", damaged);
            // Pins the reason, so the case cannot pass because the file was turned down for
            // something else.
            Assert.Contains(folder.Warnings, w => w.Contains("unpaired surrogate escape", StringComparison.Ordinal));

            run.Get<CurrencyManager>().Give("coins", 5);
            run.PauseAndResume();
            // Checked before quitting, because the first pause must already reach the disk.
            Assert.Equal(Record(Earlier with { Coins = 85 }), folder.Unscrambled("save.txt", Key));
            run.Quit();
        }

        Assert.Empty(folder.Errors);
        using var next = Start(folder);
        Assert.Equal(Earlier with { Coins = 85 }, State.Of(next));
    }

    [Fact]
    public void A_save_file_cut_at_any_length_never_crashes_and_loads_the_backup()
    {
        using var folder = new SaveFolder();
        PlayTwoSessions(folder);
        var good = folder.Bytes("save.txt");
        var backup = folder.Bytes("save.txt.bak");

        // Runs from the empty file up to one byte short. The full length is left out, as it would
        // load Latest.
        for (var length = 0; length < good.Length; length++)
        {
            folder.WriteBytes("save.txt", good[..length]);
            // Both files are put back each round, so no round depends on what the session before
            // it left.
            folder.WriteBytes("save.txt.bak", backup);
            using (var run = Start(folder))
            {
                Assert.Equal(Earlier, State.Of(run));
            }

            // Without this, every round would leave one more copy, and later ones would need names
            // with a counter such as "-2".
            foreach (var name in folder.Names().Where(n => n.Contains(".corrupt-", StringComparison.Ordinal)))
            {
                File.Delete(folder.File(name));
            }
        }

        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_save_file_that_is_an_object_with_records_of_the_wrong_kind_keeps_the_rest()
    {
        using var folder = new SaveFolder();
        PlayTwoSessions(folder);
        // The text stays a JSON object, but the currency record is now a string. The searched text
        // must match Record(Latest) to the letter; if it did not, Replace would change nothing and
        // the session would load 35 coins.
        var text = folder.Unscrambled("save.txt", Key).Replace("""{"amounts":{"coins":35,"stars":3}}""", "\"lots\"", StringComparison.Ordinal);
        folder.WriteScrambled("save.txt", text, Key);

        using (var run = Start(folder))
        {
            // The currency manager falls back to 50 coins and 0 stars on its own, while the sound
            // record of the same file still counts.
            Assert.Equal(Defaults with { MusicOn = false, EffectsOn = false }, State.Of(run));
            run.Quit();
        }

        // The file is kept aside whole although part of it was used, because the next write no
        // longer holds the record that could not be read.
        Assert.Equal(text, folder.Unscrambled("save.txt.corrupt-" + SaveFolder.NowStamp, Key));
        // Quitting has written a new save.txt, yet the partly read file did not push the good
        // state out of the backup.
        Assert.Equal(Record(Earlier), folder.Unscrambled("save.txt.bak", Key));
    }

    /// <summary>Session one starts a new game and ends at <see cref="Earlier"/>; session two ends at <see cref="Latest"/>.</summary>
    private static void PlayTwoSessions(SaveFolder folder)
    {
        using (var first = Start(folder))
        {
            Assert.Equal(Defaults, State.Of(first));
            var currency = first.Get<CurrencyManager>();
            currency.Give("coins", 30);
            currency.Give("stars", 2);
            first.Get<SoundManager>().SetSoundTypeOnOff(SoundType.Music, false);
            first.Quit();
        }

        using (var second = Start(folder))
        {
            Assert.Equal(Earlier, State.Of(second));
            var currency = second.Get<CurrencyManager>();
            // Spending 45 of 80 leaves 35; the assertion stops the setup if the amount was not
            // covered.
            Assert.True(currency.TrySpend("coins", 45));
            currency.Give("stars", 1);
            second.Get<SoundManager>().SetSoundTypeOnOff(SoundType.SoundEffect, false);
            second.Quit();
        }

        // Both files are checked before any damage, so a failure further on points at the recovery
        // and not at this setup.
        Assert.Equal(Record(Latest), folder.Unscrambled("save.txt", Key));
        Assert.Equal(Record(Earlier), folder.Unscrambled("save.txt.bak", Key));
        Assert.Empty(folder.Warnings);
        // The tests look at the log of the damaged start alone, so messages from the setup must
        // not remain.
        folder.Log.Clear();
    }

    /// <summary>
    /// The currency manager is built anew for each session, so its amounts can pass from one to the
    /// next only through the files.
    /// </summary>
    private static SaveRun Start(SaveFolder folder) => new(folder, r => [CurrencyNode(), SoundTable.ManagerNode(r)]);

    private static SceneNode CurrencyNode()
    {
        var node = new SceneNode("currency_manager");
        node.AddComponent(new CurrencyManager
        {
            currencyInfos =
            [
                new CurrencyManager.CurrencyInfo { id = "coins", startingAmount = 50 },
                new CurrencyManager.CurrencyInfo { id = "stars" },
            ],
        });
        return node;
    }

    /// <summary>
    /// The comparison is by exact text, so member order and the lack of spaces count. With three
    /// dollar signs, only triple braces insert a value and shorter runs are literal: Earlier gives
    /// "coins":80,"stars":2.
    /// </summary>
    private static string Record(State state) =>
        $$$"""{"currency_manager":{"amounts":{"coins":{{{state.Coins}}},"stars":{{{state.Stars}}}}},"sound_manager":{"is_music_on":{{{Flag(state.MusicOn)}}},"is_sound_effects_on":{{{Flag(state.EffectsOn)}}}}}""";

    /// <summary>
    /// bool.ToString would give "True", which is not JSON.
    /// </summary>
    private static string Flag(bool value) => value ? "true" : "false";

    /// <summary>Damages one file in place and returns the bytes left in it (null when it was deleted).</summary>
    private static byte[]? Damage(SaveFolder folder, string name, string damage)
    {
        var bytes = folder.Bytes(name);
        // Null means no file, while the empty array means a file of zero bytes that must still be
        // set aside. "an array" is the one case that unscrambles to valid JSON and fails only
        // because its root is not an object.
        byte[]? damaged = damage switch
        {
            "deleted" => null,
            "emptied" => [],
            "truncated by one byte" => bytes[..^1],
            "cut in half" => bytes[..(bytes.Length / 2)],
            "garbled bytes" => Garbled(bytes.Length),
            "one byte flipped" => Flipped(bytes),
            "replaced by text" => "my save, do not touch"u8.ToArray(),
            "an array" => new System.Text.UTF8Encoding(false).GetBytes(Shunt.Core.Utilities.EncryptDecrypt("[1,2,3]", Key)),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };

        if (damaged is null)
        {
            File.Delete(folder.File(name));
        }
        else
        {
            folder.WriteBytes(name, damaged);
        }

        return damaged;
    }

    private static byte[] Garbled(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(11).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The first byte's low bit flipped: still UTF-8, but the text no longer opens with "{".</summary>
    private static byte[] Flipped(byte[] bytes)
    {
        var copy = bytes.ToArray();
        copy[0] ^= 0x01;
        return copy;
    }

    private static void AssertSetAside(SaveFolder folder, string name, byte[]? damaged)
    {
        // The prefix includes ".corrupt-" right after the name, so a search for "save.txt" does
        // not pick up "save.txt.bak.corrupt-" copies.
        var setAside = folder.Names().Where(n => n.StartsWith(name + ".corrupt-", StringComparison.Ordinal)).ToArray();
        if (damaged is null)
        {
            Assert.Empty(setAside);
        }
        else
        {
            // Single also fails when the same file was set aside twice.
            Assert.Equal(damaged, folder.Bytes(Assert.Single(setAside)));
        }
    }

    /// <summary>
    /// A record compares by value, so one Assert.Equal covers all four settings, and "with" derives
    /// an expected state from a known one.
    /// </summary>
    private sealed record State(int Coins, int Stars, bool MusicOn, bool EffectsOn)
    {
        public static State Of(SaveRun run)
        {
            var currency = run.Get<CurrencyManager>();
            var sounds = run.Get<SoundManager>();
            return new State(currency.GetAmount("coins"), currency.GetAmount("stars"), sounds.IsMusicOn, sounds.IsSoundEffectsOn);
        }
    }
}
