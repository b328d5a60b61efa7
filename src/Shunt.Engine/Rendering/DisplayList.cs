namespace Shunt.Engine.Rendering;

/// <summary>
/// Everything one frame draws, in order (later commands over earlier ones): the engine fills it at the end
/// of the frame and hands it to the backend, which clears the surface with <see cref="Background"/> and
/// replays the commands.
/// <para>
/// The engine keeps one list and fills it again every frame, most commands being the same objects updated in
/// place (so a steady frame allocates nothing). What the engine and the headless backend show as the last
/// frame is therefore the live list: it holds what the last frame drew until the next frame draws. A test that
/// compares two frames keeps the first as a <see cref="Snapshot"/>. <see cref="Changed"/> tells a window
/// backend whether the frame differs from the one before, so that it can leave a still picture on screen.
/// </para>
/// </summary>
public sealed class DisplayList
{
    private readonly List<DrawCommand> commands = [];
    private readonly List<bool> changedAt = [];
    private DrawCommand[] previous = [];
    private int previousCount;
    private Color previousBackground;
    private System.Numerics.Vector2 previousReferenceSize;
    private bool changed = true;

    /// <summary>
    /// The colour the whole surface is cleared to: what shows in the letterbox bars around the canvas. An overlay
    /// that covers the whole window (an ad) sets it through <see cref="Application.BackgroundColor"/> while it is up.
    /// </summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>
    /// The reference size of the canvas drawn first (<see cref="Canvas.DefaultReferenceResolution"/> when there is
    /// none): a window backend fits this size into the window and letterboxes the rest.
    /// </summary>
    public System.Numerics.Vector2 ReferenceSize { get; set; } = Canvas.DefaultReferenceResolution;

    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>
    /// Whether this frame draws anything other than the frame before: another background, other commands, or a
    /// command changed in place. Always true for a list the engine did not fill.
    /// </summary>
    public bool Changed => changed;

    public void Add(DrawCommand command) => Add(command ?? throw new ArgumentNullException(nameof(command)), updated: false);

    /// <summary>
    /// Whether the command at <paramref name="index"/> differs from the one the frame before drew at that place
    /// (another command, or the same one changed in place): a window backend redraws only where something did.
    /// </summary>
    public bool IsChangedAt(int index) => changedAt[index];

    /// <summary>The commands of one kind, in drawing order.</summary>
    public IEnumerable<T> OfKind<T>() where T : DrawCommand => commands.OfType<T>();

    public void Clear()
    {
        commands.Clear();
        changedAt.Clear();
        changed = true;
    }

    /// <summary>A copy that keeps this frame's commands as they are now, whatever later frames draw.</summary>
    public DisplayList Snapshot()
    {
        var copy = new DisplayList { Background = Background, ReferenceSize = ReferenceSize };
        foreach (var command in commands)
        {
            copy.Add(command with { });
        }

        return copy;
    }

    /// <summary>
    /// Adds a command; <paramref name="updated"/> says it is one drawn before and changed in place this frame.
    /// Otherwise it is compared with the command drawn at the same place in the frame before, by reference and
    /// then by value, so a drawable that makes new commands every frame still shows an unchanged frame.
    /// </summary>
    internal void Add(DrawCommand command, bool updated)
    {
        var index = commands.Count;
        var differs = updated
            || index >= previousCount
            || (!ReferenceEquals(previous[index], command) && !previous[index].Equals(command));
        changed |= differs;
        commands.Add(command);
        changedAt.Add(differs);
    }

    /// <summary>Starts the next frame in this list: the current commands become the ones to compare with.</summary>
    internal void BeginFrame(Color background)
    {
        if (previous.Length < commands.Count)
        {
            previous = new DrawCommand[Math.Max(commands.Count, previous.Length * 2)];
        }

        commands.CopyTo(previous);
        // Nothing from further back is kept alive.
        Array.Clear(previous, commands.Count, Math.Max(0, previousCount - commands.Count));
        previousCount = commands.Count;
        previousBackground = Background;
        previousReferenceSize = ReferenceSize;
        commands.Clear();
        changedAt.Clear();
        Background = background;
        changed = false;
    }

    /// <summary>Ends the frame: a different number of commands, another background or reference size is a change too.</summary>
    internal void EndFrame() =>
        changed |= commands.Count != previousCount || Background != previousBackground || ReferenceSize != previousReferenceSize;
}
