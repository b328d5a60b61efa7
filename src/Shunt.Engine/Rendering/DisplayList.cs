namespace Shunt.Engine.Rendering;

/// <summary>
/// Everything one frame draws, in order (later commands over earlier ones): the engine fills it at the end
/// of the frame and hands it to the backend, which clears the surface with <see cref="Background"/> and
/// replays the commands. The headless backend keeps it for tests to look at.
/// </summary>
public sealed class DisplayList
{
    private readonly List<DrawCommand> commands = [];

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

    public void Add(DrawCommand command) => commands.Add(command ?? throw new ArgumentNullException(nameof(command)));

    /// <summary>The commands of one kind, in drawing order.</summary>
    public IEnumerable<T> OfKind<T>() where T : DrawCommand => commands.OfType<T>();

    public void Clear() => commands.Clear();
}
