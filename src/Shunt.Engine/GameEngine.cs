using Shunt.Core;
using Shunt.Core.Content;
using Shunt.Core.Logging;
using Shunt.Core.Settings;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Engine;

/// <summary>
/// One running engine: a scene, its frame clock, input, application services, singleton registry,
/// main-thread queue and log, over one backend. A frame (<see cref="RunFrame"/>) goes:
/// <list type="number">
/// <item>the clock advances by the backend's delta;</item>
/// <item>components whose first frame this is get <c>OnStart</c>, in creation order;</item>
/// <item>input events, in order: the key and pointer state is updated, each key press or repeat is offered to the
/// key handlers top-most first (<see cref="Input.Keys"/>), and each pointer event goes to the input handlers;</item>
/// <item>the main-thread queue is drained;</item>
/// <item>every started, enabled, active component takes its per-frame step, in creation order;</item>
/// <item>frame routines whose wait is over resume;</item>
/// <item>layout (<see cref="ILayoutController"/>, children before parents);</item>
/// <item>routines waiting for the end of the frame resume;</item>
/// <item>destroyed components and nodes get their disable and destroy callbacks and are removed;</item>
/// <item>a quit asked for during the frame is carried out; otherwise the frame is drawn.</item>
/// </list>
/// <para>
/// Scoping: everything global-looking belongs to the engine, and the engine is made current for an
/// execution context by <see cref="EnterScope"/> (a host does it once; every frame does it again for its
/// duration). Within the scope <see cref="Current"/> is this engine, the core's debug log writes to this
/// engine's log, the core's wall clock is this engine's <see cref="WallClock"/>, its settings cache is
/// <see cref="Settings"/> and its content folder the host's (when given); threads and tasks started inside
/// the scope inherit all of them. So the singleton registry, the main-thread queue, the log sink, the wall
/// clock and the settings cache are per engine: two engines side by side (two tests in parallel) never see
/// each other's managers, lines or settings.
/// </para>
/// </summary>
public sealed class GameEngine
{
    private static readonly AsyncLocal<GameEngine?> CurrentEngine = new();

    private readonly List<Component> live = [];
    private readonly List<Component> stepping = [];
    private readonly List<Component> pendingStart = [];
    private List<object> destroyQueue = [];
    private List<object> destroyBatch = [];
    private readonly List<IInputHandler> inputHandlers = [];
    private readonly List<IInputHandler> handlerBuffer = [];
    private readonly List<InputEvent> frameEvents = [];
    private readonly DisplayList frame = new();
    private readonly DrawContext drawContext;
    private readonly Action<Exception> reportQueueFailure;
    private readonly string? contentFolder;
    private long startsLookedAt = -1;
    private int startsLeft = -1;
    private bool drawn;
    private CursorShape shownCursor = CursorShape.Arrow;
    private bool inFrame;
    private bool shuttingDown;

    public GameEngine(IBackend backend, EngineOptions? options = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Options = options ?? new EngineOptions();
        var sink = Options.LogWriter ?? (DebugLog.Writer is EngineLog outer ? outer.Inner : DebugLog.Writer);
        Log = new EngineLog(this, sink);
        Input = new Input(Log.Exception);
        Scene = new Scene(this);
        Singletons = new SingletonRegistry(Scene);
        Routines = new RoutineScheduler(this);
        Application = new Application(this, Options);
        Resources = new Resources(this);
        EventSystem = new EventSystem(this);
        AddInputHandler(EventSystem);
        MainThreadId = Environment.CurrentManagedThreadId;
        drawContext = new DrawContext(frame);
        contentFolder = Options.ContentFolder is { } folder ? Path.GetFullPath(folder) : null;
        reportQueueFailure = e => Log.Exception(e, "[Engine] A main-thread callback threw");
    }

    /// <summary>The engine of the current execution context (see the class summary), or null outside any.</summary>
    public static GameEngine? Current => CurrentEngine.Value;

    /// <summary>The current engine, or an error naming <paramref name="operation"/> when the caller runs outside any.</summary>
    public static GameEngine RequireCurrent(string operation) =>
        Current ?? throw new InvalidOperationException($"{operation} needs a running engine.");

    public IBackend Backend { get; }

    public EngineOptions Options { get; }

    public Scene Scene { get; }

    public FrameClock Time { get; } = new();

    /// <summary>Keys and pointers of this frame, and the key routing of the scene's layers (<see cref="Input.Keys"/>).</summary>
    public Input Input { get; }

    public Application Application { get; }

    public SingletonRegistry Singletons { get; }

    public MainThreadQueue MainThread { get; } = new();

    public EngineLog Log { get; }

    /// <summary>Text, settings, fonts, images and sounds from the content folder.</summary>
    public Resources Resources { get; }

    /// <summary>Hit-testing and the pointer events of the UI (the first input handler).</summary>
    public EventSystem EventSystem { get; }

    /// <summary>The settings assets loaded in this engine's scope, each once.</summary>
    public SettingsCache Settings { get; } = new();

    /// <summary>The wall clock of this engine's scope.</summary>
    public TimeProvider WallClock => Options.WallClock;

    /// <summary>The thread that runs the frames.</summary>
    public int MainThreadId { get; private set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>
    /// What the last frame drew (null before the first): the engine's live list, filled again by every frame,
    /// so it shows the last frame until the next one draws; <see cref="DisplayList.Snapshot"/> keeps a copy.
    /// </summary>
    public DisplayList? LastFrame => drawn ? frame : null;

    internal bool QuitRequested { get; private set; }

    internal bool HasQuit { get; private set; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Whether the calling context already sees everything <see cref="EnterScope"/> would set.</summary>
    private bool IsScopeCurrent() =>
        CurrentEngine.Value == this
        && DebugLog.Writer == Log
        && Utilities.TimeProvider == WallClock
        && SettingsCache.Current == Settings
        && (contentFolder is null || string.Equals(ContentRoot.Folder, contentFolder, StringComparison.Ordinal));

    /// <summary>Makes this engine current for the calling execution context until the result is disposed.</summary>
    public IDisposable EnterScope() => new Scope(this);

    /// <summary>Adds a receiver of every raw input event (the UI's pointer event system). Handlers run in the order added.</summary>
    public void AddInputHandler(IInputHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        inputHandlers.Add(handler);
    }

    public void RemoveInputHandler(IInputHandler handler) => inputHandlers.Remove(handler);

    /// <summary>Runs frames until the application quits or the backend reports the window closed.</summary>
    public void Run()
    {
        using var scope = EnterScope();
        while (RunFrame())
        {
        }
    }

    /// <summary>Runs one frame (see the class summary). Returns false once the application has quit.</summary>
    public bool RunFrame()
    {
        if (HasQuit)
        {
            return false;
        }

        if (inFrame)
        {
            throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        }

        // A host keeps its engine current between frames; a scope that would change nothing is not made.
        using var scope = IsScopeCurrent() ? null : EnterScope();
        MainThreadId = Environment.CurrentManagedThreadId;
        frameEvents.Clear();
        if (!Backend.BeginFrame(frameEvents, out var delta))
        {
            Shutdown();
            return false;
        }

        inFrame = true;
        try
        {
            Time.Advance(delta);
            RunStarts();
            HandleInput();
            MainThread.Drain(reportQueueFailure);
            RunUpdates();
            Routines.ResumeWaiting();
            RunLayout();
            Routines.ResumeEndOfFrame();
            ProcessDestroyQueue();
        }
        finally
        {
            inFrame = false;
        }

        if (QuitRequested)
        {
            Shutdown();
            return false;
        }

        Draw();
        return true;
    }

    internal void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        QuitRequested = true;
        if (!inFrame)
        {
            using var scope = EnterScope();
            Shutdown();
        }
    }

    internal void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused || HasQuit)
        {
            return;
        }

        Application.IsPaused = paused;
        foreach (var component in live.ToArray())
        {
            if (component.IsCreated && !component.IsRemoved)
            {
                component.RunPause(this, paused);
            }
        }
    }

    /// <summary>A component joins the running scene: it is registered in creation order and its creation callback runs.</summary>
    internal void Enter(Component component)
    {
        if (component.IsRegistered)
        {
            return;
        }

        component.IsRegistered = true;
        live.Add(component);
        if (component.HasUpdate)
        {
            stepping.Add(component);
        }

        pendingStart.Add(component);
        Scene.Register(component);
        component.RunCreate(this);
    }

    internal void QueueDestroy(object target) => destroyQueue.Add(target);

    /// <summary>Runs one callback of a component; an exception is logged with its stack and goes no further.</summary>
    internal void Guard(Component component, string callback, Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            ReportFailure(component, callback, exception);
        }
    }

    /// <summary>Logs an exception a component's callback threw, with its stack; the frame goes on.</summary>
    internal void ReportFailure(Component component, string callback, Exception exception) =>
        Log.Exception(exception, $"[Engine] {component.GetType().Name}.{callback} on \"{component.Node.Path}\" threw");

    private void RunStarts()
    {
        // A component waiting for its start (on an inactive node, or disabled) can start only after the tree
        // changed or a component joined: a frame after neither has nothing to look at.
        if (Scene.TreeVersion == startsLookedAt && pendingStart.Count == startsLeft)
        {
            return;
        }

        startsLookedAt = Scene.TreeVersion;

        // Components created by an OnStart are started in this same pass, before the frame's input.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var component = pendingStart[i];
            if (!component.IsStarted && component.IsCreated && component.IsActiveAndEnabled)
            {
                component.RunStart(this);
            }
        }

        pendingStart.RemoveAll(c => c.IsStarted || c.IsDestroyed);
        startsLeft = pendingStart.Count;
    }

    private void HandleInput()
    {
        Input.BeginFrame();
        for (var e = 0; e < frameEvents.Count; e++)
        {
            var inputEvent = frameEvents[e];
            Input.Apply(inputEvent);
            switch (inputEvent.Kind)
            {
                case InputEventKind.ApplicationPaused:
                    SetPaused(true);
                    continue;
                case InputEventKind.ApplicationResumed:
                    SetPaused(false);
                    continue;
                case InputEventKind.KeyDown or InputEventKind.KeyRepeat or InputEventKind.KeyUp:
                    // Keys have one path, the key router, which the input step above has run.
                    continue;
            }

            // Over a copy, as a handler may add or remove handlers; the buffer is kept, so the copy makes nothing.
            handlerBuffer.Clear();
            handlerBuffer.AddRange(inputHandlers);
            foreach (var handler in handlerBuffer)
            {
                try
                {
                    handler.HandleInput(inputEvent);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"[Engine] Input handler {handler.GetType().Name} threw on {inputEvent.Kind}");
                }
            }
        }
    }

    /// <summary>
    /// The components with a step of their own, by index: one created during the steps is appended and has not
    /// started, and none leaves the list before the end of the frame, so the walk needs no copy.
    /// </summary>
    private void RunUpdates()
    {
        var count = stepping.Count;
        for (var i = 0; i < count; i++)
        {
            var component = stepping[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
            {
                component.RunUpdate(this);
            }
        }
    }

    /// <summary>
    /// Runs the layout controllers that have work (see <see cref="Scene.TakeLayoutPass"/>), children before
    /// parents. What the controllers set themselves is looked at again next frame.
    /// </summary>
    private void RunLayout()
    {
        var controllers = Scene.TakeLayoutPass();
        for (var i = 0; i < controllers.Count; i++)
        {
            var component = controllers[i];
            if (component.IsActiveAndEnabled)
            {
                try
                {
                    ((ILayoutController)component).Layout();
                }
                catch (Exception exception)
                {
                    ReportFailure(component, nameof(ILayoutController.Layout), exception);
                }
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        var removedAny = destroyQueue.Count > 0;
        while (destroyQueue.Count > 0)
        {
            // The queue and the batch trade places; a removal that destroys more queues it for the next round.
            var batch = destroyQueue;
            destroyQueue = destroyBatch;
            destroyBatch = batch;
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneNode { IsRemoved: false } node:
                        foreach (var member in node.SelfAndDescendants(includeInactive: true).ToArray())
                        {
                            foreach (var component in member.Components.ToArray())
                            {
                                component.RunRemoval(this);
                            }
                        }

                        node.Remove();
                        break;
                    case Component { IsRemoved: false } component:
                        component.RunRemoval(this);
                        component.Node.RemoveComponent(component);
                        break;
                }
            }

            batch.Clear();
        }

        if (removedAny)
        {
            Scene.ForgetRemoved();
            live.RemoveAll(c => c.IsRemoved);
            stepping.RemoveAll(c => c.IsRemoved);
            pendingStart.RemoveAll(c => c.IsRemoved);
        }
    }

    /// <summary>
    /// The end of the run: pause (unless paused), then every component, in tree order, is destroyed and gets
    /// its disable and destroy callbacks while the components after it are still whole; so a manager placed
    /// first (the save manager) writes before any other goes.
    /// </summary>
    private void Shutdown()
    {
        if (HasQuit || shuttingDown)
        {
            return;
        }

        shuttingDown = true;
        QuitRequested = true;
        SetPaused(true);
        foreach (var node in Scene.AllNodes().ToArray())
        {
            foreach (var component in node.Components.ToArray())
            {
                component.MarkDestroyed();
                component.RunRemoval(this);
            }
        }

        foreach (var root in Scene.RootList.ToArray())
        {
            root.Destroy();
            root.Remove();
        }

        ProcessDestroyQueue();
        HasQuit = true;
    }

    /// <summary>
    /// Builds the frame's display list: the active canvases in render order (then tree order), each clipped to
    /// its screen rectangle, each node's drawables before its children. An inactive subtree and one whose
    /// effective alpha is 0 draw nothing and are not walked; a canvas below another canvas draws in its own turn,
    /// not with its ancestors. The list, the context and the graphics' commands are reused from frame to frame.
    /// </summary>
    private void Draw()
    {
        EventSystem.EndFrame();
        frame.BeginFrame(Application.BackgroundColor);
        drawContext.BeginFrame();
        var canvases = Scene.CanvasesInDrawOrder();
        if (canvases.Count > 0)
        {
            frame.ReferenceSize = canvases[0].ReferenceResolution;
        }

        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var above = canvas.Node.Parent is { } parent ? UIGroup.Effective(parent) : UIGroupState.None;
            drawContext.PushClip(canvas.ScreenRect);
            DrawNode(canvas.Node, canvas.Frame, above);
            drawContext.PopClip();
        }

        frame.EndFrame();
        drawn = true;
        Backend.Render(frame);
        if (Application.Cursor != shownCursor)
        {
            shownCursor = Application.Cursor;
            Backend.SetCursor(shownCursor);
        }
    }

    private void DrawNode(SceneNode node, UIFrame nodeFrame, UIGroupState above)
    {
        var state = UIGroup.Apply(above, node);
        if (state.Alpha <= 0f)
        {
            return;
        }

        var context = drawContext;
        context.Enter(nodeFrame.Rect, nodeFrame.ToScreen, state.Alpha);
        // By index, with the count looked at every step: a drawable that changes the tree must not break the walk.
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDrawable drawable && components[i].IsActiveAndEnabled)
            {
                try
                {
                    drawable.Draw(context);
                }
                catch (Exception exception)
                {
                    ReportFailure(components[i], nameof(IDrawable.Draw), exception);
                }
            }
        }

        var clips = context.PendingClips;
        // Bare children (a long list's empty placeholders) are stepped over without being looked at.
        var children = node.ChildList;
        for (var i = node.NextUnbareChild(0); i < children.Count; i = node.NextUnbareChild(i + 1))
        {
            var child = children[i];
            if (child.ActiveInHierarchy && !child.IsDestroyed && child.Canvas is null)
            {
                DrawNode(child, UIFrame.Child(nodeFrame, child), state);
            }
        }

        for (var i = 0; i < clips; i++)
        {
            context.PopClip();
        }
    }

    private sealed class Scope : IDisposable
    {
        private readonly GameEngine engine;
        private readonly GameEngine? previous;
        private readonly IDisposable[] inner;
        private bool disposed;

        public Scope(GameEngine engine)
        {
            this.engine = engine;
            previous = CurrentEngine.Value;
            CurrentEngine.Value = engine;
            var content = engine.Options.ContentFolder is { } folder ? ContentRoot.Use(folder) : null;
            inner = new[]
            {
                DebugLog.UseWriter(engine.Log),
                Utilities.UseTimeProvider(engine.WallClock),
                SettingsCache.Use(engine.Settings),
                content,
            }.OfType<IDisposable>().ToArray();
        }

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }

            disposed = true;

            // A scope left out of order (one host disposed while a newer one is current) leaves the newer one in place.
            if (CurrentEngine.Value != engine)
            {
                return;
            }

            CurrentEngine.Value = previous;
            for (var i = inner.Length - 1; i >= 0; i--)
            {
                inner[i].Dispose();
            }
        }
    }
}
