namespace Shunt.Core.Logging;

/// <summary>Where debug-log lines end up. Implementations must be safe to call from any thread.</summary>
public interface ILogWriter
{
    void Write(LogLevel level, string message);
}
