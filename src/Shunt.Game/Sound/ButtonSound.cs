using Shunt.Core.Logging;
using Shunt.Engine;

namespace Shunt.Game.Sound;

/// <summary>Plays a sound whenever the button on its node is clicked.</summary>
public sealed class ButtonSound : Component
{
    /// <summary>Authored: the sound played on a click.</summary>
    public string soundId = "";

    protected override void OnCreate()
    {
        if (GetComponent<UIButton>() is not { } button)
        {
            DebugLog.LogError($"[ButtonSound] There is no button on \"{Node.Path}\" to play \"{soundId}\" for.");
            return;
        }

        button.OnClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(soundId);
        }
    }
}
