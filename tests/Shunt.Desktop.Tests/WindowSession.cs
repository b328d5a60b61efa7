using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Shunt.Desktop.Tests;

/// <summary>
/// One test scene in a real window, run in a child process (two windows in one process crash
/// Raylib). The test talks to it over its standard input and output: screenshots, frame waits and
/// scene values; and clicks, drags and wheels it through real X input with the window moved to the
/// top-left corner, so window coordinates are screen coordinates.
/// </summary>
public sealed class WindowSession : IDisposable
{
    /// <summary>The development build's argument naming the host the ads manager asks where the player is.</summary>
    public const string LocationCheckHostFlag = "--location-check-host";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly ConcurrentQueue<string> errors = new();
    private readonly ConcurrentQueue<string> output = new();
    private readonly List<string> unclaimed = [];
    private readonly TempFolder shotFolder;
    private string? display;
    private int shots;
    private LocationService? locationService;

    private WindowSession(Process process, TempFolder shotFolder)
    {
        this.process = process;
        this.shotFolder = shotFolder;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                lines.CompleteAdding();
            }
            else
            {
                output.Enqueue(e.Data);
                lines.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                errors.Enqueue(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string WindowId { get; private set; } = "";

    /// <summary>The folder the game was given as its data home (its save lies in Shunt/ below it).</summary>
    public string DataHome => shotFolder.Path;

    /// <summary>Starts <paramref name="scene"/> (one of <see cref="TestScenes"/>) in a window of the given size and waits for its first frame.</summary>
    public static WindowSession Start(string scene, int width = 540, int height = 960) =>
        Launch([typeof(WindowSession).Assembly.Location, TestProgram.SceneFlag, scene, X(width), X(height)], AppContext.BaseDirectory);

    /// <summary>
    /// Starts the game's development build (built beside this test by the same solution build) with the window commands
    /// and <paramref name="arguments"/>. Unless the arguments name a location check host, the game asks a service on the
    /// loopback address that places the player outside the EEA, so no consent dialog covers the screens.
    /// </summary>
    public static WindowSession StartGame(params string[] arguments) => StartGameIn(null, arguments);

    /// <summary>As <see cref="StartGame"/>, with the game's data (its save) under <paramref name="dataHome"/>, so a second run finds what the first one saved.</summary>
    public static WindowSession StartGameIn(string? dataHome, params string[] arguments)
    {
        LocationService? outsideEea = null;
        if (!arguments.Contains(LocationCheckHostFlag))
        {
            outsideEea = new LocationService(inEea: false);
            arguments = [.. arguments, LocationCheckHostFlag, outsideEea.Host];
        }

        try
        {
            var session = Launch([GameProgram(), .. arguments, "--commands"], workingDirectory: null, ownDataFolder: true, dataHome);
            session.locationService = outsideEea;
            return session;
        }
        catch
        {
            outsideEea?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// As <see cref="StartGameIn"/>, with the window left where the game opens it (not moved to the corner), on
    /// <paramref name="display"/> when given (an X display such as <c>:5</c>) instead of this process's own.
    /// </summary>
    public static WindowSession StartGameInPlace(string dataHome, string? display = null) =>
        Launch([GameProgram(), "--commands"], workingDirectory: null, ownDataFolder: true, dataHome, keepPlace: true, display);

    /// <summary>With <paramref name="ownDataFolder"/> the game keeps its save in the session's temporary folder, never the player's.</summary>
    private static WindowSession Launch(IEnumerable<string> arguments, string? workingDirectory, bool ownDataFolder = false, string? dataHome = null, bool keepPlace = false, string? display = null)
    {
        var folder = new TempFolder("shunt-window-");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory is not null)
        {
            start.WorkingDirectory = workingDirectory;
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (ownDataFolder)
        {
            start.Environment["XDG_DATA_HOME"] = dataHome ?? folder.Path;
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        var session = new WindowSession(Process.Start(start) ?? throw new InvalidOperationException("The window process did not start."), folder);
        try
        {
            session.WaitFor("ready", StartTimeout);
            session.WindowId = XInput.FindWindow(session.process.Id, StartTimeout, display);
            session.display = display;
            if (!keepPlace)
            {
                XInput.Run("windowmove", "--sync", session.WindowId, "0", "0");
            }

            session.Frames(3);
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>The game's development build, built beside this test by the same solution build.</summary>
    internal static string GameProgram()
    {
        var testFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testFolder.Name;
        string configuration = testFolder.Parent!.Name;
        DirectoryInfo? root = testFolder;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Shunt.slnx")))
        {
            root = root.Parent;
        }

        string program = Path.Combine(root?.FullName ?? "", "src", "Shunt.Desktop", "bin", configuration, framework, "Shunt.dll");
        return File.Exists(program) ? program : throw new FileNotFoundException($"Build the solution first: the game is not at {program}.");
    }

    /// <summary>Waits until the scene has run <paramref name="count"/> more frames.</summary>
    public void Frames(int count) => Ask($"frames {count.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>A value the test scene publishes (a click count, a scroll position).</summary>
    public string Value(string name) => Ask($"get {name}");

    /// <summary>How many frames the window has drawn so far (frames in which nothing changed are not drawn).</summary>
    public long FramesDrawn() => long.Parse(Ask("drawn"), CultureInfo.InvariantCulture);

    /// <summary>The window's framebuffer size as the scene sees it.</summary>
    public (int Width, int Height) Size()
    {
        var parts = Ask("size").Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The window's place as the game keeps it: its windowed place and size (also while fullscreen), and whether it is fullscreen.</summary>
    public (int X, int Y, int Width, int Height, bool Fullscreen) Placement()
    {
        var parts = Ask("window").Split(' ');
        int At(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
        return (At(0), At(1), At(2), At(3), parts[4] == "fullscreen");
    }

    /// <summary>Where the X server has the window now: its top-left corner on the screen and its size.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = XInput.RunOn(display, "getwindowgeometry", "--shell", WindowId)
            .Split('\n')
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Moves and resizes the window as a player would with the window manager, and waits until the game has seen it.</summary>
    public void Place(int x, int y, int width, int height)
    {
        XInput.RunOn(display, "windowsize", "--sync", WindowId, X(width), X(height));
        XInput.RunOn(display, "windowmove", "--sync", WindowId, X(x), X(y));
        var deadline = DateTime.UtcNow + ReplyTimeout;
        while (Placement() != (x, y, width, height, false))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The window did not reach {width} × {height} at ({x}, {y}); it is {Placement()}.");
            }

            Frames(1);
        }
    }

    /// <summary>The window pixel (from the top-left corner) that shows canvas point <paramref name="canvas"/> (y up from the canvas's bottom-left).</summary>
    public (int X, int Y) ToWindow(Vector2 canvas)
    {
        var (width, height) = Size();
        // The reference canvas scaled to fit the window and centred, as the scene's canvas places it.
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var left = (width - 1080 * scale) / 2;
        var top = (height - 1920 * scale) / 2;
        return ((int)MathF.Floor(left + canvas.X * scale), (int)MathF.Floor(top + (1920 - canvas.Y) * scale));
    }

    /// <summary>Saves what the window shows (named for a reader of the folder, when given) and loads it for pixel checks.</summary>
    /// <remarks>With SHUNT_WINDOW_SHOTS naming a folder, a copy of each screenshot is kept there, for a reader to look at.</remarks>
    public PngImage Screenshot(string? name = null)
    {
        var path = shotFolder[$"shot-{++shots}{(name is null ? "" : "-" + name.Replace(' ', '-'))}.png"];
        Ask($"shot {path}");
        if (Environment.GetEnvironmentVariable("SHUNT_WINDOW_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        }

        return PngImage.Load(path);
    }

    public void MoveTo(int x, int y)
    {
        XInput.Run("mousemove", X(x), X(y));
        Frames(2);
    }

    public void Press()
    {
        XInput.Run("mousedown", "1");
        Frames(2);
    }

    public void Release()
    {
        XInput.Run("mouseup", "1");
        Frames(2);
    }

    /// <summary>
    /// A click as a hand makes one: press, hold for a couple of frames, release. (Presses and releases
    /// sent back to back count too, through the X server's raw button events; this one lets a test see
    /// the held look in between.)
    /// </summary>
    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    /// <summary>Presses and releases a key (an X key name such as <c>Escape</c>) in the focused window.</summary>
    /// <summary>Clicks the window where a point of the canvas is shown now.</summary>
    public void ClickCanvas(Vector2 canvas)
    {
        var (x, y) = ToWindow(canvas);
        Click(x, y);
    }

    public void Key(string name)
    {
        XInput.RunOn(display, "key", name);
        Frames(3);
    }

    /// <summary>Gives the window the keyboard focus (a bare virtual display has no window manager to do it).</summary>
    public void Focus()
    {
        XInput.RunOn(display, "windowfocus", "--sync", WindowId);
        Frames(2);
    }

    /// <summary>Moves the keyboard focus to the root window, as switching to another program would.</summary>
    public void Unfocus()
    {
        var root = XInput.Run("search", "--maxdepth", "0", "--name", "").Split('\n')[0];
        XInput.Run("windowfocus", root);
        Frames(2);
    }

    /// <summary>Waits, a frame at a time, until the value named <paramref name="name"/> reads <paramref name="expected"/>.</summary>
    public void WaitForValue(string name, string expected)
    {
        var deadline = DateTime.UtcNow + ReplyTimeout;
        string seen;
        while ((seen = Value(name)) != expected)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"'{name}' never read {expected}; it reads {seen}.");
            }

            Frames(1);
        }
    }

    /// <summary>Waits, a frame at a time, until <paramref name="read"/> gives <paramref name="expected"/>.</summary>
    public void WaitForValueOf<T>(Func<T> read, T expected, string what)
    {
        var deadline = DateTime.UtcNow + ReplyTimeout;
        T seen;
        while (!EqualityComparer<T>.Default.Equals(seen = read(), expected))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"{what}: never {expected}; it is {seen}.");
            }

            Frames(1);
        }
    }

    /// <summary>Waits for a line the scene prints unasked (such as <c>paused true</c>).</summary>
    public void WaitFor(string line) => WaitFor(line, ReplyTimeout);

    private void WaitFor(string line, TimeSpan timeout) => Expect(line, timeout, exact: true);

    /// <summary>
    /// A press, a move in steps and a release, each step landing in a frame of its own. With <paramref name="held"/>
    /// the button is down already: the move starts where the pointer goes first.
    /// </summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 8, bool held = false)
    {
        XInput.Run("mousemove", X(fromX), X(fromY));
        Frames(2);
        if (!held)
        {
            XInput.Run("mousedown", "1");
            Frames(2);
        }

        for (var i = 1; i <= steps; i++)
        {
            XInput.Run("mousemove", X(fromX + (toX - fromX) * i / steps), X(fromY + (toY - fromY) * i / steps));
            Frames(1);
        }

        XInput.Run("mouseup", "1");
        Frames(3);
    }

    /// <summary>Wheel clicks over a point: positive scrolls the content up (wheel down, as a reader scrolls on).</summary>
    public void Wheel(int x, int y, int clicks)
    {
        XInput.Run("mousemove", X(x), X(y));
        Frames(2);
        for (var i = 0; i < Math.Abs(clicks); i++)
        {
            XInput.Run("click", clicks > 0 ? "5" : "4");
            Frames(1);
        }

        Frames(2);
    }

    /// <summary>Resizes the window as a window manager would, and waits until the scene has laid out for the new size.</summary>
    public void Resize(int width, int height)
    {
        XInput.Run("windowsize", "--sync", WindowId, X(width), X(height));
        XInput.Run("windowmove", "--sync", WindowId, "0", "0");
        var deadline = DateTime.UtcNow + ReplyTimeout;
        while (Size() != (width, height))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The window did not reach {width} × {height}; it is {Size()}.");
            }

            Frames(1);
        }

        Frames(3);
    }

    /// <summary>Asks the scene to close and returns its exit code.</summary>
    public int Quit()
    {
        Send("quit");
        if (!process.WaitForExit(30_000))
        {
            throw new TimeoutException("The scene did not exit.");
        }

        // The parameterless wait also lets the output readers reach the end of the stream.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Sends the program a signal by name ("TERM", "INT", "HUP"), as the desktop session or a terminal would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        if (kill.ExitCode != 0)
        {
            throw new InvalidOperationException($"kill -{name} {process.Id} failed with exit code {kill.ExitCode}.");
        }
    }

    /// <summary>Waits for the program to end by itself (the player quit it) and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(30_000))
        {
            throw new TimeoutException("The program did not exit.");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Every line the scene printed, answers and unasked lines alike.</summary>
    public IReadOnlyList<string> OutputLines => output.ToArray();

    /// <summary>What the scene wrote to its error stream (logged warnings included).</summary>
    public IReadOnlyList<string> ErrorLines => errors.ToArray();

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                Send("quit");
                if (!process.WaitForExit(10_000))
                {
                    process.Kill(entireProcessTree: true);
                }
            }
        }
        catch (IOException)
        {
            // The process is gone already.
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
        shotFolder.Dispose();
        locationService?.Dispose();
    }

    private static string X(int value) => value.ToString(CultureInfo.InvariantCulture);

    private string Ask(string command)
    {
        Send(command);
        var verb = command.Split(' ')[0];
        return Expect(verb + " ", ReplyTimeout)[(verb.Length + 1)..];
    }

    private void Send(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
    }

    private string Expect(string prefix, TimeSpan timeout, bool exact = false)
    {
        bool Matches(string line) => exact ? line == prefix : line.StartsWith(prefix, StringComparison.Ordinal);

        // A line printed unasked while another answer was awaited waits here for whoever wants it.
        var kept = unclaimed.FindIndex(Matches);
        if (kept >= 0)
        {
            var line = unclaimed[kept];
            unclaimed.RemoveAt(kept);
            return line;
        }

        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !lines.TryTake(out var line, left))
            {
                var reason = lines.IsCompleted ? $"the scene exited ({(process.HasExited ? process.ExitCode : -1)})" : "timed out";
                throw new InvalidOperationException($"No '{prefix.Trim()}' reply from the scene: {reason}.\n{string.Join('\n', errors.TakeLast(30))}");
            }

            if (Matches(line))
            {
                return line;
            }

            if (line.StartsWith("error ", StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"The scene failed '{prefix.Trim()}': {line[6..]}");
            }

            unclaimed.Add(line);
        }
    }
}
