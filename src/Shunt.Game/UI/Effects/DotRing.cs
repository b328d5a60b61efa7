using Shunt.Engine;

namespace Shunt.Game.UI.Effects;

/// <summary>A ring of dots that light up in turn as a progress figure grows; the first unlit one pulses, so a job at a standstill still shows it runs.</summary>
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
        int lit = (int)MathF.Floor(progress * dots.Count);
        float pulse = 0.5f + (0.5f * MathF.Sin((float)Time.UnscaledTime * 6f));
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].Color = i < lit ? litColor : i == lit ? Color.Lerp(unlitColor, litColor, pulse) : unlitColor;
        }
    }
}
