/*
 * Exercises asset loading against real files in a temporary content folder, through a headless
 * host whose engine points at that folder. The tests write files, load them through Resources, and
 * check both the result and what was logged, since a failed load gives null, a fallback or
 * defaults instead of throwing. Png and Wave build just enough of a file for the headless backend
 * to read an image's size or a sound's length.
 */
using System.Buffers.Binary;
using System.Text;
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder content = new();
    /// <summary>
    /// Built in the constructor because its options need content.Path. xUnit makes a new instance
    /// for each test case, so neither files nor cached assets carry over between cases.
    /// </summary>
    private readonly HeadlessHost host;

    public ResourcesTests()
    {
        host = new HeadlessHost(new HeadlessOptions { Engine = new EngineOptions { ContentFolder = content.Path } });
    }

    private Resources Resources => host.Engine.Resources;

    public void Dispose()
    {
        // The host goes first, so the engine is shut down before the folder it reads from is
        // released.
        host.Dispose();
        content.Dispose();
    }

    [Theory]
    [InlineData("levels/easy/e001.txt")]
    [InlineData("levels/easy/e001")]
    public void A_text_asset_loads_with_or_without_its_extension(string path)
    {
        content.Write("levels/easy/e001.txt", "t;6;2");

        var asset = Resources.LoadText(path);

        Assert.NotNull(asset);
        Assert.Equal(("e001", "t;6;2", "levels/easy/e001.txt"), (asset.Name, asset.Text, asset.Path));
    }

    [Theory]
    [InlineData("levels/missing")]
    [InlineData("../outside.txt")]
    [InlineData("levels/../../outside.txt")]
    [InlineData("/etc/hostname")]
    public void A_missing_or_outside_text_asset_gives_null_and_an_error_naming_it(string path)
    {
        // Puts a real file just above the content folder, so the two paths that climb out of it
        // name something that exists. Null then has to come from refusing the path, not from a
        // file that is missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(content.Path)!, "outside.txt"), "secret");

        var asset = Resources.LoadText(path);

        Assert.Null(asset);
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Contains(path, error);
    }

    [Fact]
    public void All_text_assets_of_a_folder_load_in_file_name_order_and_a_missing_folder_gives_none()
    {
        // Written out of order so that the expected order must come from sorting. The zero-padded
        // names make text order match number order, and readme.md shows that other extensions are
        // skipped.
        content.Write("levels/p/b010.txt", "10");
        content.Write("levels/p/b002.txt", "2");
        content.Write("levels/p/b001.txt", "1");
        content.Write("levels/p/readme.md", "not a level");

        Assert.Equal(["b001", "b002", "b010"], Resources.LoadAllText("levels/p").Select(a => a.Name));
        Assert.Empty(Resources.LoadAllText("levels/none"));
        Assert.Single(host.Log.Messages(LogLevel.Error), e => e.Contains("levels/none"));
    }

    [Fact]
    public void A_settings_asset_loads_once_per_engine_and_a_missing_one_gives_defaults()
    {
        content.Write("GameSettings.json", """{ "coins": 40, "title": "Shunt" }""");

        var first = Resources.LoadSettings<GameSettings>();
        // Changes the file after the first load. Getting the same instance back shows that the
        // second call is answered from the engine's cache and not from disk.
        content.Write("GameSettings.json", """{ "coins": 99 }""");
        var again = Resources.LoadSettings<GameSettings>();
        var missing = Resources.LoadSettings<OtherSettings>();

        Assert.Equal((40, "Shunt"), (first.coins, first.title));
        Assert.Same(first, again);
        Assert.Equal(3, missing.retries);
        Assert.Contains(host.Log.Messages(LogLevel.Warning), w => w.Contains("OtherSettings"));

        // A second engine on the same folder has its own cache, so it reads the rewritten file and
        // sees 99 while the first engine still holds 40.
        using var other = new HeadlessHost(new HeadlessOptions { Engine = new EngineOptions { ContentFolder = content.Path } });
        Assert.Equal(99, other.Engine.Resources.LoadSettings<GameSettings>().coins);
    }

    [Fact]
    public void Images_fonts_and_sounds_load_through_the_backend_and_failures_fall_back_with_an_error()
    {
        content.WriteBytes("images/block.png", Png(64, 32));
        content.Write("images/fake.png", "not an image");
        content.WriteBytes("sounds/click.wav", Wave(seconds: 0.5));
        content.Write("fonts/Quicksand.ttf", "font bytes");

        Assert.Equal((64, 32), (Resources.LoadTexture("images/block.png").Width, Resources.LoadTexture("images/block.png").Height));
        Assert.True(Resources.LoadTexture("images/fake.png").IsNone);
        Assert.Equal(0.5f, Resources.LoadAudioClip("sounds/click.wav")!.Value.LengthSeconds, 4);
        Assert.Null(Resources.LoadAudioClip("sounds/none.wav"));
        // The file holds plain text, not font data. The headless backend still hands out a handle,
        // so what is tested here is that the handle is distinct from the default and stable for
        // one path.
        var font = Resources.LoadFont("fonts/Quicksand.ttf");
        Assert.NotEqual(FontHandle.Default, font);
        Assert.Equal(font, Resources.LoadFont("fonts/Quicksand.ttf"));
        Assert.Equal(FontHandle.Default, Resources.LoadFont("fonts/none.ttf"));
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        // Three loads failed: the fake image, the missing sound and the missing font. An exact
        // count also proves that the successful loads logged no error.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("images/fake.png"));
        Assert.Contains(errors, e => e.Contains("sounds/none.wav"));
        Assert.Contains(errors, e => e.Contains("fonts/none.ttf"));
    }

    [Fact]
    public void A_played_sound_counts_as_playing_for_its_length_on_the_headless_clock()
    {
        content.WriteBytes("sounds/click.wav", Wave(seconds: 0.5));
        var clip = Resources.LoadAudioClip("sounds/click.wav")!.Value;
        host.RunFrame();

        var voice = host.Backend.PlayAudio(clip, 1f, loop: false, startSeconds: 0f);
        // 29 frames of 1/60 s make about 0.483 s, just short of the 0.5 s clip; the one frame
        // after that reaches 0.5 s, and the voice must have ended.
        host.RunFrames(29, 1f / 60f);
        var playingBeforeTheEnd = host.Backend.IsAudioPlaying(voice);
        host.RunFrames(1, 1f / 60f);

        Assert.True(playingBeforeTheEnd);
        Assert.False(host.Backend.IsAudioPlaying(voice));
    }

    private static byte[] Png(int width, int height)
    {
        // 8 bytes of signature, 4 of length, 4 of chunk type, 13 of IHDR data and 4 of checksum
        // make 33. The checksum and the fields after the height stay zero, and no pixel data
        // follows.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        Encoding.ASCII.GetBytes("IHDR").CopyTo(bytes, 12);
        // IHDR data starts at offset 16 with the width, then the height, both big-endian as PNG
        // requires.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>A mono 16-bit PCM WAV of silence at 8 kHz.</summary>
    private static byte[] Wave(double seconds)
    {
        const int rate = 8000;
        // The cast comes before the doubling, so the size is always a whole number of 2-byte
        // samples: 0.5 s gives 4000 samples and 8000 bytes.
        var dataSize = (int)(rate * seconds) * 2;
        var bytes = new byte[44 + dataSize];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        // The RIFF size leaves out the first 8 bytes of the file, so the 44-byte header counts as
        // 36.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(bytes, 8);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        // Bytes per second, 8000 samples of 2 bytes, or 16000. It must agree with the rate,
        // channel count and sample width around it, because a reader may work out the length from
        // it.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(bytes, 36);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataSize);
        return bytes;
    }

    /// <summary>
    /// The type name picks the file, GameSettings.json, and the JSON keys match the public field
    /// names, so renaming either breaks the load.
    /// </summary>
    public sealed class GameSettings
    {
        public int coins = 10;
        public string title = "untitled";
    }

    public sealed class OtherSettings
    {
        /// <summary>
        /// No test writes a file for this type, so the initial value 3 is what the missing-asset
        /// case must return.
        /// </summary>
        public int retries = 3;
    }
}
