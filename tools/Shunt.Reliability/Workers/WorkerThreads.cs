namespace Shunt.Reliability.Workers;

/// <summary>
/// The worker threads alive in this process, by the names the workers give their threads ("LevelGenerator",
/// "LevelSolver"), read from the operating system's own list of the process's threads (Linux).
/// </summary>
public static class WorkerThreads
{
    public static readonly string[] Names = ["LevelGenerator", "LevelSolver"];

    public static bool CanCount => Directory.Exists("/proc/self/task");

    /// <summary>How many threads of the process carry a worker's name now.</summary>
    public static int Count()
    {
        int count = 0;
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (Names.Contains(File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n')))
                {
                    count++;
                }
            }
            catch (IOException)
            {
                // The thread ended while it was being looked at.
            }
        }

        return count;
    }

    /// <summary>Waits up to <paramref name="patience"/> for every worker thread to end; the number still alive then.</summary>
    public static int WaitForNone(TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        int alive;
        while ((alive = Count()) > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }

        return alive;
    }
}
