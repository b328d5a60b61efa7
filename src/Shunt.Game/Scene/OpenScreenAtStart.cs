using Shunt.Game.Screens;
using Shunt.Engine;

namespace Shunt.Game.SceneContent;

/// <summary>Goes forward to one screen at the first frame, once the screen manager has shown home (placed after it).</summary>
public sealed class OpenScreenAtStart : Component
{
    public string screenId = "";

    protected override void OnStart()
    {
        if (ScreenManager.Exists())
        {
            ScreenManager.Instance!.Show(screenId);
        }
    }
}
