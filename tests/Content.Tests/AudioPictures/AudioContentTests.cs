using Trelis.Engine;
using Resources = Trelis.Engine.Resources;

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
    };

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
        Assert.Equal(music, source.Loop);
        Assert.False(source.PlayOnAwake);
        Assert.Equal(music ? "Music" : "SFX", source.OutputGroup);
        Assert.InRange(source.Volume, 0.3f, 1f);
        if (music) Assert.InRange(clip.Length, 16f, 24f);
        else Assert.InRange(clip.Length, 0.1f, 4f);
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.25f, "the clip is nearly silent");
    }

    [Fact]
    public void The_mixer_has_the_music_and_sound_groups_behind_the_two_exposed_volumes()
    {
        var mixer = AudioMixer.FromJson(File.ReadAllText(ContentRepository.File("Mixer/MainMixer.mixer.json")), "MainMixer");
        foreach (var group in new[] { "Master", "Music", "SFX" }) Assert.True(mixer.HasGroup(group), group);
        Assert.True(mixer.SetFloat("MusicVolume", -40f));
        Assert.True(mixer.SetFloat("SFXVolume", 0f));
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
        for (int i = 1; i < 48; i++) local = MathF.Max(local, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        Assert.True(seam <= local * 1.5f + 1e-3f, $"seam step {seam:F4} against {local:F4} nearby");
    }

    [Theory]
    [InlineData("sound_levelwin")]
    [InlineData("Sound_corrected")]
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
        Assert.InRange(bytes, 1, 8L * 1024 * 1024);
    }
}
