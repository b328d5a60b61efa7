namespace Shunt.LevelCreator;

public static class Program
{
    public static int Main(string[] args)
    {
        using var cancellation = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // The first Ctrl+C stops the workers cleanly; a second one ends the process at once.
            e.Cancel = !cancellation.IsCancellationRequested;
            cancellation.Cancel();
        };

        return LevelCreatorApp.Run(args, LevelCreatorConsole.ForProcess(), cancellation.Token);
    }
}
