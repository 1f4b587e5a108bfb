/*
 * Removes one file from a private copy of the audio content and checks that the audio manager
 * reports it by name and carries on. The constructor copies the files the rig needs into a
 * temporary folder, each test deletes its piece before building an AudioRig on that folder, and
 * Dispose removes the folder. The test framework makes a new instance per test, so one test's
 * damage does not reach another.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Audio;

/// <summary>Shipped audio content with a piece missing, in a scratch copy of the audio folders.</summary>
public sealed class AudioContentDefectTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("audio-content-").FullName;

    public AudioContentDefectTests()
    {
        // The data managers of the test game read the daily reward table.
        File.Copy(Path.Combine(AudioRig.ShippedContent, "DailyRewardData.xml"), Path.Combine(root, "DailyRewardData.xml"));
        foreach (var dir in new[] { "AudioSources", "Mixer" })
            CopyTree(Path.Combine(AudioRig.ShippedContent, dir), Path.Combine(root, dir));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_missing_template_is_named_and_the_load_never_reports_done()
    {
        // Deleted before the rig exists, so the manager never sees the template.
        File.Delete(Path.Combine(root, "AudioSources", "Music", "music_bggameplay 3.prefab.json"));
        using var rig = new AudioRig(root);
        using var log = Log.Capture();

        int done = rig.LoadAll();
        // Extra frames give a late callback the chance to show itself before the count is checked.
        rig.World.StepFrames(5);

        Assert.Equal(0, done);
        // One load is still outstanding, the deleted template, which is why the done callback did
        // not run.
        Assert.Equal(1, rig.Audio.MaxObjectLoadAsync);
        Assert.Contains("[Error] audio template 'AudioSources/Music/music_bggameplay 3' did not load", log.Lines);
    }

    [Fact]
    public void A_missing_mixer_is_reported_and_the_switches_change_nothing_instead_of_failing()
    {
        File.Delete(Path.Combine(root, "Mixer", "MainMixer.mixer.json"));
        // Capture starts before the rig is built, so messages logged during construction are
        // included.
        using var log = Log.Capture();
        using var rig = new AudioRig(root);

        // Music is switched through the preferences and sound on the manager itself, so both
        // routes meet the missing mixer.
        rig.Game.Prefs.MusicOn = false;
        rig.Audio.SoundOn = true;
        rig.LoadAll();
        rig.Audio.PlaySound(AudioConfig.Music_bghome, true);

        Assert.Null(rig.Audio.mainMixed);
        Assert.Contains("[Error] audio mixer 'Mixer/MainMixer' is missing: music and sound cannot be switched", log.Lines);
        Assert.Contains("[Error] audio mixer 'Mixer/MainMixer' is missing: 'MusicVolume' cannot be set", log.Lines);
        Assert.Contains("[Error] audio mixer 'Mixer/MainMixer' is missing: 'SFXVolume' cannot be set", log.Lines);
        Assert.Equal([AudioRig.ClipOf(AudioConfig.Music_bghome)], rig.Playing);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
