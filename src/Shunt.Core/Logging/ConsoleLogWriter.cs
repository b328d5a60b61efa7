namespace Shunt.Core.Logging;

/// <summary>Writes debug and info lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogWriter : ILogWriter
{
    private readonly object gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var stream = level <= LogLevel.Info ? Console.Out : Console.Error;
            stream.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
    }
}
