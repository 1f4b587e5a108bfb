/*
 * Checks the audio manager's loading, playback, random music and volume switches against the
 * shipped content. Each test builds its own AudioRig and, where it needs voices, calls LoadAll
 * before playing. Results come from the rig's recorder, which holds the voices now playing and the
 * events so far, or from the mixer's decibel values. PlaySound with true uses the one live copy of
 * a template, and with false takes a copy from a pool.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Audio;

public sealed class AudioMgrTests
{
    /// <summary>
    /// Order matters: entries 0 and 1 are the home tracks, 2 to 8 the seven gameplay tracks, and
    /// the remaining 13 are sounds. The loading test slices the table at these positions, so a new
    /// track must go into its own group and the slices must move with it.
    /// </summary>
    private static readonly string[] TablePaths =
    [
        "AudioSources/Music/music_bghome",
        "AudioSources/Music/music_bghome 1",
        "AudioSources/Music/music_bggameplay",
        "AudioSources/Music/music_bggameplay 1",
        "AudioSources/Music/music_bggameplay 2",
        "AudioSources/Music/music_bggameplay 3",
        "AudioSources/Music/music_bggameplay 4",
        "AudioSources/Music/music_bggameplay 5",
        "AudioSources/Music/music_bggameplay 6",
        "AudioSources/Sound/sound_levelwin",
        "AudioSources/Sound/Sound_corrected",
        "AudioSources/Sound/Sound_pickup",
        "AudioSources/Sound/Sound_miss",
        "AudioSources/Sound/Sound_undo",
        "AudioSources/Sound/Sound_click",
        "AudioSources/Sound/Sound_unlock",
        "AudioSources/Sound/Sound_coin 0",
        "AudioSources/Sound/Sound_coin 1",
        "AudioSources/Sound/Sound_coin 2",
        "AudioSources/Sound/Sound_coin 3",
        "AudioSources/Sound/Sound_coin 4",
        "AudioSources/Sound/Sound_coin 5",
    ];

    [Fact]
    public void Loading_keeps_one_silent_live_copy_of_each_of_the_twenty_two_templates_and_calls_back_once_when_all_are_in()
    {
        using var rig = new AudioRig();
        // Starts at -1, a size no map can have, so a callback that never ran cannot pass for one
        // that saw an empty map.
        int mapSizeAtCallback = -1;
        int done = 0;

        rig.Audio.LoadAudioAsync(() =>
        {
            done++;
            mapSizeAtCallback = rig.Audio.dictAudiosource.Count;
        });
        // Runs on for a few frames so that a second callback would be counted.
        rig.World.StepFrames(3);

        Assert.Equal(1, done);
        Assert.Equal(TablePaths.Length, mapSizeAtCallback);
        Assert.Equal(TablePaths, rig.Audio.pathsAudiosource);
        Assert.Equal(TablePaths[..2], rig.Audio.musicHomes);
        Assert.Equal(TablePaths[2..9], rig.Audio.musicGameplays);
        // Both sides are sorted because a dictionary promises no order for its keys, unlike the
        // path list compared above.
        Assert.Equal(TablePaths.Order(StringComparer.Ordinal), rig.Audio.dictAudiosource.Keys.Order(StringComparer.Ordinal));
        Assert.All(rig.Audio.dictAudiosource.Values, s =>
        {
            // The kept copies are inactive, so loading makes no sound, and they outlive scene
            // changes.
            Assert.False(s.SceneObject.ActiveSelf);
            Assert.True(s.SceneObject.KeepAcrossScenes);
            Assert.NotNull(s.Clip);
        });
        Assert.Empty(rig.Playing);
    }

    [Fact]
    public void With_music_off_a_gameplay_track_still_starts_silently_and_switching_music_on_makes_it_heard_without_a_restart()
    {
        using var rig = new AudioRig();
        rig.LoadAll();
        rig.Audio.MusicOn = false;

        rig.Audio.PlayRandomMusicGameplay();
        rig.Audio.StopAllMusicHome();
        rig.World.StepFrames(30);
        // The voice's key is kept so that the same voice can be looked up again once music is on;
        // a restarted track would not pass for it.
        var (voice, (clip, silent)) = Assert.Single(rig.Heard.Playing);
        Assert.Contains(rig.Audio.musicGameplays, p => AudioRig.ClipOf(p) == clip);
        // Music off means -40 dB, an amplitude factor of 10^(-40/20) = 0.01, so the track runs on
        // but is practically unheard.
        Assert.True(silent.Volume < 0.01f, $"music off still heard at {silent.Volume}");

        rig.Audio.MusicOn = true;
        rig.World.Step(1f / 60f);

        var (_, heard) = rig.Heard.Playing[voice];
        Assert.True(heard.Volume > 0.5f, $"music on heard only at {heard.Volume}");
        Assert.True(heard.Position >= silent.Position, "the track started again");
        // A single Start event over the whole test proves that switching music on changed the
        // volume and did not play the track anew.
        Assert.Single(rig.Heard.Events, e => e.Kind == AudioEventKind.Start);
    }

    [Fact]
    public void Returning_home_stops_every_gameplay_track_and_starts_one_home_track()
    {
        using var rig = new AudioRig();
        rig.LoadAll();
        // Sets all seven gameplay tracks going, so stopping just the latest one would leave six
        // and fail the test.
        foreach (var path in rig.Audio.musicGameplays) rig.Audio.PlaySound(path, true);

        rig.Audio.PlayRandomMusicHome();
        rig.Audio.StopAllGameplayMusic();

        var playing = Assert.Single(rig.Playing);
        Assert.Contains(rig.Audio.musicHomes, p => AudioRig.ClipOf(p) == playing);
    }

    [Theory]
    [InlineData(true, 2, 400)]
    [InlineData(false, 7, 700)]
    public void The_random_track_is_drawn_uniformly_from_its_list(bool home, int tracks, int draws)
    {
        // A fixed seed makes the draws repeat from run to run, so the tolerance below cannot fail
        // by chance.
        using var rig = new AudioRig(seed: 2024);
        rig.LoadAll();

        for (int i = 0; i < draws; i++)
        {
            if (home) rig.Audio.PlayRandomMusicHome();
            else rig.Audio.PlayRandomMusicGameplay();
        }

        // Start events are counted instead of playing voices, because a track drawn again restarts
        // its one voice and would otherwise count once.
        var started = rig.Heard.Events.Where(e => e.Kind == AudioEventKind.Start).CountBy(e => e.Clip).ToDictionary();
        var list = home ? rig.Audio.musicHomes : rig.Audio.musicGameplays;
        // Comparing the full set of names catches a track that is never drawn, which the range
        // check on the counts would miss.
        Assert.Equal(list.Select(AudioRig.ClipOf).Order(StringComparer.Ordinal), started.Keys.Order(StringComparer.Ordinal));
        int expected = draws / tracks;
        // 400 draws over 2 tracks expect 200 each and accept 140 to 260; 700 over 7 expect 100 and
        // accept 70 to 130.
        Assert.All(started.Values, n => Assert.InRange(n, expected * 0.7, expected * 1.3));
    }

    [Fact]
    public void Two_snaps_in_quick_succession_restart_the_snap_sound_and_never_sound_twice()
    {
        using var rig = new AudioRig();
        rig.LoadAll();
        string clip = AudioRig.ClipOf(AudioConfig.Sound_corrected);

        rig.Audio.PlaySound(AudioConfig.Sound_corrected, true);
        rig.World.StepFrames(3);
        rig.Audio.PlaySound(AudioConfig.Sound_corrected, true);

        Assert.Equal(1, rig.Heard.CountPlaying(clip));
        var (_, state) = rig.Heard.Playing.Values.Single(v => v.clip == clip);
        // No frame has passed since the second call, so a restarted clip stands exactly at 0,
        // while one left running would be three frames in.
        Assert.Equal(0f, state.Position);
        // Update events are left out because their number depends on the frames stepped; what
        // matters is that the first voice stops before the second starts.
        Assert.Equal(
            [AudioEventKind.Start, AudioEventKind.Stop, AudioEventKind.Start],
            rig.Heard.Events.Where(e => e.Clip == clip && e.Kind != AudioEventKind.Update).Select(e => e.Kind));
    }

    [Fact]
    public void Pooled_voices_overlap_and_go_back_to_the_pool_when_their_clip_has_played()
    {
        using var rig = new AudioRig();
        rig.LoadAll();
        // This is the live copy, used below for the clip's length and to find the pool its copies
        // return to.
        var live = rig.Audio.GetAudioSource(AudioConfig.Music_LevelWin);
        string clip = AudioRig.ClipOf(AudioConfig.Music_LevelWin);

        rig.Audio.PlaySound(AudioConfig.Music_LevelWin, false);
        rig.Audio.PlaySound(AudioConfig.Music_LevelWin, false);
        Assert.Equal(2, rig.Heard.CountPlaying(clip));

        rig.World.Clock.TimeScale = 0f; // the clip's length is real time: a pause must not hold the copies
        // The length in frames is cut to a whole number and two are added, so a 2.5 s clip gets
        // 150 + 2 = 152 frames, enough to end and be returned.
        rig.World.StepFrames((int)(live.Clip!.Length * 60f) + 2);

        Assert.Equal(0, rig.Heard.CountPlaying(clip));
        Assert.Equal(2, SimplePool.PoolOf(live.SceneObject)!.InactiveCount);
        // Pooled playing works on copies, so the live one has stayed inactive.
        Assert.False(live.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("MusicVolume", -12.5f)]
    [InlineData("MusicVolume", -80f)]
    [InlineData("SFXVolume", 0f)]
    [InlineData("SFXVolume", -3f)]
    public void Switching_off_sets_exactly_minus_40_and_on_exactly_0_whatever_was_there(string parameter, float before)
    {
        using var rig = new AudioRig();
        // Both switches go through the same steps; these delegates pick the music or the sound
        // property by the parameter's name.
        Action<bool> set = parameter == "MusicVolume" ? on => rig.Audio.MusicOn = on : on => rig.Audio.SoundOn = on;
        Action<float> setVolume = parameter == "MusicVolume" ? db => rig.Audio.MusicVolume = db : db => rig.Audio.SoundVolume = db;

        setVolume(before);
        Assert.Equal(before, rig.MixerDb(parameter));
        set(false);
        Assert.Equal(-40f, rig.MixerDb(parameter));
        // The odd volume is written again so that switching on is tested from there and not from
        // the -40 the switch has just left.
        setVolume(before);
        set(true);
        Assert.Equal(0f, rig.MixerDb(parameter));
    }

    [Fact]
    public void Writing_a_switch_in_the_preferences_reaches_the_mixer_at_once()
    {
        using var rig = new AudioRig();

        rig.Game.Prefs.SoundOn = false;
        rig.Game.Prefs.MusicOn = false;
        Assert.Equal((-40f, -40f), (rig.MixerDb("SFXVolume"), rig.MixerDb("MusicVolume")));

        rig.Game.Prefs.SoundOn = true;
        // Sound comes back to 0 while music stays at -40, which shows that the two switches do not
        // touch each other.
        Assert.Equal((0f, -40f), (rig.MixerDb("SFXVolume"), rig.MixerDb("MusicVolume")));
    }

    [Fact]
    public void Sound_off_silences_the_snap_but_not_the_music()
    {
        using var rig = new AudioRig();
        rig.LoadAll();
        rig.Audio.SoundOn = false;

        // Both are started after sound went off, so the difference in volume comes from the mixer
        // group each one plays through.
        rig.Audio.PlaySound(AudioConfig.Music_bghome, true);
        rig.Audio.PlaySound(AudioConfig.Sound_corrected, true);

        Assert.True(rig.Heard.VolumeOf(AudioRig.ClipOf(AudioConfig.Sound_corrected)) < 0.01f);
        Assert.True(rig.Heard.VolumeOf(AudioRig.ClipOf(AudioConfig.Music_bghome)) > 0.5f);
    }

    [Fact]
    public void A_name_that_is_not_loaded_is_a_missing_key()
    {
        // LoadAll is left out on purpose: the map is still empty, and playing must throw with the
        // path in the message instead of staying silent.
        using var rig = new AudioRig();

        var e = Assert.Throws<KeyNotFoundException>(() => rig.Audio.PlaySound(AudioConfig.Sound_corrected, true));
        Assert.Contains(AudioConfig.Sound_corrected, e.Message);
    }
}
