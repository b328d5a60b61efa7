using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// The one path by which keys reach the scene's layers (<see cref="Input.Keys"/>). Every key press and every
/// repeat of a held key is offered, during the frame's input step and in the order the keys arrived, to the
/// registered <see cref="IKeyHandler"/>s top-most first: the highest layer first (<see cref="KeyLayers"/>), and
/// within one layer the handler added last first (the newest popup over older ones). The first handler that
/// returns true consumes the key: no handler below it is offered it, and polling sees it as not pressed (see
/// <see cref="IKeyHandler.HandleKey"/>). A key nobody handles stays visible to polling, so code that polls keeps
/// working. Releases are not offered; the release of a consumed key is consumed with it.
/// <para>
/// A handler that is a component is offered keys only while it is active and enabled, and is dropped once it is
/// destroyed. A handler that throws is logged with its stack and counts as not having handled the key. Handlers
/// may add or remove handlers while being offered a key; the change applies from the next key. Main thread only.
/// </para>
/// </summary>
public sealed class KeyRouter
{
    private readonly Input input;
    private readonly List<Entry> entries = [];
    private Entry[] snapshot = [];
    private bool changed;
    private long added;

    internal KeyRouter(Input input)
    {
        this.input = input;
    }

    /// <summary>The number of handlers registered.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// Registers <paramref name="handler"/> at <paramref name="layer"/> (higher layers are offered keys first; see
    /// <see cref="KeyLayers"/>). Adding a handler already registered moves it to <paramref name="layer"/> as the
    /// newest handler there.
    /// </summary>
    public void Add(IKeyHandler handler, int layer)
    {
        ArgumentNullException.ThrowIfNull(handler);
        entries.RemoveAll(e => ReferenceEquals(e.Handler, handler));
        entries.Add(new Entry(handler, layer, ++added));
        changed = true;
    }

    /// <summary>Unregisters <paramref name="handler"/>; nothing happens when it is not registered.</summary>
    public void Remove(IKeyHandler handler)
    {
        if (entries.RemoveAll(e => ReferenceEquals(e.Handler, handler)) > 0)
        {
            changed = true;
        }
    }

    public bool Contains(IKeyHandler handler) => entries.Exists(e => ReferenceEquals(e.Handler, handler));

    /// <summary>Offers the key to the handlers top-most first; returns whether one handled it.</summary>
    internal bool Route(KeyEvent keyEvent)
    {
        if (changed)
        {
            entries.RemoveAll(e => e.Handler is Component { IsDestroyed: true });
            // Highest layer first; within a layer the newest first.
            entries.Sort(static (a, b) => a.Layer != b.Layer ? b.Layer.CompareTo(a.Layer) : b.Order.CompareTo(a.Order));
            snapshot = [.. entries];
            changed = false;
        }

        foreach (var entry in snapshot)
        {
            if (entry.Handler is Component component && !component.IsActiveAndEnabled)
            {
                if (component.IsDestroyed)
                {
                    changed = true;
                }

                continue;
            }

            try
            {
                if (entry.Handler.HandleKey(keyEvent))
                {
                    return true;
                }
            }
            catch (Exception exception)
            {
                input.Report(exception, $"[Input] Key handler {entry.Handler.GetType().Name} threw on {keyEvent.Key}");
            }
        }

        return false;
    }

    private readonly record struct Entry(IKeyHandler Handler, int Layer, long Order);
}
