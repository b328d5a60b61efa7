using System.Numerics;
using Shunt.Engine;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.BoardView;

/// <summary>
/// The moves counter's look, on the counter's label node: its colour changes the moment the count passes the
/// solution's (the star is lost), and when the level is solved it pulses, with the star popping in beside the
/// count if the level was solved in no more moves than its solution. The board view writes the count's text.
/// </summary>
public sealed class MovesCounter : UIComponent
{
    /// <summary>Authored: the counter's label.</summary>
    public UIText? label;

    /// <summary>Authored: the label's colour while the star can still be earned (taken from the label when the count passes), and once it cannot.</summary>
    public Color normalColor = Color.White;
    public Color overColor = Color.White;

    /// <summary>Authored: the star shown beside the count, and the gap between them; the star may be absent.</summary>
    public UIRect? star;
    public float starGap = 28f;

    /// <summary>Authored: the pulse when the level is solved, and the star's pop.</summary>
    public float pulseScale = 1.2f;
    public float pulseDuration = 0.4f;
    public float starPopDuration = 0.45f;
    public float starPopScale = 1.8f;

    /// <summary>Whether the count has passed the solution's.</summary>
    public bool IsOver { get; private set; }

    public bool IsStarShown => star is { Node.ActiveSelf: true };

    /// <summary>Colours the counter for <paramref name="movesMade"/> against the solution's <paramref name="movesToComplete"/>.</summary>
    public void ShowCount(int movesMade, int movesToComplete)
    {
        bool over = movesMade > movesToComplete;
        if (label is not null && over != IsOver)
        {
            // The label's own colour may follow the palette: it is kept while the count is over, and given back.
            if (over)
            {
                normalColor = label.Color;
            }

            label.Color = over ? overColor : normalColor;
        }

        IsOver = over;
    }

    public void HideStar()
    {
        if (star is null)
        {
            return;
        }

        UIAnimation.DestroyAllAnimations(star.Node);
        star.Node.SetActive(false);
    }

    /// <summary>The level was solved: the counter pulses, and the star pops in beside the count when it was earned.</summary>
    public void Celebrate(bool starEarned)
    {
        Pulse(Vector2.One, 1, pulseScale, pulseDuration);
        if (starEarned)
        {
            ShowStar();
        }
    }

    private void ShowStar()
    {
        if (star is null)
        {
            return;
        }

        star.Node.SetActive(true);
        star.AnchoredPosition = new Vector2(TextWidth() / 2f + starGap + star.Size.X / 2f, star.AnchoredPosition.Y);
        star.LocalScale = new Vector3(starPopScale, starPopScale, 1f);
        UIAnimation growX = UIAnimation.ScaleX(star, starPopScale, 1f, starPopDuration);
        growX.style = UIAnimation.Style.EaseOut;
        growX.Play();
        UIAnimation growY = UIAnimation.ScaleY(star, starPopScale, 1f, starPopDuration);
        growY.style = UIAnimation.Style.EaseOut;
        growY.Play();

        // The fade goes through a group: a colour tween would rebuild the star's mesh every frame.
        UIGroup group = star.Node.GetComponent<UIGroup>() ?? star.Node.AddComponent(new UIGroup { BlocksInput = false });
        UIAnimation fade = UIAnimation.Alpha(group, 0f, 1f, starPopDuration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.Play();
    }

    private float TextWidth() => label is null || label.Text.Length == 0
        ? 0f
        : Engine.Backend.MeasureText(label.Font, label.FontSize, label.Text).X;
}
