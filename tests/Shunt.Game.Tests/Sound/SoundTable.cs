/*
 * Supplies the game's sound list to tests: ManagerNode puts a SoundManager on a new node and fills
 * its soundInfos from Infos, which loads a clip for each entry through the given Resources.
 */
using Shunt.Engine;
using Shunt.Game.Sound;

namespace Shunt.Game.Tests.Sound;

/// <summary>The game's sounds from the content folder, as the authored scene lists them.</summary>
public static class SoundTable
{
    public static SceneNode ManagerNode(Resources resources)
    {
        var node = new SceneNode("sound_manager");
        node.AddComponent(new SoundManager { soundInfos = Infos(resources) });
        return node;
    }

    public static List<SoundManager.SoundInfo> Infos(Resources resources) =>
    [
        Effect(resources, "block-moved"),
        Effect(resources, "level-completed"),
        Effect(resources, "coins_rewarded"),
        Effect(resources, "coin"),
        Effect(resources, "button-click"),
        new()
        {
            id = "music",
            audioClip = AudioClip.Load(resources, "sounds/music.wav"),
            type = SoundType.Music,
            playAndLoopOnStart = true,
            clipVolume = 0.6f,
        },
    ];

    /// <summary>
    /// The id doubles as the file name, so "coin" loads sounds/coin.wav. Type, looping and volume
    /// stay at SoundInfo's defaults.
    /// </summary>
    private static SoundManager.SoundInfo Effect(Resources resources, string id) =>
        new() { id = id, audioClip = AudioClip.Load(resources, "sounds/" + id + ".wav") };
}
