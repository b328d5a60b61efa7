using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// The native window: portrait by default, resizable down to a minimum, borderless fullscreen on
/// request, Escape left to the game (it is the back key, not a quit). Reports when the player
/// leaves the game (focus lost or minimised) and comes back.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;
    public const string DefaultTitle = "Shunt";

    private bool hadFocus;
    private bool disposed;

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

    public static RaylibWindow Open(int width = DefaultWidth, int height = DefaultHeight, string title = DefaultTitle)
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

        SetWindowMinSize(MinimumWidth, MinimumHeight);
        FitToMonitor(width, height);
        // Escape is the game's back key, never a quit.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        return new RaylibWindow { hadFocus = IsWindowFocused() };
    }

    /// <summary>Switches between the window and borderless fullscreen on its monitor.</summary>
    public static void ToggleFullscreen() => ToggleBorderlessWindowed();

    /// <summary>
    /// Checks the window's state, once a frame. Returns whether the player left (true), came back
    /// (false) or neither (null) since the last call.
    /// </summary>
    public bool? Update()
    {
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
        var fitted = (Width: Math.Max(MinimumWidth, (int)(width * scale)), Height: Math.Max(MinimumHeight, (int)(height * scale)));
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
