using Shunt.Engine;
using Shunt.Game.Layouts;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Popups;

/// <summary>
/// The progress of a long solve or deepen: a ring filling with the job's progress, what runs, and Cancel (also
/// Escape). Opened with the <see cref="LayoutJob"/> and its caption; it closes by itself when the job ends, and a
/// cancel stops the job.
/// </summary>
public sealed class LayoutProgressPopup : Popup
{
    public UIText? captionText;
    public DotRing? ring;

    private LayoutJob? job;

    public override void OnShowing(object?[]? inData)
    {
        base.OnShowing(inData);
        job = inData is [LayoutJob shown, ..] ? shown : null;
        if (captionText is not null)
        {
            captionText.Text = inData is [_, string caption, ..] ? caption : "";
        }

        ring?.SetProgress(0f);
    }

    public override void OnHiding(bool cancelled)
    {
        base.OnHiding(cancelled);
        if (cancelled)
        {
            job?.Cancel();
        }

        job = null;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (state is not (State.Shown or State.Showing) || job is null)
        {
            return;
        }

        if (!job.IsRunning)
        {
            job = null;
            Hide(cancelled: false);
            return;
        }

        ring?.SetProgress(job.Progress);
    }
}
