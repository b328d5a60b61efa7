using System.Numerics;
using Shunt.Engine;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The coin counter at the top right of the top bar: a pill with the coin and the amount. Its label is the
/// currency's own label (updated on every change, and counted up by flying coins), and its coin is where
/// flying coins land.
/// </summary>
public static class CoinCounterLayout
{
    public const string NodeName = "coin_counter";

    /// <summary>The counter's label and the coin that flying coins fly to.</summary>
    public sealed record Built(UIText Amount, UIRect Marker);

    public static Built Build(SceneNode topBar, Resources resources)
    {
        ArgumentNullException.ThrowIfNull(topBar);
        ArgumentNullException.ThrowIfNull(resources);
        SceneNode pill = UINodes.Rect(topBar, NodeName, new Vector2(250f, 88f), new Vector2(-36f, -58f), anchorMin: Vector2.One, pivot: Vector2.One);
        PaletteColor.Follow(pill.Image(ProgressLook.Button, cornerRadius: 44f, raycastTarget: false), PaletteRole.Button);

        SceneNode coin = CoinIcon.Build(pill, "coin", 56f, new Vector2(50f, 0f), anchor: new Vector2(0f, 0.5f));
        SceneNode amount = UINodes.Rect(pill, "amount", new Vector2(150f, 70f), new Vector2(92f, 0f), anchorMin: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        var label = PaletteColor.Follow(amount.AddComponent(new UIText
        {
            Text = "0",
            FontSize = 42f,
            Color = ProgressLook.Text,
            Font = resources.LoadFont(ProgressLook.BoldFont),
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Middle,
            Wrap = false,
            RaycastTarget = false,
        }), PaletteRole.ButtonText);
        return new Built(label, coin.UIRect!);
    }
}
