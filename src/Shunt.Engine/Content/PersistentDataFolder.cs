namespace Shunt.Engine;

/// <summary>
/// Where the game keeps its save data: the platform's usual folder for application data, with the game's
/// own folder in it: <c>$XDG_DATA_HOME/Shunt</c> (else <c>$HOME/.local/share/Shunt</c>) on Linux,
/// <c>%APPDATA%\Shunt</c> on Windows, <c>~/Library/Application Support/Shunt</c> on macOS. (.NET's own
/// application-data folder is <c>~/.config</c> on Linux, which is for settings, not data.)
/// </summary>
public static class PersistentDataFolder
{
    public const string AppFolderName = "Shunt";

    /// <summary>The folder for this machine's platform and environment.</summary>
    public static string ForThisMachine() => Resolve(Application.CurrentPlatform, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The folder for <paramref name="platform"/> ("Linux", "Windows", "macOS"; others are treated as Linux)
    /// with environment variables read through <paramref name="environment"/>. An XDG_DATA_HOME that is empty
    /// or not absolute is ignored, as the XDG rules ask.
    /// </summary>
    public static string Resolve(string platform, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        switch (platform)
        {
            case "Windows":
                return Path.Combine(Absolute(environment("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
            case "macOS":
                return Path.Combine(Home(environment), "Library", "Application Support", AppFolderName);
            default:
                var dataHome = Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(Home(environment), ".local", "share");
                return Path.Combine(dataHome, AppFolderName);
        }
    }

    private static string Home(Func<string, string?> environment) =>
        Absolute(environment("HOME"))
        ?? Absolute(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        ?? throw new InvalidOperationException("Neither HOME nor a user profile folder is set, so there is no place for save data.");

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
