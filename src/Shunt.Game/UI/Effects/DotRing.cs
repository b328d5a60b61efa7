using Shunt.Engine;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// A ring of dots that light up in turn as a progress figure grows; the first unlit one pulses, so a job at a
/// standstill still shows it runs. With a palette, the lit dots take its accent and the others its border colour.
/// </summary>
public sealed class DotRing : Component
{
    public List<UIImage> dots = [];
    public Color litColor = Color.White;
    public Color unlitColor = new(1f, 1f, 1f, 0.2f);

    private float progress;

    public void SetProgress(float fraction)
    {
        progress = Math.Clamp(fraction, 0f, 1f);
        Paint();
    }

    protected override void OnUpdate() => Paint();

    private void Paint()
    {
        int litCount = (int)MathF.Floor(progress * dots.Count);
        float pulse = 0.5f + (0.5f * MathF.Sin((float)Time.UnscaledTime * 6f));
        Color lit = litColor;
        Color unlit = unlitColor;
        if (PaletteManager.Exists())
        {
            Palette palette = PaletteManager.Instance!.Current;
            lit = palette[PaletteRole.Accent];
            unlit = palette[PaletteRole.Border];
        }

        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].Color = i < litCount ? lit : i == litCount ? Color.Lerp(unlit, lit, pulse) : unlit;
        }
    }
}
