using System.Globalization;
using Shunt.Engine;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The test's hand inside the scene process. Commands arrive on standard input, one a line, and run
/// on the engine's main thread; each answers one line starting with its own verb:
/// <c>frames N</c> (after N more frames), <c>get NAME</c>, <c>size</c> (the framebuffer, W x H),
/// <c>shot PATH</c> (once the next frame is saved there), <c>quit</c>. Failures answer <c>error …</c>.
/// Prints <c>ready</c> once the first frame has been shown, and <c>paused true|false</c> as the
/// application pauses and resumes.
/// </summary>
public sealed class SceneControl : Component
{
    private static readonly object ConsoleGate = new();
    private readonly List<(long Frame, string Reply)> waiting = [];
    private bool announced;

    public RaylibBackend? Backend { get; set; }

    public ITestScene? Scene { get; set; }

    public int ExitCode { get; private set; }

    protected override void OnCreate()
    {
        var queue = Engine.MainThread;
        var application = Application;
        var reader = new Thread(() =>
        {
            for (var line = Console.In.ReadLine(); line is not null; line = Console.In.ReadLine())
            {
                var command = line;
                queue.Enqueue(() => Execute(command));
            }

            // The test is gone: nobody will ask for a quit any more.
            queue.Enqueue(application.Quit);
        })
        {
            IsBackground = true,
            Name = "scene commands",
        };
        reader.Start();
    }

    protected override void OnUpdate()
    {
        if (!announced && Time.FrameCount > 1)
        {
            announced = true;
            Reply("ready");
        }

        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            if (Time.FrameCount >= waiting[i].Frame)
            {
                Reply(waiting[i].Reply);
                waiting.RemoveAt(i);
            }
        }
    }

    protected override void OnPause(bool paused) => Reply(paused ? "paused true" : "paused false");

    private void Execute(string line)
    {
        var space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        var argument = space < 0 ? "" : line[(space + 1)..];
        switch (verb)
        {
            case "frames" when int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count):
                waiting.Add((Time.FrameCount + Math.Max(1, count), "frames done"));
                break;
            case "get":
                Reply(Scene?.Value(argument) is { } value ? $"get {value}" : $"error no value '{argument}'");
                break;
            case "size":
                Reply(string.Create(CultureInfo.InvariantCulture, $"size {Application.ScreenWidth}x{Application.ScreenHeight}"));
                break;
            case "shot" when argument.Length > 0 && Backend is { } backend:
                backend.RequestScreenshot(argument, saved => Reply(saved ? $"shot {argument}" : $"error could not save '{argument}'"));
                break;
            case "quit":
                Application.Quit();
                break;
            default:
                Reply($"error unknown command '{line}'");
                break;
        }
    }

    private static void Reply(string line)
    {
        lock (ConsoleGate)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }
}
