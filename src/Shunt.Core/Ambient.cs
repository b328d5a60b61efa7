namespace Shunt.Core;

/// <summary>
/// A process-wide value that one execution context can replace for itself (and the threads and tasks it
/// starts) until the returned scope is disposed: parallel tests and several hosts in one process each see
/// their own value without leaking into one another.
/// </summary>
internal sealed class Ambient<T>
    where T : class
{
    private readonly AsyncLocal<T?> scoped = new();
    private volatile T? global;

    /// <summary>This context's value, else the process-wide one, else null.</summary>
    public T? Value => scoped.Value ?? global;

    public void SetGlobal(T? value) => global = value;

    public IDisposable Use(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var previous = scoped.Value;
        scoped.Value = value;
        return new Restore(this, previous);
    }

    private sealed class Restore(Ambient<T> owner, T? previous) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            owner.scoped.Value = previous;
        }
    }
}
