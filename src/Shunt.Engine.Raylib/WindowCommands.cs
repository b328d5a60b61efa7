using System.Globalization;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Lets a script or a test drive a window (a development aid). Commands arrive on standard input, one a line,
/// and run on the engine's main thread; each answers one line starting with its own verb: <c>frames N</c>
/// (<c>frames done</c> after N more frames, so input sent before has been taken in), <c>get NAME</c> (a value
/// the scene publishes through <see cref="Values"/>), <c>size</c> (the framebuffer, W x H), <c>drawn</c> (how many
/// frames the window has drawn: a still window draws none), <c>window</c> (the window's placement:
/// <c>window X Y W H windowed|fullscreen</c>, its windowed place even while fullscreen), <c>shot PATH</c>
/// (once the next frame is saved there as a PNG) and <c>quit</c>. Failures answer <c>error …</c>. It prints
/// <c>ready</c> once the first frame has been shown and <c>paused true|false</c> as the application pauses
/// and resumes; the end of the input is a quit, since nobody is left to ask for one.
/// </summary>
public sealed class WindowCommands : Component
{
    private static readonly object ConsoleGate = new();
    private readonly List<(long Frame, string Reply)> waiting = [];
    private bool announced;

    /// <summary>The window's backend, which saves screenshots.</summary>
    public RaylibBackend? Backend { get; set; }

    /// <summary>A value of the scene by name (a click count, a scroll offset), or null when it has none by that name.</summary>
    public Func<string, string?>? Values { get; set; }

    protected override void OnCreate()
    {
        var queue = Engine.MainThread;
        var application = Application;
        var reader = new Thread(() =>
        {
            for (var line = Console.In.ReadLine(); line is not null; line = Console.In.ReadLine())
            {
                var command = line.Trim();
                queue.Enqueue(() => Execute(command));
            }

            queue.Enqueue(application.Quit);
        })
        {
            IsBackground = true,
            Name = "window commands",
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
                Reply(Values?.Invoke(argument) is { } value ? $"get {value}" : $"error no value '{argument}'");
                break;
            case "size":
                Reply(string.Create(CultureInfo.InvariantCulture, $"size {Application.ScreenWidth}x{Application.ScreenHeight}"));
                break;
            case "drawn" when Backend is { } drawing:
                Reply(string.Create(CultureInfo.InvariantCulture, $"drawn {drawing.FramesDrawn}"));
                break;
            case "window" when Backend is { } placed:
                var p = placed.Placement;
                Reply(string.Create(CultureInfo.InvariantCulture, $"window {p.X} {p.Y} {p.Width} {p.Height} {(p.Fullscreen ? "fullscreen" : "windowed")}"));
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
