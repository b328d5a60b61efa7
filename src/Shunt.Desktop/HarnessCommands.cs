using System.Globalization;
using Shunt.Engine;

namespace Shunt.Desktop;

/// <summary>
/// Lets a script watch the board harness (a development aid): it prints <c>ready</c> once the first frame
/// is up and <c>completed</c> when the level is solved, and takes lines on standard input: <c>shot PATH</c>,
/// answered with <c>shot PATH</c> once the next frame is saved there as a PNG (<c>error shot PATH</c> if not),
/// and <c>frames N</c>, answered with <c>frames done</c> after N more frames (so input sent before it has been
/// taken in).
/// </summary>
internal sealed class HarnessCommands : Component
{
    private readonly List<long> waits = [];
    private bool announced;

    /// <summary>Saves the next frame shown to a path and reports whether it worked.</summary>
    public Action<string, Action<bool>>? RequestScreenshot { get; set; }

    public static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    protected override void OnCreate()
    {
        MainThreadQueue queue = Engine.MainThread;
        var reader = new Thread(() =>
        {
            for (string? line = Console.In.ReadLine(); line is not null; line = Console.In.ReadLine())
            {
                string command = line.Trim();
                queue.Enqueue(() => Run(command));
            }
        })
        {
            IsBackground = true,
            Name = "harness commands",
        };
        reader.Start();
    }

    protected override void OnUpdate()
    {
        if (!announced && Time.FrameCount > 1)
        {
            announced = true;
            Say("ready");
        }

        for (int i = waits.Count - 1; i >= 0; i--)
        {
            if (Time.FrameCount >= waits[i])
            {
                waits.RemoveAt(i);
                Say("frames done");
            }
        }
    }

    private void Run(string command)
    {
        if (command.StartsWith("shot ", StringComparison.Ordinal) && RequestScreenshot is { } shoot)
        {
            string path = command[5..];
            shoot(path, ok => Say((ok ? "shot " : "error shot ") + path));
            return;
        }

        if (command.StartsWith("frames ", StringComparison.Ordinal)
            && int.TryParse(command.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int count))
        {
            waits.Add(Time.FrameCount + Math.Max(1, count));
            return;
        }

        Say("error unknown command: " + command);
    }
}
