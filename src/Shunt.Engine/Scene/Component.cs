using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Shunt.Engine;

/// <summary>
/// Base of every behaviour on a <see cref="SceneNode"/>. The engine calls the life-cycle methods below, each
/// inside its own try/catch: an exception is logged with its stack and the frame goes on.
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component first belongs to a running scene: for a loaded scene
/// or an instantiated tree, after the whole tree has been assembled, in tree order (so every other component
/// of it already exists, whatever state it is in); for <see cref="SceneNode.AddComponent{T}()"/> on a node of a
/// running scene, at once. It runs whether or not the node is active.</item>
/// <item><see cref="OnEnable"/> right after <see cref="OnCreate"/> and whenever the component becomes enabled
/// with its node active in the hierarchy; <see cref="OnDisable"/> whenever it stops being so, and before
/// <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnStart"/> once, at the start of the component's first frame (the first frame that begins
/// with it enabled and active), before that frame's input and per-frame steps.</item>
/// <item><see cref="OnUpdate"/> every frame while enabled and active, in creation order, after
/// <see cref="OnStart"/>. A component created during a frame's per-frame steps takes its first step next frame.</item>
/// <item><see cref="OnPause"/> when the application is paused (true) and resumed (false), to every live component.</item>
/// <item><see cref="OnDestroy"/> once, when a destroyed component is removed at the end of the frame (or at
/// quit), if its <see cref="OnCreate"/> ran. From the moment it is marked destroyed it takes no further step
/// and its routines stop.</item>
/// </list>
/// Frame routines (<see cref="StartRoutine"/>) run on their component and end when it is destroyed or its
/// node is deactivated; disabling the component alone does not stop them.
/// </summary>
public abstract class Component
{
    /// <summary>Per type: whether it has a per-frame step of its own (components without one are never stepped).</summary>
    private static readonly ConcurrentDictionary<Type, bool> StepsByType = new();

    private bool enabled = true;
    private SceneNode? node;
    private bool enableNotified;
    // Made with the first routine: most components never start one, and some are made often (tweens).
    private List<Routine>? routines;

    protected Component()
    {
        HasUpdate = StepsByType.GetOrAdd(GetType(), static type =>
            type.GetMethod(nameof(OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component));
    }

    /// <summary>The node this component is on.</summary>
    public SceneNode Node => node ?? throw new InvalidOperationException($"This {GetType().Name} has not been added to a node.");

    /// <summary>Whether the component takes part; a disabled one takes no per-frame step.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            if (node is not null)
            {
                SceneThread.Check(node.Scene, this, nameof(Enabled), node);
            }

            enabled = value;
            if (node?.Scene is { } scene)
            {
                scene.TreeChanged();
                if (this is ILayoutController)
                {
                    scene.MarkLayout(this);
                }
                else if (this is UIRect or Canvas)
                {
                    scene.SizeChanged(node);
                }
            }

            RefreshEnabled();
        }
    }

    /// <summary>Enabled, on a node active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && enabled && node is { ActiveInHierarchy: true };

    /// <summary>True from the moment the component (or its node) was destroyed, though it is removed only at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The engine of the scene this component is in.</summary>
    public GameEngine Engine => node?.Scene?.Engine ?? throw new InvalidOperationException($"This {GetType().Name} is not in a running scene.");

    /// <summary>The frame clock.</summary>
    public FrameClock Time => Engine.Time;

    /// <summary>Keys and pointers of this frame.</summary>
    public Input Input => Engine.Input;

    /// <summary>Pause, quit, screen, safe area, data folder and the other services of the running application.</summary>
    public Application Application => Engine.Application;

    /// <summary>Text, settings, fonts, images and sounds from the content folder.</summary>
    public Resources Resources => Engine.Resources;

    internal bool IsRegistered { get; set; }

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool IsRemoved { get; private set; }

    /// <summary>For a layout controller: marked to run at the next layout step (see <see cref="Scene.TakeLayoutPass"/>).</summary>
    internal bool LayoutPending { get; set; }

    /// <summary>The running scene the component is in, or null.</summary>
    internal Scene? TryGetScene() => node?.Scene;

    /// <summary>Whether this type overrides <see cref="OnUpdate"/>.</summary>
    internal bool HasUpdate { get; }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>
    /// Starts a frame routine on this component; it runs up to its first wait at once. A routine yields
    /// <c>null</c> (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
    /// <see cref="WaitUntil"/>, another <see cref="Routine"/> (until it ends) or a nested
    /// <see cref="IEnumerator"/> (run in place until it ends). On an inactive node nothing runs: an error is
    /// logged and the returned routine has already ended.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var engine = Engine;
        var handle = new Routine(this, routine);
        if (IsDestroyed || !Node.ActiveInHierarchy)
        {
            engine.Log.Error($"[Component] StartRoutine: {GetType().Name} on \"{Node.Path}\" cannot start a routine while its node is inactive.");
            handle.End();
            return handle;
        }

        (routines ??= []).Add(handle);
        engine.Routines.Start(handle);
        return handle;
    }

    /// <summary>Stops a routine started on this component; null or an ended routine is ignored. A routine may stop itself.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this)
        {
            return;
        }

        routine.End();
        routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (routines is not { Count: > 0 })
        {
            return;
        }

        foreach (var routine in routines.ToArray())
        {
            routine.End();
        }

        routines.Clear();
    }

    /// <summary>Destroys this component: it stops at once and is removed at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (node?.Scene is { } scene)
        {
            SceneThread.Check(scene, this, nameof(Destroy), node);
            MarkDestroyed();
            scene.Engine.QueueDestroy(this);
        }
        else
        {
            MarkDestroyed();
            node?.RemoveComponent(this);
        }
    }

    /// <summary>Called once when the component joins a running scene (see the class summary).</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once at the start of the component's first frame.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>The per-frame step.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>The application was paused (<paramref name="paused"/> true) or resumed.</summary>
    protected virtual void OnPause(bool paused)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(SceneNode owner)
    {
        if (node is not null)
        {
            throw new InvalidOperationException($"This {GetType().Name} is already on node \"{node.Name}\".");
        }

        node = owner;
    }

    internal void MarkDestroyed()
    {
        if (!IsDestroyed)
        {
            node?.Scene?.TreeChanged();
        }

        IsDestroyed = true;
        StopAllRoutines();
    }

    internal void RunCreate(GameEngine engine)
    {
        if (IsCreated || IsDestroyed)
        {
            return;
        }

        IsCreated = true;
        Run(engine, Callback.Create);
        RefreshEnabled();
    }

    /// <summary>Delivers <see cref="OnEnable"/> or <see cref="OnDisable"/> when the enabled-and-active state changed.</summary>
    internal void RefreshEnabled()
    {
        if (!IsCreated || IsDestroyed || node?.Scene is not { } scene)
        {
            return;
        }

        var shouldBeEnabled = enabled && node.ActiveInHierarchy;
        if (shouldBeEnabled && !enableNotified)
        {
            enableNotified = true;
            Run(scene.Engine, Callback.Enable);
        }
        else if (!shouldBeEnabled && enableNotified)
        {
            enableNotified = false;
            Run(scene.Engine, Callback.Disable);
        }
    }

    internal void RunStart(GameEngine engine)
    {
        IsStarted = true;
        Run(engine, Callback.Start);
    }

    /// <summary>The per-frame step, guarded without a delegate: it runs for every component every frame.</summary>
    internal void RunUpdate(GameEngine engine)
    {
        try
        {
            OnUpdate();
        }
        catch (Exception exception)
        {
            engine.ReportFailure(this, nameof(OnUpdate), exception);
        }
    }

    internal void RunPause(GameEngine engine, bool paused) => engine.Guard(this, nameof(OnPause), () => OnPause(paused));

    /// <summary>The end of a destroyed component: disable and destroy notifications, then it leaves its node.</summary>
    internal void RunRemoval(GameEngine engine)
    {
        if (IsRemoved)
        {
            return;
        }

        IsRemoved = true;
        IsDestroyed = true;
        StopAllRoutines();
        if (enableNotified)
        {
            enableNotified = false;
            Run(engine, Callback.Disable);
        }

        if (IsCreated)
        {
            Run(engine, Callback.Destroy);
        }
    }

    internal void Forget(Routine routine) => routines?.Remove(routine);

    /// <summary>
    /// One life-cycle callback, guarded without a delegate: rows of a scrolling list are enabled and disabled
    /// as they come and go, and a steady frame allocates nothing.
    /// </summary>
    private void Run(GameEngine engine, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create:
                    OnCreate();
                    break;
                case Callback.Enable:
                    OnEnable();
                    break;
                case Callback.Disable:
                    OnDisable();
                    break;
                case Callback.Start:
                    OnStart();
                    break;
                case Callback.Destroy:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception exception)
        {
            engine.ReportFailure(this, NameOf(callback), exception);
        }
    }

    private static string NameOf(Callback callback) => callback switch
    {
        Callback.Create => nameof(OnCreate),
        Callback.Enable => nameof(OnEnable),
        Callback.Disable => nameof(OnDisable),
        Callback.Start => nameof(OnStart),
        _ => nameof(OnDestroy),
    };

    private enum Callback
    {
        Create,
        Enable,
        Disable,
        Start,
        Destroy,
    }
}
