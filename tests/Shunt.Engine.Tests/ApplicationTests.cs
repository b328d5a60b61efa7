using Shunt.Core.Logging;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class ApplicationTests
{
    public static TheoryData<string, string?, string?, string?, string> DataFolders => new()
    {
        // platform, XDG_DATA_HOME, HOME, APPDATA → folder
        { "Linux", "/data/xdg", "/home/ada", null, "/data/xdg/Shunt" },
        { "Linux", null, "/home/ada", null, "/home/ada/.local/share/Shunt" },
        { "Linux", "", "/home/ada", null, "/home/ada/.local/share/Shunt" },
        { "Linux", "relative/xdg", "/home/ada", null, "/home/ada/.local/share/Shunt" },
        { "macOS", "/data/xdg", "/Users/ada", null, "/Users/ada/Library/Application Support/Shunt" },
        { "Windows", null, null, "/roaming", "/roaming/Shunt" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_data_folder_is_the_platforms_place_for_application_data(string platform, string? xdgDataHome, string? home, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home, ["APPDATA"] = appData };

        var folder = PersistentDataFolder.Resolve(platform, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void The_host_given_data_folder_is_created_on_first_use_without_a_trailing_separator()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "save") + Path.DirectorySeparatorChar;
        using var host = new HeadlessHost(new HeadlessOptions { Engine = new EngineOptions { PersistentDataPath = wanted } });

        var folder = host.Application.PersistentDataPath;

        Assert.Equal(Path.Combine(temp.Path, "save"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("https://example.com/privacy?lang=en", true)]
    [InlineData("http://example.com", true)]
    [InlineData("", false)]
    [InlineData("example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        using var host = new HeadlessHost();

        var result = host.Application.OpenUrl(url);

        Assert.Equal(opened, result);
        Assert.Equal(opened ? [new Uri(url).AbsoluteUri] : [], host.OpenedUrls);
        Assert.Equal(opened ? 0 : 1, host.Log.Messages(LogLevel.Warning).Count(w => w.Contains("OpenUrl")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_development_build_flag_is_the_hosts_setting(bool development)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Engine = new EngineOptions { IsDevelopmentBuild = development } });

        Assert.Equal(development, host.Application.IsDevelopmentBuild);
    }

    [Fact]
    public void By_default_the_development_build_flag_follows_the_build_configuration()
    {
        using var host = new HeadlessHost();
#if DEBUG
        Assert.True(host.Application.IsDevelopmentBuild);
#else
        Assert.False(host.Application.IsDevelopmentBuild);
#endif
    }

    [Fact]
    public void Screen_size_safe_area_and_dots_per_inch_come_from_the_host()
    {
        using var host = new HeadlessHost();

        host.SetScreen(1170, 2532, new Rect(0f, 102f, 1170f, 2289f), dpi: 460f);

        Assert.Equal((1170, 2532, 460f), (host.Application.ScreenWidth, host.Application.ScreenHeight, host.Application.Dpi));
        Assert.Equal(new Rect(0f, 102f, 1170f, 2289f), host.Application.SafeArea);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("Linux", host.Application.Platform);
        }
    }
}
