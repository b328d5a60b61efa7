using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// Keeps a one-line label inside its rectangle's width: whenever its text changes, the font size becomes the
/// largest that fits, from <see cref="maxFontSize"/> down to <see cref="minFontSize"/>. A header between two
/// counters then takes a long name without running under them.
/// </summary>
public sealed class TextFitter : Component
{
    /// <summary>Authored: the label fitted, and the sizes it may take.</summary>
    public UIText? label;
    public float maxFontSize = 72f;
    public float minFontSize = 40f;

    private string? fittedText;
    private float fittedWidth = float.NaN;

    protected override void OnUpdate()
    {
        if (label?.Node.UIRect is not { } rect)
        {
            return;
        }

        // Unchanged text and width: nothing to measure (a steady frame measures nothing).
        var width = rect.Rect.Width;
        if (ReferenceEquals(label.Text, fittedText) && width == fittedWidth)
        {
            return;
        }

        fittedText = label.Text;
        fittedWidth = width;
        label.FontSize = Fit(Engine.Backend.MeasureText(label.Font, maxFontSize, label.Text).X, width);
    }

    /// <summary>The size at which text <paramref name="measured"/> wide at the largest size fits <paramref name="width"/>; text width grows with its size.</summary>
    private float Fit(float measured, float width) =>
        measured <= width || measured <= 0f ? maxFontSize : Math.Max(minFontSize, maxFontSize * width / measured);
}
