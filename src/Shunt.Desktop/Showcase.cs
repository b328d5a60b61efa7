using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Desktop;

/// <summary>
/// The window's showcase until the game's own scene replaces it: a title, a button that counts its
/// clicks, a rotating block and a scrolling list of 100 rows. One component on a node covering the
/// whole canvas (units are canvas units, y up from its bottom-left corner) takes the engine's input
/// and draws with plain draw commands, as the engine's own widgets do not exist yet.
/// </summary>
internal sealed class Showcase : Component, IInputHandler, IDrawable
{
    private const float DegreesPerSecond = 40;
    private static readonly Vector2 BlockCentre = new(540, 1275);
    private static readonly Vector2 BlockSize = new(300, 116);

    private readonly ShowcaseButton button = new(new Rect(290, 1480, 500, 130));
    private readonly ShowcaseList list = new(new Rect(60, 50, 960, 1040), 100);
    private readonly (MeshVertex[] Vertices, int[] Indices) chevrons = Chevrons();
    private UIRect? area;
    private FontHandle bold;
    private FontHandle regular;
    private bool pointerOnList;
    private float angle;

    /// <summary>The showcase as a scene: a canvas, and under it one node covering it that carries this component.</summary>
    public static SceneNode Build()
    {
        var root = new SceneNode("Showcase");
        root.AddComponent<Canvas>();
        var content = new SceneNode("Content", root);
        var rect = content.AddComponent<UIRect>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        (rect.SizeDelta, rect.AnchoredPosition) = (Vector2.Zero, Vector2.Zero);
        content.AddComponent<Showcase>();
        return root;
    }

    public void HandleInput(InputEvent e)
    {
        var point = area?.ScreenToLocal(e.Position) ?? e.Position;
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                button.Hover(point);
                if (pointerOnList)
                {
                    list.Move(point);
                }

                break;
            case InputEventKind.PointerDown when button.Contains(point):
                button.Hover(point);
                button.Press();
                break;
            case InputEventKind.PointerDown when list.Contains(point):
                pointerOnList = true;
                list.Press(point);
                break;
            case InputEventKind.PointerUp:
                button.Release(point);
                list.Release();
                pointerOnList = false;
                break;
            case InputEventKind.Wheel when list.Contains(point):
                list.Wheel(e.Wheel.Y);
                break;
        }
    }

    public void Draw(DrawContext context)
    {
        var canvas = new Canvas2D(Engine.Backend, context.Frame, context.Transform);
        canvas.Text(bold, 96, "SHUNT", new Vector2(540, 1800), new Vector2(0.5f, 0.5f), Palette.Text);
        canvas.Text(regular, 44, "Window showcase · 100 rows × 1 button — ★ and ☆", new Vector2(540, 1700), new Vector2(0.5f, 0.5f), Palette.SecondaryText);
        button.Draw(canvas, bold);
        DrawBlock(canvas);
        list.Draw(canvas, bold);
    }

    protected override void OnCreate()
    {
        area = GetComponent<UIRect>();
        bold = Resources.LoadFont("fonts/Quicksand-Bold.ttf");
        regular = Resources.LoadFont("fonts/Quicksand-Regular.ttf");
        Application.BackgroundColor = Palette.Background;
        Engine.AddInputHandler(this);
    }

    protected override void OnUpdate()
    {
        list.Update(Time.DeltaTime);
        angle = (angle + DegreesPerSecond * Time.DeltaTime) % 360;
        Application.Cursor = button.Hovered ? CursorShape.Hand : CursorShape.Arrow;
    }

    protected override void OnDestroy() => Engine.RemoveInputHandler(this);
    /// <summary>The target block, turning slowly about its centre: rounded face, lighter top band, chevrons toward the exit.</summary>
    private void DrawBlock(Canvas2D canvas)
    {
        var turn = Matrix3x2.CreateRotation(angle * MathF.PI / 180);
        var spin = turn * Matrix3x2.CreateTranslation(BlockCentre);
        var half = BlockSize / 2;
        var face = new Rect(-half.X, -half.Y, BlockSize.X, BlockSize.Y);
        // The shadow falls straight down on the canvas, whichever way the block faces.
        canvas.RoundedRect(face, 30, Palette.Shadow, turn * Matrix3x2.CreateTranslation(BlockCentre - new Vector2(0, 10)));
        canvas.RoundedRect(face, 30, Palette.Target, spin);
        canvas.RoundedRect(new Rect(-half.X + 12, half.Y - 36, BlockSize.X - 24, 24), 12, Palette.TargetBand, spin);
        canvas.Mesh(chevrons.Vertices, chevrons.Indices, Color.White, spin);
    }

    /// <summary>Two chevrons pointing right ("&gt;&gt;"), as one mesh in the block's own units.</summary>
    private static (MeshVertex[], int[]) Chevrons()
    {
        var vertices = new List<MeshVertex>();
        var indices = new List<int>();
        foreach (var x in new[] { 50f, 92f })
        {
            // A chevron is two slanted bars meeting at the tip; each bar is a quad.
            Vector2[] outline = [new(x - 24, 28), new(x - 8, 28), new(x + 20, 0), new(x - 8, -28), new(x - 24, -28), new(x + 4, 0)];
            var start = vertices.Count;
            vertices.AddRange(outline.Select(p => new MeshVertex(p, new Color32(255, 255, 255, 255), Vector2.Zero)));
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 5, start + 5, start + 2, start + 3, start + 5, start + 3, start + 4]);
        }

        return ([.. vertices], [.. indices]);
    }
}
