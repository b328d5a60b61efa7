/*
 * Checks which sounds SoundManager starts, keeps, stops and saves, using a headless backend that
 * records audio instead of playing it. A test opens a SaveFolder, which holds the save file and
 * the log, and then a SaveRun that loads a manager in that folder; a later run in the same folder
 * reads what an earlier one saved. Child nodes and the PlayingSounds and LoopingSounds lists show
 * what is active now, while PlayedAudio keeps every start in order, ended ones included. Music
 * that is on starts with the run and is therefore the first entry.
 */
using Shunt.Core.Logging;
using Shunt.Engine.Headless;
using Shunt.Game.Save;
using Shunt.Game.Sound;
using Shunt.Game.Tests.Save;

namespace Shunt.Game.Tests.Sound;

public sealed class SoundManagerTests
{
    [Fact]
    public void With_no_save_file_both_switches_are_on_and_the_music_loops_from_the_first_frame()
    {
        using var folder = new SaveFolder();
        using var run = new SaveRun(folder, r => [SoundTable.ManagerNode(r)]);
        var sounds = run.Get<SoundManager>();

        Assert.True(sounds.IsMusicOn);
        Assert.True(sounds.IsSoundEffectsOn);
        Assert.Equal(["sound_music"], ChildNames(sounds));
        var music = Assert.Single(run.Host.Backend.PlayedAudio);
        Assert.True(music.Loop);
        Assert.Equal(0.6f, music.Volume);
        Assert.Equal(0f, music.StartSeconds);

        run.Host.RunFor(40); // longer than the clip
        Assert.True(run.Host.Backend.IsAudioPlaying(music.Voice));
        Assert.Equal(["sound_music"], ChildNames(sounds));
    }

    [Fact]
    public void Switching_music_off_removes_its_node_and_on_again_restarts_it_once()
    {
        using var folder = new SaveFolder();
        using var run = new SaveRun(folder, r => [SoundTable.ManagerNode(r)]);
        var sounds = run.Get<SoundManager>();
        // The voice is kept now so that the backend can be asked about it after its node is gone.
        var first = run.Host.Backend.PlayedAudio[0].Voice;
        run.Host.RunFor(2);

        sounds.SetSoundTypeOnOff(SoundType.Music, false);
        run.Host.RunFrame();
        Assert.False(sounds.IsMusicOn);
        Assert.Empty(ChildNames(sounds));
        Assert.Empty(sounds.LoopingSounds);
        Assert.False(run.Host.Backend.IsAudioPlaying(first));

        sounds.SetSoundTypeOnOff(SoundType.Music, true);
        // Switching on what is already on must change nothing: the two entries in PlayedAudio are
        // the first start and one restart.
        sounds.SetSoundTypeOnOff(SoundType.Music, true);
        run.Host.RunFrame();
        Assert.Equal(["sound_music"], ChildNames(sounds));
        Assert.Equal(2, run.Host.Backend.PlayedAudio.Count);
        var restarted = run.Host.Backend.PlayedAudio[1];
        // The music had run for 2 s when it was switched off, yet it starts again from the
        // beginning and does not resume.
        Assert.Equal(0f, restarted.StartSeconds);
        Assert.True(run.Host.Backend.IsAudioPlaying(restarted.Voice));
        Assert.True(sounds.IsSoundEffectsOn);
    }

    [Fact]
    public void With_sound_effects_off_a_sound_effect_creates_no_node_and_logs_nothing()
    {
        using var folder = new SaveFolder();
        using var run = new SaveRun(folder, r => [SoundTable.ManagerNode(r)]);
        var sounds = run.Get<SoundManager>();
        // Clearing the log drops whatever starting up wrote, so the check for no entries covers
        // only the switch and the Play call.
        folder.Log.Clear();

        sounds.SetSoundTypeOnOff(SoundType.SoundEffect, false);
        sounds.Play("coin");

        Assert.Equal(["sound_music"], ChildNames(sounds));
        Assert.Empty(sounds.PlayingSounds);
        Assert.Empty(folder.Log.Entries);
        Assert.True(sounds.IsMusicOn);
    }

    [Fact]
    public void One_shots_are_cleaned_up_once_finished_and_two_that_end_together_go_in_the_same_frame()
    {
        using var folder = new SaveFolder();
        using var run = new SaveRun(folder, r => [SoundTable.ManagerNode(r)]);
        var sounds = run.Get<SoundManager>();

        sounds.Play("coin");
        sounds.Play("coin");
        sounds.Play("level-completed");
        Assert.Equal(["sound_music", "sound_coin", "sound_coin", "sound_level-completed"], ChildNames(sounds));

        var frames = 0;
        while (ChildNames(sounds).Contains("sound_coin"))
        {
            // Both coins must be there on every pass, so a frame in which only one of them had
            // been removed fails here.
            Assert.Equal(2, ChildNames(sounds).Count(n => n == "sound_coin"));
            run.Host.RunFrame();
            frames++;
        }

        // Cleanup may not come before the clip ends, nor more than two and a half frames after it.
        // At 1/60 s a frame, 0.3 s is 18 frames, so 20 pass and 21 fail; the half keeps the limit
        // away from a whole frame.
        Assert.InRange(frames * HeadlessHost.DefaultDelta, 0.3f, 0.3f + 2.5f * HeadlessHost.DefaultDelta); // coin.wav lasts 0.3 s
        Assert.Equal(["sound_music", "sound_level-completed"], ChildNames(sounds));

        run.Host.RunFor(2);
        Assert.Equal(["sound_music"], ChildNames(sounds));
        Assert.Empty(sounds.PlayingSounds);
        Assert.Single(sounds.LoopingSounds);
    }

    [Fact]
    public void A_delayed_sound_counts_as_playing_while_it_waits()
    {
        using var folder = new SaveFolder();
        using var run = new SaveRun(folder, r => [SoundTable.ManagerNode(r)]);
        var sounds = run.Get<SoundManager>();

        sounds.Play("coin", loop: false, playDelay: 0.5f);
        // The coin waits until 0.5 s and lasts 0.3 s. At 0.4 s its node exists but no audio has
        // started, at 0.6 s it is sounding, and at 1.0 s it has ended and been removed.
        run.Host.RunFor(0.4);
        Assert.Contains("sound_coin", ChildNames(sounds));
        Assert.Single(run.Host.Backend.PlayedAudio); // the music only

        run.Host.RunFor(0.2);
        Assert.Equal(2, run.Host.Backend.PlayedAudio.Count);
        Assert.Contains("sound_coin", ChildNames(sounds));

        run.Host.RunFor(0.4);
        Assert.Equal(["sound_music"], ChildNames(sounds));
    }

    [Fact]
    public void Stopping_by_id_or_by_type_stops_and_removes_playing_and_looping_sounds()
    {
        using var folder = new SaveFolder();
        using var run = new SaveRun(folder, r => [SoundTable.ManagerNode(r)]);
        var sounds = run.Get<SoundManager>();
        sounds.Play("coin");
        // The same id is played once as a loop and once as a one-shot, so that stopping by type
        // has to clear both lists.
        sounds.Play("block-moved", loop: true, playDelay: 0f);
        sounds.Play("block-moved");

        // An id that nothing is playing under is simply passed over.
        sounds.Stop("nothing-like-it");
        sounds.Stop("coin");
        run.Host.RunFrame();
        Assert.Equal(["sound_music", "sound_block-moved", "sound_block-moved"], ChildNames(sounds));

        sounds.Stop(SoundType.SoundEffect);
        run.Host.RunFrame();
        Assert.Equal(["sound_music"], ChildNames(sounds));
        Assert.Empty(sounds.PlayingSounds);
        Assert.Single(sounds.LoopingSounds);
        // PlayedAudio still lists the stopped effects, so each voice is checked: only the music's
        // is still playing.
        Assert.Equal(1, run.Host.Backend.PlayedAudio.Count(p => run.Host.Backend.IsAudioPlaying(p.Voice)));
    }

    [Fact]
    public void An_unknown_id_is_reported_and_nothing_plays()
    {
        using var folder = new SaveFolder();
        using var run = new SaveRun(folder, r => [SoundTable.ManagerNode(r)]);

        // The id is one letter short of "block-moved", so this also shows that an id must match
        // exactly.
        run.Get<SoundManager>().Play("block-move");

        Assert.Equal(["[SoundManager] There is no Sound Info with the given id: block-move"], folder.Errors);
        // The single entry is the music that started with the run.
        Assert.Single(run.Host.Backend.PlayedAudio);
    }

    [Fact]
    public void The_switches_are_saved_and_a_stored_music_off_keeps_the_music_silent_from_the_first_frame()
    {
        using var folder = new SaveFolder();
        // The first run has to quit and be disposed before the file is read and a second run opens
        // the same folder.
        using (var first = new SaveRun(folder, r => [SoundTable.ManagerNode(r)]))
        {
            first.Get<SoundManager>().SetSoundTypeOnOff(SoundType.Music, false);
            first.Quit();
        }

        // The whole text is compared, which fixes the key names and their order. The effects
        // switch is stored too, though it was never touched.
        Assert.Equal("""{"sound_manager":{"is_music_on":false,"is_sound_effects_on":true}}""", folder.Unscrambled("save.txt", SaveManager.ShippedKey));

        using var second = new SaveRun(folder, r => [SoundTable.ManagerNode(r)]);
        var sounds = second.Get<SoundManager>();
        Assert.False(sounds.IsMusicOn);
        Assert.True(sounds.IsSoundEffectsOn);
        // PlayedAudio keeps stopped sounds as well, so an empty list means the music never
        // started, not that it was started and then silenced.
        Assert.Empty(second.Host.Backend.PlayedAudio);
        Assert.Empty(ChildNames(sounds));
    }

    [Fact]
    public void A_second_sound_manager_stays_out_of_the_save()
    {
        using var folder = new SaveFolder();
        using var run = new SaveRun(folder, r => [SoundTable.ManagerNode(r), SoundTable.ManagerNode(r)]);

        // Pausing makes the game save, which is when a second manager's entry would turn up.
        run.PauseAndResume();

        Assert.Contains("[SingletonComponent] Instance already set for type SoundManager", folder.Warnings);
        Assert.Empty(folder.Errors);
        // One "sound_manager" entry, and no error in the log, shows that the second manager did
        // not join the save under the same key.
        Assert.Equal("""{"sound_manager":{"is_music_on":true,"is_sound_effects_on":true}}""", folder.Unscrambled("save.txt", SaveManager.ShippedKey));
    }

    /// <summary>
    /// The names come in child order, which is the order the sounds were started in, and the tests
    /// compare that order too.
    /// </summary>
    private static string[] ChildNames(SoundManager sounds) =>
        sounds.Node.Children.Select(c => c.Name).ToArray();
}
