using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Desktop.Tests;

/// <summary>
/// A test scene with everything at known places on the 1080 × 1920 canvas (y up): the engine's button,
/// counting clicks and showing hover and pressed colours, a round-cornered orange block, the engine's scroll
/// view clipping a list of alternately coloured rows that follows drags and the wheel, and a red panel lying just left of
/// the canvas, as a screen swiped out by its width would, which must never show in the bars; a mesh
/// of two triangles wound opposite ways, and a sprite whose four quadrants differ in colour.
/// </summary>
public sealed class ControlsScene : Component, IDrawable, ITestScene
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

    private UIButton? button;
    private UIText? label;
    private UIRect? rows;
    private int clicks;
    private int backPresses;
    private FontHandle font;
    private TextureHandle sprite;

    /// <summary>How far the list's rows have been scrolled up, in canvas units.</summary>
    private float Scroll => rows?.AnchoredPosition.Y ?? 0f;

    public void Draw(DrawContext context)
    {
        var frame = context.Frame;
        var toScreen = context.Transform;
        frame.Add(new FillRectCommand(toScreen, OffCanvasPanel, Red));
        frame.Add(new RoundedRectCommand(toScreen, Block, BlockRadius, Orange));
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
        // Adding zero turns a negative zero into zero, which prints without a sign.
        "scroll" => (MathF.Round(Scroll, 2) + 0f).ToString("0.##", CultureInfo.InvariantCulture),
        "back" => backPresses.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    protected override void OnCreate()
    {
        font = Resources.LoadFont("fonts/Quicksand-Bold.ttf");
        Application.BackgroundColor = Background;
        var image = WriteQuadrantImage();
        sprite = Engine.Backend.LoadTexture(image);
        File.Delete(image);
        BuildButton();
        BuildList();
    }

    protected override void OnUpdate()
    {
        Application.Cursor = button?.IsHovered == true ? CursorShape.Hand : CursorShape.Arrow;
        backPresses += Input.BackKeyDown ? 1 : 0;
    }

    /// <summary>A white face tinted by the button's state colours, and a label that counts the clicks.</summary>
    private void BuildButton()
    {
        var node = Placed("button", Button);
        var face = node.Image(Color.White, cornerRadius: 40);
        button = node.AddComponent(new UIButton { TargetGraphic = face, NormalColor = ButtonIdle, HoveredColor = ButtonHover, PressedColor = ButtonPressed });
        label = UINodes.Stretched(node, "label").AddComponent(new UIText
        {
            Text = ClickLabel(),
            Font = font,
            FontSize = 56,
            Color = Color.White,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
        button.OnClick.AddListener(() =>
        {
            clicks++;
            label.Text = ClickLabel();
        });
    }

    /// <summary>
    /// A masked viewport whose scroll view moves a column of rows, hung from the viewport's top; it follows the
    /// pointer without gliding on, and a wheel step moves it by one row.
    /// </summary>
    private void BuildList()
    {
        var viewport = Placed("list", List);
        viewport.AddComponent<RectMask>();
        var content = UINodes.Rect(viewport, "rows", new Vector2(0, RowCount * RowHeight), pivot: new Vector2(0.5f, 1f), anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One);
        for (var i = 0; i < RowCount; i++)
        {
            UINodes.Rect(content, $"row_{i}", new Vector2(0, RowHeight), new Vector2(0, -i * RowHeight), new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f))
                .Image(i % 2 == 0 ? EvenRow : OddRow);
        }

        rows = content.UIRect;
        viewport.AddComponent(new ScrollView { Content = rows, Inertia = false, ScrollSensitivity = RowHeight });
    }

    /// <summary>A child of this scene's node covering <paramref name="canvasRect"/> (canvas units, y up from the bottom-left corner).</summary>
    private SceneNode Placed(string name, Rect canvasRect) =>
        UINodes.Rect(Node, name, canvasRect.Size, canvasRect.Min, pivot: Vector2.Zero, anchorMin: Vector2.Zero);

    private string ClickLabel() => string.Create(CultureInfo.InvariantCulture, $"× {clicks}");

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

    private static Color Hex(int rgb) => new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255).ToColor();
}
