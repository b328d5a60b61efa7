using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.Scene;

/// <summary>
/// The game's own scene (<see cref="GameScene.Build"/>) on the headless host at the reference size (one UI
/// unit is one screen point, y up from the bottom), over a temporary save folder, with its first frame run.
/// Buttons are pressed where a player sees them.
/// </summary>
public sealed class HomeScene : IDisposable
{
    // The home screen without a banner: its buttons stand on the bottom edge.
    public static readonly Vector2 Play = new(540f, 415f);
    public static readonly Vector2 Settings = new(375f, 233f);
    public static readonly Vector2 Quit = new(705f, 233f);
    public static readonly Vector2 PlayLevelOne = new(540f, 85f);
    public static readonly Vector2 BackButton = new(98f, 1920f - 122f);

    // A target in row 2, columns 0-1; block 1 upright at column 4, rows 1-2; block 2 lying in row 4.
    public const string Level = "t;6;3;0;2;2;False;4;1;2;True;0;4;2;False;2;1;4;3;0;4;2";

    private readonly string folder = Directory.CreateTempSubdirectory("shunt-home-").FullName;

    public HomeScene(bool developmentBuild = true, bool openGameScreen = false)
    {
        Host = new HeadlessHost(new HeadlessOptions { Engine = new EngineOptions { PersistentDataPath = folder, IsDevelopmentBuild = developmentBuild } });
        Layers = GameScene.Build(Host.Engine, new GameSceneOptions { Level = new LevelData(Level, "test", 0), OpenGameScreen = openGameScreen });
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public GameSceneLayers Layers { get; }

    public string Current => Layers.ScreenManager.CurrentScreenId;

    public string Stack => string.Join(" ", Layers.ScreenManager.BackStack);

    /// <summary>The centre of a board cell (column, row from the bottom) on the game screen.</summary>
    public static Vector2 Cell(int column, int row)
    {
        const float Spacing = BoardLook.Spacing;
        const float Cell = (BoardLook.BoardSize - 7 * Spacing) / 6;
        var corner = BoardScreenLayout.BoardCentre - new Vector2(BoardLook.BoardSize / 2f);
        return corner + new Vector2(Spacing + column * (Cell + Spacing) + Cell / 2f, Spacing + row * (Cell + Spacing) + Cell / 2f);
    }

    public void Click(Vector2 point)
    {
        Host.PointerDown(point);
        Host.RunFrame();
        Host.PointerUp(point);
        Host.RunFrame();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Host.PointerDown(from);
        Host.RunFrame();
        for (var i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.RunFrame();
        }

        Host.PointerUp(to);
        Host.RunFrame();
    }

    public void Escape()
    {
        Host.PressBack();
        Host.RunFrame();
    }

    public void Wait(double seconds) => Host.RunFor(seconds);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
