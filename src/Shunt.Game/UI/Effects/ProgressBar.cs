using System.Collections;
using Shunt.Engine;
using Shunt.Game.UI.Animation;

namespace Shunt.Game.UI.Effects;

/// <summary>
/// A fill that grows along a track: at progress 0 it is <see cref="minSize"/> wide, at 1 as wide as the
/// track. The width is set at the end of the frame, once the layout has sized the track; a bar that is
/// hidden waits for the first frame it runs in.
/// </summary>
public sealed class ProgressBar : Component
{
    /// <summary>The full-length track.</summary>
    public UIRect? barFillArea;

    /// <summary>The growing fill.</summary>
    public UIRect? bar;

    /// <summary>The fill's width at progress 0, in UI units.</summary>
    public float minSize = 60f;

    private bool setOnUpdate;
    private float setProgress;

    /// <summary>
    /// Shows <paramref name="progress"/> (0 empty, 1 full; not clamped) at the end of this frame, or of the first
    /// frame the bar is shown in. The latest call wins: a progress still waiting from while the bar was hidden is dropped.
    /// </summary>
    public void SetProgress(float progress)
    {
        if (Node.Scene is not null && Node.ActiveInHierarchy)
        {
            setOnUpdate = false;
            StartRoutine(SetNextFrame(progress));
            return;
        }

        setProgress = progress;
        setOnUpdate = true;
    }

    /// <summary>Jumps to <paramref name="fromProgress"/> and grows (or shrinks) to <paramref name="toProgress"/> after <paramref name="startDelay"/>.</summary>
    public void SetProgressAnimated(float fromProgress, float toProgress, float animDuration, float startDelay)
    {
        if (bar is null)
        {
            return;
        }

        // A progress still waiting from while the bar was hidden would cut into this animation's first frame.
        setOnUpdate = false;
        UIAnimation.DestroyAllAnimations(bar.Node);
        var fromWidth = GetBarWidth(fromProgress);
        SetBarWidth(fromWidth);
        var animation = UIAnimation.Width(bar, fromWidth, GetBarWidth(toProgress), animDuration);
        animation.startDelay = startDelay;
        animation.Play();
    }

    protected override void OnUpdate()
    {
        if (!setOnUpdate)
        {
            return;
        }

        setOnUpdate = false;
        StartRoutine(SetNextFrame(setProgress));
    }

    private float GetBarWidth(float progress) => minSize + ((barFillArea?.Rect.Width ?? minSize) - minSize) * progress;

    private IEnumerator SetNextFrame(float progress)
    {
        yield return WaitForEndOfFrame.Instance;
        SetBarWidth(GetBarWidth(progress));
    }

    private void SetBarWidth(float width)
    {
        if (bar is not null)
        {
            bar.SizeDelta = bar.SizeDelta with { X = width };
        }
    }
}
