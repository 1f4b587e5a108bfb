/*
 * Drives AudioSource against a recording output, so sounds are checked as events, volumes and play
 * positions and nothing is heard. The constructor connects the output and the mixer to the world's
 * AudioSystem before any source exists. Tests make a source with Source, act on it, and step the
 * world with Seconds to let voices advance or end. The heard volume is the source or one-shot
 * volume times the gain of its mixer group.
 */
namespace Trelis.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new() { RethrowBehaviourErrors = true };
    private readonly RecordingAudioOutput _out;
    private readonly AudioMixer _mixer = AudioMixer.FromJson("""
        { "groups": ["Master", { "name": "Music", "parent": "Master" }, { "name": "SFX", "parent": "Master" }],
          "exposed": { "MusicVolume": "Music", "SFXVolume": "SFX" } }
        """);

    public AudioSourceTests()
    {
        _out = new RecordingAudioOutput(_world);
        var system = AudioSystem.Of(_world);
        system.Output = _out;
        system.Mixer = _mixer;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The clip is silent, with 100 samples for each second: 0.5 s gives 50. Only its length
    /// matters to these tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1, 100, new float[(int)(seconds * 100)]);

    /// <summary>
    /// The object stays inactive until all settings are in place, because activation is the moment
    /// when PlayOnAwake takes effect and needs the clip.
    /// </summary>
    private AudioSource Source(string name, AudioClip clip, bool loop = false, string group = "", bool playOnAwake = false)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.OutputGroup = group;
        s.PlayOnAwake = playOnAwake;
        o.SetActive(true);
        return s;
    }

    private void Seconds(float s) => _world.StepFrames((int)MathF.Round(s / Dt), Dt);

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_even_while_paused()
    {
        var s = Source("snap", Clip("Sound_corrected", 0.5f));
        s.Play();
        // Stopping game time must not stop the sound, so the position below still moves.
        _world.Clock.TimeScale = 0f;

        Seconds(0.25f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.Time, 3);

        // 15 and 18 frames make 0.55 s, just past the end of the clip.
        Seconds(0.3f);
        Assert.False(s.IsPlaying);
        Assert.Equal([AudioEventKind.Start, AudioEventKind.Stop], _out.Events.Select(e => e.Kind));
        // The end is noticed on a frame, so the stop time is compared to one decimal only.
        Assert.Equal(0.5f, _out.Events[1].Time, 1);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_past_its_length()
    {
        var s = Source("music", Clip("music_bghome", 1f), loop: true, group: "Music");
        s.Play();

        Seconds(2.5f);

        Assert.True(s.IsPlaying);
        // After 2.5 s of a 1 s loop the position has wrapped twice and stands at 0.5.
        Assert.Equal(0.5f, s.Time, 2);
        Assert.True(_out.Events[0].Loop);
    }

    [Fact]
    public void Playing_again_restarts_the_one_voice_of_a_source()
    {
        var s = Source("snap", Clip("Sound_corrected", 1f));
        s.Play();
        Seconds(0.2f);
        // The second Play replaces the running voice: there are two Start events but only one
        // voice.
        s.Play();

        Assert.Equal(1, _out.CountPlaying("Sound_corrected"));
        Assert.Equal(0f, s.Time);
        Assert.Equal(2, _out.Events.Count(e => e.Kind == AudioEventKind.Start));
    }

    [Fact]
    public void Music_at_minus_40_dB_keeps_playing_silently_and_comes_back_without_restarting()
    {
        var s = Source("music", Clip("music_bggameplay", 10f), loop: true, group: "Music");
        s.Volume = 0.8f;
        _mixer.SetFloat("MusicVolume", -40f);
        s.Play();
        // 0.8 times the gain at -40 dB, 0.01, is 0.008. The voice is kept although it can hardly
        // be heard.
        Assert.Equal(0.008f, _out.VolumeOf("music_bggameplay")!.Value, 5);

        Seconds(1f);
        _mixer.SetFloat("MusicVolume", 0f);
        // One frame is stepped so that the new mixer level can reach a voice that is already
        // playing.
        Seconds(Dt);

        Assert.Equal(0.8f, _out.VolumeOf("music_bggameplay")!.Value, 5);
        // A single Start, with a position beyond 1 s, proves that the music went on and was not
        // begun again.
        Assert.Single(_out.Events, e => e.Kind == AudioEventKind.Start);
        Assert.True(s.Time > 1f);
    }

    [Fact]
    public void Mute_pause_and_stop_reach_the_output()
    {
        var s = Source("music", Clip("m", 10f), loop: true);
        s.Play();
        s.Mute = true;
        // No frame is stepped before this, so muting has to reach the output at once.
        Assert.Equal(0f, _out.VolumeOf("m"));
        s.Mute = false;

        s.Pause();
        // The position must not move during this second; after UnPause only the next 0.5 s counts.
        Seconds(1f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0f, s.Time);
        s.UnPause();
        Seconds(0.5f);
        Assert.Equal(0.5f, s.Time, 2);

        s.Stop();
        Assert.Empty(_out.Playing);
        Assert.Equal(AudioEventKind.Stop, _out.Events[^1].Kind);
    }

    [Fact]
    public void One_shots_overlap_and_carry_their_own_volume()
    {
        var s = Source("sfx", Clip("main", 5f), group: "SFX");
        var shot = Clip("pop", 0.3f);
        _mixer.SetFloat("SFXVolume", -6.0206f);

        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot, 0.5f);

        Assert.Equal(2, _out.CountPlaying("pop"));
        // -6.0206 dB is a gain of 0.5, and with the shot's own 0.5 that makes 0.25.
        Assert.Equal(0.25f, _out.VolumeOf("pop")!.Value, 4);
        // IsPlaying speaks of the source's own clip, which was not started, and not of its
        // one-shots.
        Assert.False(s.IsPlaying);
        Seconds(0.4f);
        Assert.Empty(_out.Playing);
    }

    [Fact]
    public void Deactivating_stops_the_sound_and_play_on_awake_starts_it_again()
    {
        var s = Source("music", Clip("home", 10f), loop: true, playOnAwake: true);
        Assert.True(s.IsPlaying);

        // Activating again starts the clip from 0; the position is not kept across deactivation.
        s.SceneObject.SetActive(false);
        Assert.Empty(_out.Playing);

        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Playing_while_inactive_or_into_an_unknown_group_is_warned_about()
    {
        var s = Source("x", Clip("c", 1f), group: "Nowhere");
        using var log = Log.Capture();

        s.Play();
        Assert.True(s.IsPlaying);
        // With an unknown group the sound is still played, at full gain, and a warning is logged.
        Assert.Equal(1f, _out.VolumeOf("c"));

        s.SceneObject.SetActive(false);
        // Playing on an inactive object does nothing but log the second warning.
        s.Play();
        Assert.False(s.IsPlaying);

        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Contains(log.Lines, l => l.Contains("'Nowhere'"));
    }

    [Fact]
    public void Destroying_the_object_stops_its_voices()
    {
        var s = Source("x", Clip("c", 5f));
        s.Play();

        EngineObject.Destroy(s.SceneObject);
        // The frame gives Destroy time to take effect before the output is checked.
        Seconds(Dt);

        Assert.Empty(_out.Playing);
    }
}
