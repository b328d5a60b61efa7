using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Screens;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The top bar's header and star counter: the header ("LEVEL n" while a level is played) centred on the bar's
/// row, the stars held in a pill beside the back button, opposite the coin counter.
/// </summary>
public static class TopBarLayout
{
    public const string HeaderName = "header";
    public const string StarCounterName = "star_counter";

    /// <summary>The height of the bar's row, from the top of the canvas, that the header and the counters share.</summary>
    public const float RowCentre = -102f;

    /// <summary>
    /// Puts the header and the <see cref="TopBar"/> on the top bar's layer; <paramref name="backButton"/> is the
    /// back button's node, whose UI group the bar knows (its fade is the button's own).
    /// </summary>
    public static TopBar Header(SceneNode layer, SceneNode backButton, Resources resources)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(backButton);
        ArgumentNullException.ThrowIfNull(resources);
        UIGroup group = backButton.GetComponent<UIGroup>() ?? backButton.AddComponent(new UIGroup());
        SceneNode header = UINodes.Rect(layer, HeaderName, new Vector2(440f, 100f), new Vector2(0f, RowCentre), anchorMin: new Vector2(0.5f, 1f));
        var text = header.AddComponent(new UIText
        {
            FontSize = ProgressLook.HeaderSize,
            Color = ProgressLook.Text,
            Font = resources.LoadFont(ProgressLook.BoldFont),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            Wrap = false,
            RaycastTarget = false,
        });
        return layer.AddComponent(new TopBar { backButton = group, headerText = text });
    }

    /// <summary>The stars held: a pill with a star and the amount, the "stars" currency's label.</summary>
    public static UIText StarCounter(SceneNode layer, Resources resources)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(resources);
        SceneNode pill = UINodes.Rect(layer, StarCounterName, new Vector2(170f, 88f), new Vector2(190f, RowCentre), anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 0.5f));
        pill.Image(ProgressLook.Button, cornerRadius: 44f, raycastTarget: false);
        SceneNode star = UINodes.Rect(pill, "star", new Vector2(54f), new Vector2(46f, 2f), anchorMin: new Vector2(0f, 0.5f));
        star.AddComponent(new StarGraphic { Color = ProgressLook.Gold, OutlineColor = ProgressLook.GoldRim, OutlineWidth = 4f, RaycastTarget = false });
        SceneNode amount = UINodes.Rect(pill, "amount", new Vector2(90f, 70f), new Vector2(82f, 0f), anchorMin: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        return amount.AddComponent(new UIText
        {
            Text = "0",
            FontSize = 42f,
            Color = ProgressLook.Text,
            Font = resources.LoadFont(ProgressLook.BoldFont),
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Middle,
            Wrap = false,
            RaycastTarget = false,
        });
    }
}
