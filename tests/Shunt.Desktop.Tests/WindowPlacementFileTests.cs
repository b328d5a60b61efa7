/*
 * Checks how a window placement is saved to disk and read back, using real files in a temporary
 * folder. The constructor routes the debug log into a memory writer, so tests can assert what was
 * reported as well as what was returned. Good files must come back equal with nothing logged,
 * while unusable ones must give null plus a warning, which AssertIgnored checks. xUnit builds a
 * new instance for each test case, so folder and log start empty every time.
 */
using System.Text;
using Shunt.Core.Logging;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

public sealed class WindowPlacementFileTests : IDisposable
{
    private readonly TempFolder folder = new("shunt-window-file-");
    private readonly MemoryLogWriter log = new();
    private readonly IDisposable logScope;

    /// <summary>
    /// AssertIgnored and the empty-log checks count entries, so the writer has to be in place
    /// before a test body touches the file.
    /// </summary>
    public WindowPlacementFileTests() => logScope = DebugLog.UseWriter(log);

    private string FilePath => folder[WindowPlacementFile.FileName];

    public void Dispose()
    {
        logScope.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Negative positions are valid, since a monitor can lie left of or above the primary one; only
    /// sizes have a lower limit.
    /// </summary>
    [Theory]
    [InlineData(260, 90, 600, 900, false)]
    [InlineData(-1280, -20, 360, 640, true)]
    [InlineData(0, 0, 3840, 2160, false)]
    public void A_saved_placement_loads_back_as_it_was(int x, int y, int width, int height, bool fullscreen)
    {
        var placement = new WindowPlacement(x, y, width, height, fullscreen);

        Assert.True(WindowPlacementFile.Save(FilePath, placement));

        Assert.Equal(placement, WindowPlacementFile.Load(FilePath));
        // The saved file must be alone in the folder, which shows that no temporary file stays
        // behind after a successful save.
        Assert.Equal([WindowPlacementFile.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Saving_again_replaces_the_file_and_creates_a_missing_folder()
    {
        // Neither "nested" nor "Shunt" exists yet, so the first save has to create both; the
        // second then meets an existing file and must overwrite it.
        var path = folder["nested/Shunt/" + WindowPlacementFile.FileName];
        Assert.True(WindowPlacementFile.Save(path, new WindowPlacement(1, 2, 600, 900, false)));
        Assert.True(WindowPlacementFile.Save(path, new WindowPlacement(3, 4, 700, 800, true)));

        Assert.Equal(new WindowPlacement(3, 4, 700, 800, true), WindowPlacementFile.Load(path));
    }

    [Fact]
    public void No_file_yet_is_no_placement_and_nothing_to_report()
    {
        Assert.Null(WindowPlacementFile.Load(FilePath));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Members_it_does_not_know_are_ignored()
    {
        folder.Write(WindowPlacementFile.FileName, """{"x": 10, "y": 20, "width": 600, "height": 900, "fullscreen": false, "monitor": "HDMI-1", "scale": 1.5}""");

        Assert.Equal(new WindowPlacement(10, 20, 600, 900, false), WindowPlacementFile.Load(FilePath));
    }

    /// <summary>
    /// The reason separates the failures: 0 and -900 are whole numbers outside the range, but
    /// 9000000000 exceeds the int maximum of 2147483647 and so counts as no whole number. The last
    /// case has valid members throughout except an unknown one holding a lone surrogate escape,
    /// which still rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("", "is not JSON")]
    [InlineData("{\"x\": 10, \"y\": 20", "is not JSON")]
    [InlineData("[260, 90, 600, 900]", "is not a JSON object")]
    [InlineData("{\"y\": 20, \"width\": 600, \"height\": 900, \"fullscreen\": false}", "no whole number \"x\"")]
    [InlineData("{\"x\": 1.5, \"y\": 20, \"width\": 600, \"height\": 900, \"fullscreen\": false}", "no whole number \"x\"")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": \"600\", \"height\": 900, \"fullscreen\": false}", "no whole number \"width\"")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 0, \"height\": 900, \"fullscreen\": false}", "\"width\" 0, outside")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 600, \"height\": -900, \"fullscreen\": false}", "\"height\" -900, outside")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 600, \"height\": 9000000000, \"fullscreen\": false}", "no whole number \"height\"")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 600, \"height\": 900}", "no \"fullscreen\"")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 600, \"height\": 900, \"fullscreen\": \"yes\"}", "no \"fullscreen\"")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 600, \"height\": 900, \"fullscreen\": false, \"note\": \"\\uD800\"}", "is not JSON")]
    public void A_damaged_file_is_ignored_with_its_reason_logged(string text, string reason)
    {
        folder.Write(WindowPlacementFile.FileName, text);

        AssertIgnored(reason);
    }

    [Fact]
    public void A_file_that_is_not_text_is_ignored_with_its_reason_logged()
    {
        folder.WriteBytes(WindowPlacementFile.FileName, [0x7B, 0xFF, 0xFE, 0x7D]);

        AssertIgnored("could not be read");
    }

    [Fact]
    public void A_huge_file_is_ignored_without_being_read()
    {
        // The JSON is well formed and "pad" would be ignored as an unknown member, so only the
        // length, over 70,000 characters, can cause the rejection.
        folder.Write(WindowPlacementFile.FileName, "{\"x\": 10, \"y\": 20, \"width\": 600, \"height\": 900, \"fullscreen\": false, \"pad\": \"" + new string(' ', 70_000) + "\"}");

        AssertIgnored("larger than");
    }

    [Fact]
    public void A_write_the_disk_refuses_reports_failure_and_leaves_no_temporary_file()
    {
        // A folder where the file should be: the rename over it fails.
        Directory.CreateDirectory(FilePath);

        // Failure comes back as false plus a logged error, not as an exception.
        Assert.False(WindowPlacementFile.Save(FilePath, new WindowPlacement(1, 2, 600, 900, false)));

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("[WindowPlacementFile]", StringComparison.Ordinal) && m.Contains(FilePath, StringComparison.Ordinal));
        Assert.True(Directory.Exists(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Loads the file itself and expects exactly one warning, so a caller must not load beforehand:
    /// a second warning would fail Assert.Single.
    /// </summary>
    private void AssertIgnored(string reason)
    {
        Assert.Null(WindowPlacementFile.Load(FilePath));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(FilePath, warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Contains("ignored", warning, StringComparison.Ordinal);
    }
}
