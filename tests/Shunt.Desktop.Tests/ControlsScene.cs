using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Desktop.Tests;

/// <summary>
/// A test scene with everything at known places on the 1080 × 1920 canvas (y up): a button that
/// counts clicks and shows hover and pressed colours, a round-cornered orange block, a clipped list
/// of alternately coloured rows that follows drags and the wheel, and a red panel lying just left of
/// the canvas, as a screen swiped out by its width would, which must never show in the bars; a mesh
/// of two triangles wound opposite ways, and a sprite whose four quadrants differ in colour.
/// </summary>
public sealed class ControlsScene : Component, IInputHandler, IDrawable, ITestScene
{
    public static readonly Rect Button = new(340, 1560, 400, 180);
    public static readonly Rect Block = new(140, 1180, 800, 240);
    public const float BlockRadius = 96;
    public static readonly Rect List = new(140, 120, 800, 900);
    public const float RowHeight = 150;
    public static readonly Rect OffCanvasPanel = new(-700, 0, 690, 1920);

    /// <summary>A triangle wound anticlockwise (y up) and one wound clockwise, side by side.</summary>
    public static readonly Vector2[] Triangles = [new(200, 1040), new(400, 1040), new(300, 1160), new(680, 1040), new(780, 1160), new(880, 1040)];
    public static readonly Rect Sprite = new(10, 560, 120, 120);

    public static readonly Color Background = Hex(0x1E2330);
    public static readonly Color ButtonIdle = Hex(0x343B50);
    public static readonly Color ButtonHover = Hex(0x4A5370);
    public static readonly Color ButtonPressed = Hex(0x7F93B2);
    public static readonly Color Orange = Hex(0xF28C38);
    public static readonly Color EvenRow = Hex(0xF5C542);
    public static readonly Color OddRow = Hex(0x2E8B57);
    public static readonly Color Red = Hex(0xFF0000);
    public static readonly Color Cyan = Hex(0x00C8C8);
    public static readonly Color Magenta = Hex(0xC800C8);

    /// <summary>The sprite's quadrants as the image holds them: top-left, top-right, bottom-left, bottom-right.</summary>
    public static readonly Color[] SpriteQuadrants = [Hex(0xFF0000), Hex(0x00FF00), Hex(0x0000FF), Hex(0xFFFFFF)];

    private const int RowCount = 40;
    private const float WheelStep = RowHeight;

    private bool hovered;
    private bool pressed;
    private int clicks;
    private int backPresses;
    private float scroll;
    private Vector2? dragFrom;
    private float scrollAtPress;
    private FontHandle font;
    private UIRect? area;
    private TextureHandle sprite;

    public void HandleInput(InputEvent e)
    {
        var point = area?.ScreenToLocal(e.Position) ?? e.Position;
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                hovered = Button.Contains(point);
                if (dragFrom is { } from)
                {
                    scroll = Math.Clamp(scrollAtPress + point.Y - from.Y, 0, MaxScroll);
                }

                break;
            case InputEventKind.PointerDown:
                hovered = Button.Contains(point);
                pressed = hovered;
                if (List.Contains(point))
                {
                    dragFrom = point;
                    scrollAtPress = scroll;
                }

                break;
            case InputEventKind.PointerUp:
                if (pressed && Button.Contains(point))
                {
                    clicks++;
                }

                pressed = false;
                dragFrom = null;
                break;
            case InputEventKind.Wheel when List.Contains(point):
                scroll = Math.Clamp(scroll - e.Wheel.Y * WheelStep, 0, MaxScroll);
                break;
        }
    }

    public void Draw(DrawContext context)
    {
        var frame = context.Frame;
        var toScreen = context.Transform;
        frame.Add(new FillRectCommand(toScreen, OffCanvasPanel, Red));
        var buttonColor = pressed && hovered ? ButtonPressed : hovered ? ButtonHover : ButtonIdle;
        frame.Add(new RoundedRectCommand(toScreen, Button, 40, buttonColor));
        var label = string.Create(CultureInfo.InvariantCulture, $"× {clicks}");
        var size = Engine.Backend.MeasureText(font, 56, label);
        frame.Add(new TextCommand(toScreen, font, 56, Color.White, new Vector2(Button.Center.X - size.X / 2, Button.Center.Y + size.Y / 2), label));
        frame.Add(new RoundedRectCommand(toScreen, Block, BlockRadius, Orange));
        frame.Add(new PushClipCommand(ScreenRect(List, toScreen)));
        for (var i = 0; i < RowCount; i++)
        {
            var top = List.YMax - i * RowHeight + scroll;
            frame.Add(new FillRectCommand(toScreen, new Rect(List.X, top - RowHeight, List.Width, RowHeight), i % 2 == 0 ? EvenRow : OddRow));
        }

        frame.Add(new PopClipCommand());
        var white = new Color32(255, 255, 255, 255);
        MeshVertex[] vertices = [.. Triangles.Select((p, i) => new MeshVertex(p, white, Vector2.Zero))];
        frame.Add(new MeshCommand(toScreen, vertices, [0, 1, 2], TextureHandle.None, Cyan));
        frame.Add(new MeshCommand(toScreen, vertices, [3, 4, 5], TextureHandle.None, Magenta));
        frame.Add(new SpriteCommand(toScreen, sprite, Sprite, new Rect(0, 0, 1, 1), Color.White));
        frame.Add(new TextCommand(toScreen, font, 48, Color.White, new Vector2(140, 1900), "Shunt · 3 × 4 — ★ ☆"));
    }

    public string? Value(string name) => name switch
    {
        "clicks" => clicks.ToString(CultureInfo.InvariantCulture),
        "scroll" => scroll.ToString("0.##", CultureInfo.InvariantCulture),
        "back" => backPresses.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    protected override void OnCreate()
    {
        area = GetComponent<UIRect>();
        font = Resources.LoadFont("fonts/Quicksand-Bold.ttf");
        Application.BackgroundColor = Background;
        var image = WriteQuadrantImage();
        sprite = Engine.Backend.LoadTexture(image);
        File.Delete(image);
        Engine.AddInputHandler(this);
    }

    protected override void OnUpdate()
    {
        Application.Cursor = hovered ? CursorShape.Hand : CursorShape.Arrow;
        backPresses += Input.BackKeyDown ? 1 : 0;
    }

    protected override void OnDestroy() => Engine.RemoveInputHandler(this);

    /// <summary>A 16 × 16 PNG in four flat quadrants (wide enough that filtering leaves their centres pure), written where only this process looks.</summary>
    private static string WriteQuadrantImage()
    {
        var image = Raylib_cs.Raylib.GenImageColor(16, 16, Raylib_cs.Color.Black);
        for (var i = 0; i < 4; i++)
        {
            var c = Color32.FromColor(SpriteQuadrants[i]);
            Raylib_cs.Raylib.ImageDrawRectangle(ref image, i % 2 * 8, i / 2 * 8, 8, 8, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
        }

        var path = Path.Combine(Path.GetTempPath(), $"shunt-quadrants-{Environment.ProcessId}.png");
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
        return path;
    }

    private static float MaxScroll => RowCount * RowHeight - List.Height;

    private static Rect ScreenRect(Rect canvas, Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(canvas.Min, toScreen);
        var b = Vector2.Transform(canvas.Max, toScreen);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Color Hex(int rgb) => new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255).ToColor();
}
