using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The advertising consent dialog: a short plain explanation and the two answers. It has no default button and
/// the back key does not close it: only an answer does.
/// </summary>
public static class ConsentDialog
{
    public const string PopupId = "consent";

    /// <summary>The actions its two buttons close it with.</summary>
    public const string PersonalisedAction = "personalised";

    public const string NonPersonalisedAction = "non_personalised";

    private const float Height = 1060f;

    private const string Explanation =
        "Shunt is free to play because it shows ads. Our ad partner can choose them from what it learns about "
        + "how you use your device (personalised ads), or show ads without that (non-personalised). "
        + "The game plays the same either way.";

    /// <summary>Builds the dialog; <paramref name="answered"/> hears the answer (1 personalised, 0 non-personalised) before it closes.</summary>
    public static Popup Build(SceneNode parent, FontHandle bold, FontHandle regular, Action<int>? answered = null)
    {
        var root = DialogNodes.Root(parent, "consent_popup");
        var body = DialogNodes.Body(root, Height);
        var popup = root.AddComponent(new Popup { canAndroidBackClosePopup = false });
        DialogNodes.Opening(popup, body);

        DialogNodes.Label(body, "title", 120f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "Ads and your data", bold);
        DialogNodes.Label(body, "text", 380f, new Vector2(760f, 360f), PopupLook.TextSize, BoardLook.SecondaryText, Explanation, regular);
        DialogNodes.Button(body, "personalised", new Vector2(0f, 700f), 700f, "Personalised ads", PopupLook.PrimaryButton, bold, () => Answer(popup, answered, 1, PersonalisedAction));
        DialogNodes.Button(body, "non_personalised", new Vector2(0f, 890f), 700f, "Non-personalised ads", PopupLook.SecondaryButton, bold, () => Answer(popup, answered, 0, NonPersonalisedAction));
        return popup;
    }

    private static void Answer(Popup popup, Action<int>? answered, int consent, string action)
    {
        answered?.Invoke(consent);
        popup.HideWithAction(action);
    }
}
