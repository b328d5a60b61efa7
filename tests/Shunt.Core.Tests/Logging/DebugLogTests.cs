/*
 * Checks that DebugLog.UseWriter redirects log lines for the length of a scope, that scopes nest,
 * and that disposing one brings back the writer before it.
 */
using Shunt.Core.Logging;

namespace Shunt.Core.Tests.Logging;

public class DebugLogTests
{
    [Fact]
    public void A_scoped_writer_gets_the_lines_of_its_context_and_its_threads_until_disposed()
    {
        var outer = new MemoryLogWriter();
        var inner = new MemoryLogWriter();

        using (DebugLog.UseWriter(outer))
        {
            DebugLog.Log("one");
            using (DebugLog.UseWriter(inner))
            {
                // A thread started inside the scope must log to the inner writer; the Join puts
                // its line before "two".
                var worker = new Thread(() => DebugLog.LogWarning("from a worker"));
                worker.Start();
                worker.Join();
                DebugLog.LogError("two");
            }

            DebugLog.Log("three");
            Assert.Same(outer, DebugLog.Writer);
        }

        Assert.NotSame(outer, DebugLog.Writer);
        Assert.Equal([new LogEntry(LogLevel.Info, "one"), new LogEntry(LogLevel.Info, "three")], outer.Entries);
        Assert.Equal([new LogEntry(LogLevel.Warning, "from a worker"), new LogEntry(LogLevel.Error, "two")], inner.Entries);
    }
}
