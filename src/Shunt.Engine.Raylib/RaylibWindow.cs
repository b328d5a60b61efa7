using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// The native window: portrait by default, resizable down to a minimum, borderless fullscreen on
/// request, Escape left to the game (it is the back key, not a quit). Reports when the player
/// leaves the game (focus lost or minimised) and comes back, and keeps track of its placement, so
/// the next run can open where this one was left.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>A third of the reference canvas: the board's cells stay some 50 pixels wide and its labels legible.</summary>
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;
    public const string DefaultTitle = "Shunt";

    private bool hadFocus;
    private bool disposed;
    private WindowPlacement windowed = new(0, 0, DefaultWidth, DefaultHeight, false);

    private RaylibWindow()
    {
    }

    /// <summary>Whether the player has left the game: the window is minimised, or lost the focus it had.</summary>
    public bool IsAway { get; private set; }

    /// <summary>Framebuffer pixels; on a scaling display this is more than the window's size in points.</summary>
    public int FramebufferWidth => GetRenderWidth();

    public int FramebufferHeight => GetRenderHeight();

    /// <summary>Framebuffer pixels per window coordinate on each axis: mouse positions come in window coordinates.</summary>
    public Vector2 PixelsPerPoint
    {
        get
        {
            var width = Math.Max(1, GetScreenWidth());
            var height = Math.Max(1, GetScreenHeight());
            return new Vector2((float)GetRenderWidth() / width, (float)GetRenderHeight() / height);
        }
    }

    /// <summary>Whether the player asked to close the window (the engine's quit).</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Whether the window covers its monitor (borderless fullscreen).</summary>
    public static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the window stands and how large it is when windowed, and whether it is fullscreen now.</summary>
    public WindowPlacement Placement => windowed with { Fullscreen = IsFullscreen };

    /// <summary>The monitors as they are now, the primary first.</summary>
    public static IReadOnlyList<DisplayBounds> Displays()
    {
        var displays = new List<DisplayBounds>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var origin = GetMonitorPosition(i);
            var bounds = new DisplayBounds((int)origin.X, (int)origin.Y, GetMonitorWidth(i), GetMonitorHeight(i));
            if (bounds.Width > 0 && bounds.Height > 0)
            {
                displays.Add(bounds);
            }
        }

        return displays;
    }

    /// <summary>
    /// Opens the window: at <paramref name="restored"/> when given (kept on the displays as they are now), else
    /// <paramref name="width"/> × <paramref name="height"/>, fitted to its monitor.
    /// </summary>
    public static RaylibWindow Open(int width = DefaultWidth, int height = DefaultHeight, string title = DefaultTitle, WindowPlacement? restored = null)
    {
        RaylibLog.Install();
        // No vsync: the backend paces frames itself, polling input while it waits.
        var flags = ConfigFlags.ResizableWindow;
        if (OperatingSystem.IsMacOS())
        {
            // Elsewhere the framebuffer already matches the window's pixels; macOS needs asking.
            flags |= ConfigFlags.HighDpiWindow;
        }

        SetConfigFlags(flags);
        InitWindow(width, height, title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }

        var displays = Displays();
        if (restored is null)
        {
            FitToMonitor(width, height);
        }
        else
        {
            Place(restored.KeptOn(displays, MinimumWidth, MinimumHeight));
        }

        // On a display smaller than the minimum the whole display is the minimum.
        var display = displays.Count > 0 ? displays[Math.Clamp(GetCurrentMonitor(), 0, displays.Count - 1)] : new DisplayBounds(0, 0, MinimumWidth, MinimumHeight);
        SetWindowMinSize(Math.Min(MinimumWidth, display.Width), Math.Min(MinimumHeight, display.Height));
        // Escape is the game's back key, never a quit.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        var window = new RaylibWindow { hadFocus = IsWindowFocused() };
        window.Track();
        if (restored?.Fullscreen == true)
        {
            // Windowed first, so that leaving fullscreen returns to the restored place.
            ToggleFullscreen();
        }

        return window;
    }

    /// <summary>Switches between the window and borderless fullscreen on its monitor.</summary>
    public static void ToggleFullscreen() => ToggleBorderlessWindowed();

    /// <summary>
    /// Checks the window's state, once a frame. Returns whether the player left (true), came back
    /// (false) or neither (null) since the last call.
    /// </summary>
    public bool? Update()
    {
        Track();
        var focused = IsWindowFocused();
        hadFocus |= focused;
        // A window that never had the focus (a bare virtual display has no window manager to give
        // it) has not been left by anyone.
        var away = IsWindowMinimized() || (hadFocus && !focused);
        if (away == IsAway)
        {
            return null;
        }

        IsAway = away;
        return away;
    }

    /// <summary>Notes the windowed place, unless the window is fullscreen or minimised (whose sizes are not the player's choice).</summary>
    private void Track()
    {
        if (IsFullscreen || IsWindowMinimized())
        {
            return;
        }

        var position = GetWindowPosition();
        windowed = new WindowPlacement((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight(), false);
    }

    private static void Place(WindowPlacement placement)
    {
        SetWindowSize(placement.Width, placement.Height);
        SetWindowPosition(placement.X, placement.Y);
    }

    /// <summary>
    /// A window taller or wider than its monitor (960 pixels on a 768-pixel laptop screen) would be
    /// cut off; it opens at nine tenths of the monitor instead, same shape, centred.
    /// </summary>
    private static void FitToMonitor(int width, int height)
    {
        var monitor = GetCurrentMonitor();
        var monitorWidth = GetMonitorWidth(monitor);
        var monitorHeight = GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight))
        {
            return;
        }

        var scale = 0.9f * MathF.Min((float)monitorWidth / width, (float)monitorHeight / height);
        var fitted = (Width: Math.Clamp((int)(width * scale), Math.Min(MinimumWidth, monitorWidth), monitorWidth),
            Height: Math.Clamp((int)(height * scale), Math.Min(MinimumHeight, monitorHeight), monitorHeight));
        SetWindowSize(fitted.Width, fitted.Height);
        var origin = GetMonitorPosition(monitor);
        SetWindowPosition((int)origin.X + (monitorWidth - fitted.Width) / 2, (int)origin.Y + (monitorHeight - fitted.Height) / 2);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        CloseWindow();
    }
}
