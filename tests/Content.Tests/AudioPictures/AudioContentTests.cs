/*
 * Checks the audio content as data, without playing it. Some tests load the templates through
 * `Resources` and inspect their sources; others decode the WAV files directly and measure
 * loudness, pitch, loop seams and silent ends from the samples. The name lists feed the theories,
 * and the feedback list also drives the loudness comparison. The remaining tests cover the mixer's
 * groups and volumes and the total size on disk.
 */
using System.Globalization;
using Trelis.Engine;
using Resources = Trelis.Engine.Resources.Resources;

namespace Trelis.Content.Tests.AudioPictures;

public class AudioContentTests
{
    // The resource paths the audio manager loads, spaces and all.
    public static TheoryData<string, bool> AudioTemplates => new()
    {
        { "AudioSources/Music/music_bghome", true },
        { "AudioSources/Music/music_bghome 1", true },
        { "AudioSources/Music/music_bggameplay", true },
        { "AudioSources/Music/music_bggameplay 1", true },
        { "AudioSources/Music/music_bggameplay 2", true },
        { "AudioSources/Music/music_bggameplay 3", true },
        { "AudioSources/Music/music_bggameplay 4", true },
        { "AudioSources/Music/music_bggameplay 5", true },
        { "AudioSources/Music/music_bggameplay 6", true },
        { "AudioSources/Sound/sound_levelwin", false },
        { "AudioSources/Sound/Sound_corrected", false },
        { "AudioSources/Sound/Sound_pickup", false },
        { "AudioSources/Sound/Sound_miss", false },
        { "AudioSources/Sound/Sound_undo", false },
        { "AudioSources/Sound/Sound_click", false },
        { "AudioSources/Sound/Sound_unlock", false },
        { "AudioSources/Sound/Sound_coin 0", false },
        { "AudioSources/Sound/Sound_coin 5", false },
    };

    // The short answers to the player's actions.
    private static readonly string[] FeedbackSoundNames =
    [
        "Sound_corrected", "Sound_pickup", "Sound_miss", "Sound_undo", "Sound_click", "Sound_unlock",
        "Sound_coin_0", "Sound_coin_1", "Sound_coin_2", "Sound_coin_3", "Sound_coin_4", "Sound_coin_5",
    ];

    /// <summary>
    /// Built from the same array as the loudness test, so a name added there is also checked for
    /// silent ends. These are clip file names, with underscores where template paths have spaces.
    /// </summary>
    public static TheoryData<string> FeedbackSounds => new(FeedbackSoundNames);

    // RMS of the loudest 50 ms: how loud a short sound is heard, whatever its tail.
    private static double LoudestRms(float[] s, int rate)
    {
        // A twentieth of a second is 1102 samples at 22050 Hz; a clip shorter than that is
        // measured as a whole.
        int window = Math.Min(s.Length, rate / 20);
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * (double)s[i];
            // Keeps a running sum of squares over the last `window` samples, which avoids summing
            // each window afresh. With a window of 3, index 3 adds s[3] and drops s[0]; sums count
            // from index 2, when the first window is full.
            if (i >= window) sum -= s[i - window] * (double)s[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(best / window);
    }

    [Fact]
    public void The_feedback_sounds_are_equally_loud_within_a_decibel_and_a_half()
    {
        var levels = FeedbackSoundNames.ToDictionary(n => n, n =>
        {
            var clip = WavCodec.Load(ContentRepository.File($"AudioSources/Clips/{n}.wav"));
            // Converts amplitude to decibels relative to full scale: an RMS of 0.1 gives -20 dB,
            // and half of that about -26 dB.
            return 20 * Math.Log10(LoudestRms(clip.Samples, clip.Frequency));
        });
        // The reference is the mean of the decibel values, so two sounds may lie up to 3 dB apart
        // and still pass. Changing one sound moves the mean for the others as well.
        double mid = levels.Values.Average();
        Assert.All(levels, kv => Assert.True(Math.Abs(kv.Value - mid) <= 1.5, $"{kv.Key} at {kv.Value:F1} dB, the others around {mid:F1} dB"));
    }

    [Fact]
    public void The_coin_ticks_rise_in_pitch_step_by_step()
    {
        // Zero crossings per second follow the pitch of a plain tone.
        double Crossings(string n)
        {
            var s = WavCodec.Load(ContentRepository.File($"AudioSources/Clips/{n}.wav")).Samples;
            int c = 0;
            // Zero counts as positive, so a run of zeros after a positive sample adds no crossing.
            for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) c++;
            // Dividing by the sample count makes clips of different lengths comparable. The rate
            // is per sample: a 441 Hz tone at 22050 Hz crosses 882 times a second, which gives
            // 0.04. Comparing clips this way relies on their sharing one sample rate.
            return c / (double)s.Length;
        }
        var rates = Enumerable.Range(0, 6).Select(k => Crossings($"Sound_coin_{k}")).ToArray();
        for (int k = 1; k < rates.Length; k++) Assert.True(rates[k] > rates[k - 1], $"coin {k} is not higher than coin {k - 1}: {string.Join(", ", rates.Select(r => r.ToString("F4", CultureInfo.InvariantCulture)))}");
    }

    [Theory]
    [MemberData(nameof(AudioTemplates))]
    public void Every_audio_template_carries_a_source_with_a_loadable_clip(string path, bool music)
    {
        var template = Resources.Load<SceneObject>(path);
        Assert.NotNull(template);
        var source = template.GetComponent<AudioSource>();
        Assert.NotNull(source);
        var clip = source.Clip;
        Assert.NotNull(clip);
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        // The `music` flag from the table decides looping, mixer group and permitted length
        // together.
        Assert.Equal(music, source.Loop);
        Assert.False(source.PlayOnAwake);
        Assert.Equal(music ? "Music" : "SFX", source.OutputGroup);
        Assert.InRange(source.Volume, 0.3f, 1f);
        if (music) Assert.InRange(clip.Length, 16f, 24f);
        else Assert.InRange(clip.Length, 0.05f, 4f);
        // The peak is taken over absolute values, so a strong negative swing counts as well as a
        // positive one.
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.25f, "the clip is nearly silent");
    }

    [Fact]
    public void The_mixer_has_the_music_and_sound_groups_behind_the_two_exposed_volumes()
    {
        var mixer = AudioMixer.FromJson(File.ReadAllText(ContentRepository.File("Mixer/MainMixer.mixer.json")), "MainMixer");
        foreach (var group in new[] { "Master", "Music", "SFX" }) Assert.True(mixer.HasGroup(group), group);
        // The returned flag is asserted as well, so an exposed name the mixer rejects fails here
        // and not later as a puzzling gain.
        Assert.True(mixer.SetFloat("MusicVolume", -40f));
        Assert.True(mixer.SetFloat("SFXVolume", 0f));
        // Different levels, a factor of 0.01 for -40 dB and 1 for 0 dB, reveal volumes wired to
        // the wrong group.
        Assert.Equal(Decibels.ToLinear(-40f), mixer.GetGain("Music"), 5);
        Assert.Equal(1f, mixer.GetGain("SFX"), 5);
    }

    public static TheoryData<string> MusicClips => new()
    {
        "music_bghome", "music_bghome_1", "music_bggameplay", "music_bggameplay_1", "music_bggameplay_2",
        "music_bggameplay_3", "music_bggameplay_4", "music_bggameplay_5", "music_bggameplay_6",
    };

    [Theory]
    [MemberData(nameof(MusicClips))]
    public void Music_loops_without_a_click(string name)
    {
        var s = WavCodec.Load(ContentRepository.File($"AudioSources/Clips/{name}.wav")).Samples;
        // Played as a loop, the step from the last sample back to the first must look like the steps around it.
        float seam = MathF.Abs(s[0] - s[^1]);
        float local = 0;
        // Takes the largest of the 47 steps at each end, about 2 ms at 22050 Hz. The clip needs at
        // least 48 samples for these indexes.
        for (int i = 1; i < 48; i++) local = MathF.Max(local, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        // The small constant matters when both ends are nearly flat: with a local step of 0 the
        // seam may still be 0.001, and with 0.02 it may be 0.031.
        Assert.True(seam <= local * 1.5f + 1e-3f, $"seam step {seam:F4} against {local:F4} nearby");
    }

    [Theory]
    [InlineData("sound_levelwin")]
    [MemberData(nameof(FeedbackSounds))]
    public void Sounds_start_and_end_in_silence(string name)
    {
        var s = WavCodec.Load(ContentRepository.File($"AudioSources/Clips/{name}.wav")).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts at {s[0]} and ends at {s[^1]}");
    }

    [Fact]
    public void All_audio_together_stays_under_eight_megabytes()
    {
        long bytes = ContentRepository.FilesUnder(ContentRepository.Root, "AudioSources")
            .Sum(f => new FileInfo(ContentRepository.File(f)).Length);
        // The lower bound of 1 catches a missing or empty folder, for which `FilesUnder` returns
        // no files and the sum is 0.
        Assert.InRange(bytes, 1, 8L * 1024 * 1024);
    }
}
