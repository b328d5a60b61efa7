using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// The native window: portrait by default, resizable down to a minimum, F11 for borderless
/// fullscreen, Escape left to the game (it is the back key, not a quit). Reports when the player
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

    /// <summary>Whether the player asked to close the window.</summary>
    public bool CloseRequested => WindowShouldClose();

    public static RaylibWindow Open(int width = DefaultWidth, int height = DefaultHeight, string title = DefaultTitle)
    {
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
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
        SetExitKey(KeyboardKey.Null);
        // Vsync is only a hint: a virtual display ignores it, and the loop must not spin.
        SetTargetFPS(60);
        return new RaylibWindow { hadFocus = IsWindowFocused() };
    }

    /// <summary>
    /// The window's own keys and state, once a frame after input was polled. Returns whether the
    /// player left (true), came back (false) or neither (null) since the last call.
    /// </summary>
    public bool? Update()
    {
        if (IsKeyPressed(KeyboardKey.F11))
        {
            ToggleBorderlessWindowed();
        }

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
