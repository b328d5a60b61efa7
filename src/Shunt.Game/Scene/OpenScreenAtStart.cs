using Shunt.Game.Screens;
using Shunt.Engine;

namespace Shunt.Game.SceneContent;

/// <summary>Goes forward to one screen at once at the first frame, after the screen manager has shown home (so it is placed after it).</summary>
public sealed class OpenScreenAtStart : Component
{
    public string screenId = "";

    protected override void OnStart()
    {
        if (ScreenManager.Exists())
        {
            ScreenManager.Instance!.ShowAtOnce(screenId);
        }
    }
}
