namespace Shunt.Core.Logging;

/// <summary>Keeps every line in memory, for tests and tools that inspect what was logged.</summary>
public sealed class MemoryLogWriter : ILogWriter
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            entries.Add(new LogEntry(level, message));
        }
    }

    /// <summary>A snapshot of the lines written so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }
}
