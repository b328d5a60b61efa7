using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// The running application's services in one place, as components reach them (<see cref="Component.Application"/>):
/// pause and quit, the development-build flag, the screen with its safe area, the input, the log and the cursor.
/// </summary>
public sealed class Application
{
    private const string Tag = "[Application]";

    private readonly GameEngine engine;
    private readonly Action<Uri> openUrl;
    private readonly Lazy<HttpClient> http;
    private string? persistentDataPath;

    internal Application(GameEngine engine, EngineOptions options)
    {
        this.engine = engine;
        IsDevelopmentBuild = options.IsDevelopmentBuild;
        persistentDataPath = options.PersistentDataPath;
        openUrl = options.UrlOpener ?? SystemUrlOpener.Open;
        var handler = options.HttpHandler;
        http = new Lazy<HttpClient>(() => handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The name of the platform this process runs on: "Linux", "Windows", "macOS" or "Unknown".</summary>
    public static string CurrentPlatform =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Unknown";

    public bool IsDevelopmentBuild { get; }

    /// <summary>See <see cref="CurrentPlatform"/>.</summary>
    public string Platform => CurrentPlatform;

    /// <summary>
    /// The folder for save data, without a trailing separator: the host's, else the platform's usual place
    /// (<see cref="PersistentDataFolder"/>). It is created the first time it is asked for.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            persistentDataPath ??= PersistentDataFolder.ForThisMachine();
            var path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(persistentDataPath));
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Whether the application is paused (focus lost, minimised, or <see cref="Pause"/>). Frames still run.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Whether <see cref="Quit"/> was asked for (or the window closed).</summary>
    public bool IsQuitting => engine.QuitRequested || engine.HasQuit;

    /// <summary>Whether the scene has been torn down by a quit.</summary>
    public bool HasQuit => engine.HasQuit;

    public ScreenMetrics Screen => engine.Backend.Screen;

    public int ScreenWidth => Screen.Width;

    public int ScreenHeight => Screen.Height;

    /// <summary>The safe area in screen points (y up; see <see cref="ScreenMetrics"/> for the insets).</summary>
    public Rect SafeArea => Screen.SafeArea;

    public float Dpi => Screen.Dpi;

    public Input Input => engine.Input;

    public EngineLog Log => engine.Log;

    /// <summary>The colour the screen is cleared to, which fills the bars around the canvas.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The cursor to show; the backend is told at the end of the frame when it changed.</summary>
    public CursorShape Cursor { get; set; }

    /// <summary>
    /// Opens a web address in the system's browser. Only absolute http and https addresses are opened, through
    /// the platform's opener with the address as a single argument, never through a shell; anything else is
    /// refused with a warning. Returns whether the address was handed on.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            engine.Log.Warning($"{Tag} OpenUrl: \"{url}\" is not an http or https address and is not opened.");
            return false;
        }

        try
        {
            openUrl(address);
            return true;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            engine.Log.Error($"{Tag} OpenUrl: cannot open \"{address.AbsoluteUri}\": {exception.Message}");
            return false;
        }
    }

    /// <summary>
    /// The HTTP client of this application, beside <see cref="OpenUrl"/>: requests go to the network by default,
    /// to the host's scripted responder in tests (<see cref="EngineOptions.HttpHandler"/>). It may be used from any
    /// thread; its answers come back on other threads, so results are handed to the scene through the main-thread
    /// queue.
    /// </summary>
    public HttpClient Http => http.Value;

    /// <summary>The system clipboard's text ("" when it holds none); setting it puts the text there.</summary>
    public string ClipboardText
    {
        get => engine.Backend.GetClipboardText();
        set => engine.Backend.SetClipboardText(value ?? "");
    }

    /// <summary>Pauses: every live component gets <c>OnPause(true)</c>. Nothing happens when already paused.</summary>
    public void Pause() => engine.SetPaused(true);

    /// <summary>Resumes after a pause: every live component gets <c>OnPause(false)</c>.</summary>
    public void Resume() => engine.SetPaused(false);

    /// <summary>
    /// Quits: the application pauses (unless paused already), then the whole scene is destroyed with every
    /// disable and destroy callback, in tree order. Asked for during a frame, this happens at its end, before
    /// drawing; asked for between frames, at once.
    /// </summary>
    public void Quit() => engine.Quit();
}
