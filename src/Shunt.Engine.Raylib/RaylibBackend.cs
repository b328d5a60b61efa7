using System.Diagnostics;
using System.Numerics;
using Shunt.Core.Content;
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace Shunt.Engine.Raylib;

/// <summary>
/// The engine's backend for a real window: Raylib draws each frame's display list into the
/// supersampled canvas, shows it letterboxed, turns the mouse and keyboard into engine events and
/// plays audio. Screen points are framebuffer pixels with y up; drawing outside the canvas never
/// reaches the bars. Create it, then hand it to the engine's frame loop; dispose it last.
/// <para>
/// The engine steps every frame period whatever happens; the window draws and presents only when there is
/// something new to show: the display list changed, input arrived, the window was resized or came back, a
/// screenshot is due, or the frame-figures line changed while it is shown. A still window keeps its last
/// picture and costs almost nothing.
/// </para>
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    /// <summary>How often input is read while waiting for the next frame where a click can be over within a poll.</summary>
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// How often input is read while waiting where the X server's raw button events keep every click: a poll
    /// then only refreshes the pointer's position (twice a frame is plenty), and each wake-up costs: on a quiet
    /// machine a still window took 5.4 to 6.2 % of a core polling every 4 ms, 3.2 to 4.0 % every 8 ms.
    /// </summary>
    private static readonly TimeSpan RawButtonsPollInterval = TimeSpan.FromMilliseconds(8);

    /// <summary>
    /// After this long without input a still window reads input once a frame only (where the raw button events and
    /// the key queue keep every click and tap between reads): the reads in between matter while input arrives (the
    /// wheel's notches, the pointer's path), and each wake-up costs: on a quiet machine the still window's main
    /// thread woke 185 times a second for 3 to 6 % of a core.
    /// </summary>
    private static readonly TimeSpan QuietAfter = TimeSpan.FromSeconds(1);

    private readonly RaylibBackendOptions options;
    private readonly RaylibWindow window;
    private readonly RaylibAudio audio;
    private readonly CanvasTarget canvas = new();
    private readonly InputCollector input;
    private readonly Dictionary<int, FontFace> fonts = [];
    private readonly Dictionary<int, RlTexture> textures = [];
    private readonly List<(string Path, Action<bool> Done)> screenshots = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TimeSpan framePeriod;
    private readonly List<PaintVertex> meshVertices = [];
    private readonly List<int> meshIndices = [];
    private readonly FrameStats? stats;
    private readonly List<RlRectangle> drawnBounds = [];
    private readonly ChangedParts changedParts = new();
    private Color drawnBackground;
    private Vector2 drawnReferenceSize;
    private readonly Func<Vector2, Vector2> toScreen;
    private TimeSpan lastFrameStart = TimeSpan.MinValue;
    private TimeSpan stepStart;
    private TimeSpan nextFrameDue;
    private TimeSpan lastInputAt;
    private CanvasLayout? drawnLayout;
    private bool inputArrived;
    private bool mustDraw = true;
    private bool statsShown;
    private Vector2 referenceSize = Canvas.DefaultReferenceResolution;
    private int nextFont = 1;
    private int nextTexture = 1;
    private bool disposed;
    private volatile bool closeAsked;

    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        this.options = options ?? new RaylibBackendOptions();
        framePeriod = TimeSpan.FromSeconds(1.0 / Math.Max(1, this.options.FramesPerSecond));
        window = RaylibWindow.Open(this.options.Width, this.options.Height, this.options.Title, this.options.Placement);
        audio = RaylibAudio.Open();
        input = InputCollector.ForOpenWindow();
        // Made once: the wait between frames hands it to the input collector a thousand times a second.
        toScreen = ToScreen;
        if (this.options.FrameStatsKey || this.options.WriteFrameStats)
        {
            stats = new FrameStats(this.options.WriteFrameStats ? Console.Out : null);
        }
    }

    /// <summary>Where the canvas sits in the window now, at the reference size of the last frame drawn.</summary>
    public CanvasLayout Layout => CanvasLayout.Fit(window.FramebufferWidth, window.FramebufferHeight, referenceSize);

    public ScreenMetrics Screen => ScreenMetrics.Full(window.FramebufferWidth, window.FramebufferHeight, ScreenMetrics.DefaultDpi * GetWindowScaleDPI().X);

    /// <summary>Whether mouse button edges come from the X server's raw events, so that no click is lost (see the input collector).</summary>
    public bool UsesRawButtons => input.UsesRawButtons;

    /// <summary>Whether the player has left the window (unfocused or minimised).</summary>
    public bool IsAway => window.IsAway;

    /// <summary>How many frames were drawn and shown; frames in which nothing changed are not.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>The window's placement as of the last frame, for the next run to open at.</summary>
    public WindowPlacement Placement => window.Placement;

    /// <summary>
    /// Ends the run at the next frame as the window's close button would (the scene pauses and is torn down first).
    /// Safe from any thread, such as a signal handler's.
    /// </summary>
    public void RequestClose() => closeAsked = true;

    public bool BeginFrame(List<InputEvent> events, out float deltaSeconds)
    {
        WaitForFrame();
        var now = clock.Elapsed;
        deltaSeconds = lastFrameStart == TimeSpan.MinValue ? 0f : (float)(now - lastFrameStart).TotalSeconds;
        lastFrameStart = now;

        switch (window.Update())
        {
            case true:
                input.Add(InputEvent.Paused());
                options.PlacementOnLeaving?.Invoke(window.Placement);
                break;
            case false:
                input.Add(InputEvent.Resumed());
                // What was on screen while the window was away may be gone.
                mustDraw = true;
                break;
        }

        var first = events.Count;
        input.Drain(events);
        inputArrived = events.Count > first;
        if (inputArrived)
        {
            lastInputAt = now;
        }
        for (var i = first; i < events.Count; i++)
        {
            if (events[i] is { Kind: InputEventKind.KeyDown, Key: Key.F11 })
            {
                RaylibWindow.ToggleFullscreen();
            }
            else if (events[i] is { Kind: InputEventKind.KeyDown, Key: Key.F3 } && options.FrameStatsKey)
            {
                statsShown = !statsShown;
            }
        }

        audio.Update(now.TotalSeconds);
        stepStart = clock.Elapsed;
        return !window.CloseRequested && !closeAsked;
    }

    public void Render(DisplayList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var renderStart = clock.Elapsed;
        stats?.Step((renderStart - stepStart).TotalSeconds);
        var statsChanged = stats?.EndFrame() ?? false;
        referenceSize = frame.ReferenceSize;
        var layout = Layout;
        if (!mustDraw && !frame.Changed && !inputArrived && screenshots.Count == 0 && layout == drawnLayout && !(statsShown && statsChanged))
        {
            // Nothing new to show: the last picture stays on screen.
            input.Collect(toScreen);
            return;
        }

        var background = ToRaylib(frame.Background);
        var toTarget = layout.ScreenToTarget;
        var whole = mustDraw || layout != drawnLayout || !canvas.CanRedrawPart(layout);
        var drawnWhole = false;
        if (whole || frame.Changed)
        {
            // Input alone, or a screenshot, needs no canvas pass: the target still holds this very picture.
            if (whole || !FindChangedParts(frame, toTarget, layout))
            {
                drawnWhole = true;
                KeepBounds(frame, toTarget);
                canvas.Begin(layout, background);
                foreach (var command in frame.Commands)
                {
                    Draw(command, toTarget);
                }

                canvas.End();
            }
            else
            {
                // By index: the parts are read through an interface, whose enumerator would be made every frame.
                for (var i = 0; i < changedParts.Parts.Count; i++)
                {
                    DrawPart(frame, toTarget, layout, background, changedParts.Parts[i]);
                }
            }
        }

        mustDraw = false;
        drawnLayout = layout;
        drawnBackground = frame.Background;
        drawnReferenceSize = frame.ReferenceSize;
        BeginDrawing();
        canvas.Present(layout, background);
        foreach (var (path, done) in screenshots)
        {
            done(ScreenCapture.Save(path));
        }

        screenshots.Clear();
        if (statsShown && stats is not null)
        {
            DrawFrameStats(stats.Line);
        }

        EndDrawing();
        input.Collect(toScreen);
        foreach (var face in fonts.Values)
        {
            face.EndFrame(drawnWhole);
        }

        FramesDrawn++;
        stats?.Drawn((clock.Elapsed - renderStart).TotalSeconds);
    }

    /// <summary>Saves the next frame shown to <paramref name="path"/> (PNG), then calls <paramref name="done"/> with whether it worked.</summary>
    public void RequestScreenshot(string path, Action<bool> done)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        screenshots.Add((path, done ?? throw new ArgumentNullException(nameof(done))));
    }

    public void SetCursor(CursorShape cursor) =>
        SetMouseCursor(cursor == CursorShape.Hand ? Raylib_cs.MouseCursor.PointingHand : Raylib_cs.MouseCursor.Default);

    public FontHandle LoadFont(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"[RaylibBackend] No font file at '{path}'.", path);
        }

        fonts[nextFont] = FontFace.Load(path);
        return new FontHandle(nextFont++);
    }

    public Vector2 MeasureText(FontHandle font, float size, ReadOnlySpan<char> text) =>
        new(Face(font).MeasureWidth(text, size), size);

    public TextureHandle LoadTexture(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"[RaylibBackend] No image file at '{path}'.", path);
        }

        var texture = Raylib_cs.Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            throw new InvalidDataException($"[RaylibBackend] '{path}' is not an image that can be decoded.");
        }

        // Mipmaps keep a sprite drawn far below its size from shimmering.
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        textures[nextTexture] = texture;
        return new TextureHandle(nextTexture++, texture.Width, texture.Height);
    }

    public AudioClipHandle LoadAudioClip(string path) => audio.Load(path);

    public VoiceHandle PlayAudio(AudioClipHandle clip, float volume, bool loop, float startSeconds) =>
        audio.Play(clip, volume, loop, startSeconds, clock.Elapsed.TotalSeconds);

    public void StopAudio(VoiceHandle voice) => audio.Stop(voice);

    public bool IsAudioPlaying(VoiceHandle voice) => audio.IsPlaying(voice, clock.Elapsed.TotalSeconds);

    public float GetAudioPosition(VoiceHandle voice) => audio.Position(voice, clock.Elapsed.TotalSeconds);

    public void SetAudioVolume(VoiceHandle voice, float volume) => audio.SetVolume(voice, volume);

    public string GetClipboardText() => GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? "");

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var face in fonts.Values)
        {
            face.Dispose();
        }

        foreach (var texture in textures.Values)
        {
            UnloadTexture(texture);
        }

        canvas.Dispose();
        input.Dispose();
        audio.Dispose();
        window.Dispose();
    }

    /// <summary>
    /// Finds the parts of the canvas target (pixels) that differ from the frame it holds (see <see cref="ChangedParts"/>):
    /// the old and the new bounds of every command that changed at its place in the list. False when the whole canvas
    /// is to be drawn (another number of commands, background or reference size, or most of the canvas changed); no
    /// part when nothing drawn changed. Outside the parts every command that paints a pixel is the same, in the same
    /// order, as in the frame the target holds, so the pixel is too.
    /// </summary>
    private bool FindChangedParts(DisplayList frame, Matrix3x2 toTarget, CanvasLayout layout)
    {
        changedParts.Clear(layout.TargetWidth, layout.TargetHeight);
        var commands = frame.Commands;
        if (commands.Count != drawnBounds.Count || frame.Background != drawnBackground || frame.ReferenceSize != drawnReferenceSize)
        {
            return false;
        }

        for (var i = 0; i < commands.Count; i++)
        {
            if (!frame.IsChangedAt(i))
            {
                continue;
            }

            var now = Bounds(commands[i], toTarget);
            changedParts.Add(drawnBounds[i]);
            changedParts.Add(now);
            drawnBounds[i] = now;
        }

        // Past about half of the canvas the parts cost as much as the whole.
        return changedParts.Area <= 0.5f * layout.TargetWidth * layout.TargetHeight;
    }

    /// <summary>Redraws one changed part: every command that can paint in it, and every clip, in their order.</summary>
    private void DrawPart(DisplayList frame, Matrix3x2 toTarget, CanvasLayout layout, RlColor background, RlRectangle part)
    {
        canvas.Begin(layout, background, part);
        var commands = frame.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i] is PushClipCommand or PopClipCommand || ChangedParts.Overlap(drawnBounds[i], part))
            {
                Draw(commands[i], toTarget);
            }
        }

        canvas.End();
    }

    /// <summary>Remembers where every command of a frame drawn whole lies, for the next frame's changed part.</summary>
    private void KeepBounds(DisplayList frame, Matrix3x2 toTarget)
    {
        drawnBounds.Clear();
        foreach (var command in frame.Commands)
        {
            drawnBounds.Add(Bounds(command, toTarget));
        }
    }

    /// <summary>What a command can paint, in target pixels (empty for one that paints nothing).</summary>
    private RlRectangle Bounds(DrawCommand command, Matrix3x2 screenToTarget)
    {
        var toTarget = command.Transform * screenToTarget;
        switch (command)
        {
            case FillRectCommand fill:
                return Box(fill.Rect.Min, fill.Rect.Max, toTarget);
            case RoundedRectCommand rounded:
                return Box(rounded.Rect.Min, rounded.Rect.Max, toTarget);
            case CircleCommand circle:
                return Box(circle.Center - new Vector2(circle.Radius), circle.Center + new Vector2(circle.Radius), toTarget);
            case SpriteCommand sprite:
                return Box(sprite.Destination.Min, sprite.Destination.Max, toTarget);
            case TextCommand text:
                // The line box runs down from the origin; glyphs may reach a little beyond it on every side.
                var width = Face(text.Font).MeasureWidth(text.Text, text.Size);
                return Box(text.Origin + new Vector2(-0.5f * text.Size, -1.5f * text.Size), text.Origin + new Vector2(width + 0.5f * text.Size, 0.5f * text.Size), toTarget);
            case MeshCommand mesh when mesh.Vertices.Count > 0:
                var low = new Vector2(float.MaxValue);
                var high = new Vector2(float.MinValue);
                for (var i = 0; i < mesh.Vertices.Count; i++)
                {
                    low = Vector2.Min(low, mesh.Vertices[i].Position);
                    high = Vector2.Max(high, mesh.Vertices[i].Position);
                }

                return Box(low, high, toTarget);
            case PushClipCommand clip:
                return Box(clip.ScreenRect.Min, clip.ScreenRect.Max, screenToTarget);
            default:
                return new RlRectangle(0, 0, 0, 0);
        }
    }

    private static RlRectangle Box(Vector2 min, Vector2 max, Matrix3x2 toTarget)
    {
        var a = Vector2.Transform(min, toTarget);
        var b = Vector2.Transform(new Vector2(min.X, max.Y), toTarget);
        var c = Vector2.Transform(max, toTarget);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), toTarget);
        var low = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var high = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RlRectangle(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    /// <summary>The frame-figures line over the top of the window, in Raylib's own small font, on a dark band.</summary>
    private static void DrawFrameStats(string line)
    {
        const int Size = 20;
        DrawRectangle(0, 0, Raylib_cs.Raylib.MeasureText(line, Size) + 16, Size + 12, new RlColor(0, 0, 0, 190));
        DrawText(line, 8, 6, Size, new RlColor(255, 255, 255, 255));
    }

    private Vector2 ToScreen(Vector2 windowPosition) => Layout.WindowToScreen(windowPosition, window.PixelsPerPoint);

    /// <summary>Sleeps until the next frame is due, reading input every poll interval meanwhile.</summary>
    private void WaitForFrame()
    {
        if (lastFrameStart == TimeSpan.MinValue)
        {
            PollInputEvents();
            input.Collect(toScreen);
            nextFrameDue = clock.Elapsed;
            return;
        }

        // Frames keep to a fixed beat: a wake-up that comes late does not push every later frame back
        // (which would lose a frame every few dozen on a busy machine); more than a frame behind, the beat restarts.
        nextFrameDue += framePeriod;
        if (clock.Elapsed - nextFrameDue > framePeriod)
        {
            nextFrameDue = clock.Elapsed;
        }

        var due = nextFrameDue;
        var interval = !input.UsesRawButtons ? PollInterval
            : clock.Elapsed - lastInputAt > QuietAfter ? framePeriod
            : RawButtonsPollInterval;
        while (clock.Elapsed < due)
        {
            var left = due - clock.Elapsed;
            Thread.Sleep(left < interval ? left : interval);
            PollInputEvents();
            input.Collect(toScreen);
        }
    }

    private FontFace Face(FontHandle font)
    {
        if (fonts.TryGetValue(font.Id, out var face))
        {
            return face;
        }

        if (font.Id != FontHandle.Default.Id)
        {
            throw new ArgumentException($"[RaylibBackend] Font {font.Id} was never loaded.", nameof(font));
        }

        var content = ContentRoot.Folder ?? Path.Combine(AppContext.BaseDirectory, ContentRoot.FolderName);
        var path = options.DefaultFontPath ?? Path.Combine(content, RaylibBackendOptions.ShippedDefaultFont);
        face = FontFace.Load(path);
        fonts[FontHandle.Default.Id] = face;
        return face;
    }

    private void Draw(DrawCommand command, Matrix3x2 screenToTarget)
    {
        var painter = canvas.Painter;
        var toTarget = command.Transform * screenToTarget;
        switch (command)
        {
            case FillRectCommand fill:
                painter.FillRoundedRect(toTarget, ToRaylib(fill.Rect), 0, ToRaylib(fill.Color));
                break;
            case RoundedRectCommand rounded:
                painter.FillRoundedRect(toTarget, ToRaylib(rounded.Rect), rounded.CornerRadius, ToRaylib(rounded.Color));
                break;
            case CircleCommand circle:
                painter.FillEllipse(toTarget, circle.Center, circle.Radius, circle.Radius, ToRaylib(circle.Color));
                break;
            case TextCommand text:
                // The run's line space runs down from its origin; local space runs up.
                var lineToLocal = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(text.Origin);
                painter.DrawText(Face(text.Font), text.Text, text.Size, lineToLocal * toTarget, ToRaylib(text.Color));
                break;
            case SpriteCommand sprite:
                DrawSprite(painter, sprite, toTarget);
                break;
            case MeshCommand mesh:
                DrawMesh(painter, mesh, toTarget);
                break;
            case PushClipCommand clip:
                painter.PushClip(ToTargetRect(clip.ScreenRect, screenToTarget));
                break;
            case PopClipCommand:
                painter.PopClip();
                break;
            default:
                DebugLog.LogWarning($"[RaylibBackend] No drawing for {command.GetType().Name}; skipped.");
                break;
        }
    }

    private void DrawSprite(Painter painter, SpriteCommand sprite, Matrix3x2 toTarget)
    {
        if (!textures.TryGetValue(sprite.Texture.Id, out var texture))
        {
            return;
        }

        // Engine texture coordinates run up from the image's bottom; the texture's rows run down from its top.
        var s = sprite.Source;
        var uv = new RlRectangle(s.X, 1 - s.Y, s.Width, -s.Height);
        painter.DrawTexture(toTarget, texture, ToRaylib(sprite.Destination), uv, ToRaylib(sprite.Tint));
    }

    private void DrawMesh(Painter painter, MeshCommand mesh, Matrix3x2 toTarget)
    {
        RlTexture? texture = textures.TryGetValue(mesh.Texture.Id, out var t) ? t : null;
        meshVertices.Clear();
        meshIndices.Clear();
        foreach (var v in mesh.Vertices)
        {
            meshVertices.Add(new PaintVertex(v.Position, new RlColor(v.Color.R, v.Color.G, v.Color.B, v.Color.A), new Vector2(v.Uv.X, 1 - v.Uv.Y)));
        }

        foreach (var index in mesh.Indices)
        {
            meshIndices.Add(index);
        }

        painter.FillMesh(toTarget, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(meshVertices), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(meshIndices), texture, ToRaylib(mesh.Tint));
    }

    private static RlRectangle ToTargetRect(Rect screen, Matrix3x2 screenToTarget)
    {
        var a = Vector2.Transform(screen.Min, screenToTarget);
        var b = Vector2.Transform(screen.Max, screenToTarget);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RlRectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static RlRectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static RlColor ToRaylib(Color color)
    {
        var c = Color32.FromColor(color);
        return new RlColor(c.R, c.G, c.B, c.A);
    }
}
