using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.Screens;
using Shunt.Puzzle;

namespace Shunt.Game.SceneContent;

/// <summary>
/// Starts a pack's first level through the game manager at the first frame, over home (so it is placed after the
/// screen manager, which shows home first): the development path straight onto a level. A level that can be
/// played opens the game screen at once, without its fade; one that cannot leaves the game on home, as the game
/// manager reports.
/// </summary>
public sealed class StartLevelAtStart : Component
{
    public PackInfo? packInfo;

    protected override void OnStart()
    {
        if (packInfo?.LevelDatas is not [var level, ..] || !GameManager.Exists())
        {
            return;
        }

        if (LevelChecks.FindLevelProblem(level) is null && ScreenManager.Exists())
        {
            ScreenManager.Instance!.ShowAtOnce(GameScreens.Game);
        }

        GameManager.Instance!.StartLevel(packInfo, level);
    }
}
