namespace Shunt.SoundForge;

/// <summary>Every sound the game ships, named by the ids the game plays them by.</summary>
public static class SoundSet
{
    public static IReadOnlyList<RenderedSound> RenderAll() =>
    [
        Effects.BlockMoved(),
        Effects.LevelCompleted(),
        Effects.CoinsRewarded(),
        Effects.Coin(),
        Effects.ButtonClick(),
        MusicLoop.Render(),
    ];
}
