using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Engine.Headless;

/// <summary>
/// An engine on the headless backend, driven by a test the way a player drives the window: load a scene,
/// run frames with a fixed or given delta, press and drag pointers, turn the wheel, press keys, resize the
/// screen, pause and quit, then look at what was logged and drawn. The host makes its engine current for the
/// execution context that created it until it is disposed, so singletons, the main-thread queue, the log and
/// the wall clock resolve to this host even between frames; tests in parallel each get their own.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The delta of a frame by default: 60 frames a second.</summary>
    public const float DefaultDelta = 1f / 60f;

    private readonly IDisposable scope;
    private readonly float fixedDelta;
    private readonly List<string> openedUrls = [];

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        fixedDelta = options.FixedDelta;
        Backend = new HeadlessBackend(options.Screen);
        var extra = options.Engine.LogWriter;
        var sink = extra is null ? (ILogWriter)Log : new TeeLogWriter(Log, extra);
        Engine = new GameEngine(Backend, options.Engine with
        {
            LogWriter = sink,
            UrlOpener = options.Engine.UrlOpener ?? (address => openedUrls.Add(address.AbsoluteUri)),
            HttpHandler = options.Engine.HttpHandler ?? Http,
        });
        scope = Engine.EnterScope();
    }

    public GameEngine Engine { get; }

    public HeadlessBackend Backend { get; }

    /// <summary>Every line the engine logged, this host's alone.</summary>
    public MemoryLogWriter Log { get; } = new();

    public Scene Scene => Engine.Scene;

    public FrameClock Time => Engine.Time;

    public Application Application => Engine.Application;

    /// <summary>What the last frame drew: the live list, until the next frame draws; <see cref="DisplayList.Snapshot"/> keeps one.</summary>
    public DisplayList? LastFrame => Backend.LastFrame;

    /// <summary>The web addresses the game opened (the host opens no browser), in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>The network the host's engine sees (unless the options gave another handler): scripted answers, recorded requests.</summary>
    public ScriptedHttpResponder Http { get; } = new();

    /// <summary>The host's clipboard (see <see cref="HeadlessBackend.Clipboard"/>).</summary>
    public string Clipboard
    {
        get => Backend.Clipboard;
        set => Backend.Clipboard = value;
    }

    /// <summary>The cursor the engine last asked for.</summary>
    public CursorShape Cursor => Backend.Cursor;

    /// <summary>Loads authored trees as one scene step (see <see cref="Scene.Load"/>).</summary>
    public void Load(params SceneNode[] roots) => Scene.Load(roots);

    /// <summary>Runs one frame of <paramref name="delta"/> seconds (the fixed delta by default). False once the application has quit.</summary>
    public bool RunFrame(float? delta = null)
    {
        Backend.NextDelta = delta ?? fixedDelta;
        return Engine.RunFrame();
    }

    public void RunFrames(int count, float? delta = null)
    {
        for (var i = 0; i < count && RunFrame(delta); i++)
        {
        }
    }

    /// <summary>Runs frames of the fixed delta until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Time.UnscaledTime + seconds - 1e-6;
        while (Time.UnscaledTime < end && RunFrame())
        {
        }
    }

    public void PointerDown(Vector2 position, int pointerId = PointerIds.Mouse) => Backend.Inject(InputEvent.PointerDown(pointerId, position));

    public void PointerMove(Vector2 position, int pointerId = PointerIds.Mouse) => Backend.Inject(InputEvent.PointerMove(pointerId, position));

    public void PointerUp(Vector2 position, int pointerId = PointerIds.Mouse) => Backend.Inject(InputEvent.PointerUp(pointerId, position));

    /// <summary>Turns the wheel by <paramref name="steps"/> (positive: away from the user) with the mouse at <paramref name="position"/>.</summary>
    public void Wheel(Vector2 position, float steps) => Backend.Inject(InputEvent.WheelTurned(position, new Vector2(0f, steps)));

    public void KeyDown(Key key) => Backend.Inject(InputEvent.KeyDown(key));

    public void KeyUp(Key key) => Backend.Inject(InputEvent.KeyUp(key));

    /// <summary>The platform repeats a held key in the next frame (as a window does after its repeat delay).</summary>
    public void RepeatKey(Key key) => Backend.Inject(InputEvent.KeyRepeat(key));

    /// <summary>A key pressed and released within the next frame.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>The platform's back key.</summary>
    public void PressBack() => PressKey(Key.Escape);

    /// <summary>Resizes the screen; the safe area defaults to all of it and the dots per inch stay.</summary>
    public void SetScreen(int width, int height, Rect? safeArea = null, float? dpi = null) =>
        Backend.Screen = new ScreenMetrics(width, height, safeArea ?? new Rect(0f, 0f, width, height), dpi ?? Backend.Screen.Dpi);

    /// <summary>The window loses focus: the next frame pauses the application.</summary>
    public void LoseFocus() => Backend.Inject(InputEvent.Paused());

    /// <summary>The window gets focus back: the next frame resumes the application.</summary>
    public void RegainFocus() => Backend.Inject(InputEvent.Resumed());

    /// <summary>The player closes the window: the next frame quits.</summary>
    public void CloseWindow() => Backend.CloseRequested = true;

    public void Pause() => Application.Pause();

    public void Resume() => Application.Resume();

    /// <summary>Quits at once (pause, then the whole scene destroyed in tree order).</summary>
    public void Quit() => Application.Quit();

    /// <summary>Leaves the host's scope. The scene is not torn down; <see cref="Quit"/> does that.</summary>
    public void Dispose() => scope.Dispose();

    private sealed class TeeLogWriter(ILogWriter first, ILogWriter second) : ILogWriter
    {
        public void Write(LogLevel level, string message)
        {
            first.Write(level, message);
            second.Write(level, message);
        }
    }
}
