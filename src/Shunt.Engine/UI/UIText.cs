using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Engine;

/// <summary>
/// A text label: its text in a font at a size and colour, aligned across and down its rectangle, wrapped at
/// spaces to the rectangle's width (unless <see cref="Wrap"/> is off), and either drawn beyond the rectangle
/// or cut to the lines that fit (<see cref="Overflow"/>). With <see cref="RichText"/> (the default) colour tags
/// <c>&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;</c> colour parts of the text; their alpha is multiplied by the
/// label's, so fading the label fades them too. The layout is kept until the text, the settings or the
/// rectangle change.
/// </summary>
public sealed class UIText : UIGraphic
{
    [Authored]
    private string text = string.Empty;

    private readonly List<TextCommand> runCommands = [];
    private TextLayout? layout;
    private LayoutKey layoutKey;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>A font from <see cref="Resources.LoadFont"/>; the backend's own by default.</summary>
    [field: Authored]
    public FontHandle Font { get; set; } = FontHandle.Default;

    /// <summary>The font size in local units.</summary>
    [field: Authored]
    public float FontSize { get; set; } = 40f;

    [field: Authored]
    public HorizontalAlignment HorizontalAlignment { get; set; }

    [field: Authored]
    public VerticalAlignment VerticalAlignment { get; set; }

    [field: Authored]
    public bool Wrap { get; set; } = true;

    [field: Authored]
    public TextOverflow Overflow { get; set; }

    [field: Authored]
    public bool RichText { get; set; } = true;

    /// <summary>The number of lines as last drawn.</summary>
    public int LineCount => layout?.LineCount ?? 0;

    protected override void OnDraw(DrawContext context)
    {
        var current = Layout(context.Rect);
        var color = DrawColor(context);
        var drawn = 0;
        var runs = current.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var runColor = run.Slot < 0 ? color : Tagged(current.Palette[run.Slot], context);
            if (runColor.A > 0f)
            {
                context.Text(runCommands, drawn++, Font, FontSize, runColor, run.Origin, run.Text);
            }
        }
    }

    private TextLayout Layout(Rect rect)
    {
        var key = new LayoutKey(text, Font, FontSize, HorizontalAlignment, VerticalAlignment, Wrap, Overflow, RichText, rect);
        if (layout is null || key != layoutKey)
        {
            layout ??= new TextLayout();
            layout.Build(Engine.Backend, this, rect);
            layoutKey = key;
        }

        return layout;
    }

    private Color Tagged(Color tag, DrawContext context) => Multiply(tag with { A = tag.A * Color.A }, Tint, context.Alpha);

    private readonly record struct LayoutKey(
        string Text,
        FontHandle Font,
        float Size,
        HorizontalAlignment Horizontal,
        VerticalAlignment Vertical,
        bool Wrap,
        TextOverflow Overflow,
        bool Rich,
        Rect Rect);
}
