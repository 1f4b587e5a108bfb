/*
 * Sets up a test game on real audio files with a recorder in place of the audio output. The
 * constructor attaches the recorder before it makes the AudioMgr, and loads complete at once, so a
 * test can call LoadAll and play sounds without stepping frames first. Disposing the rig disposes
 * the game.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Audio;

/// <summary>An audio manager over the shipped audio content, loading at once, heard by a recorder.</summary>
internal sealed class AudioRig : IDisposable
{
    public static readonly string ShippedContent = FindShippedContent();

    public AudioRig(string? contentRoot = null, int seed = 7)
    {
        Game = TestGame.Start(contentRoot: contentRoot ?? ShippedContent, loadCatalogue: false, activeManager: true, loads: AsyncLoadMode.Immediate);
        // Seeds the shared random source, so the choice of music tracks repeats for a given seed.
        Rng.SeedShared(seed);
        Heard = new RecordingAudioOutput(World);
        AudioSystem.Of(World).Output = Heard;
        Audio = new AudioMgr(Game.Mgr);
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public AudioMgr Audio { get; }
    public RecordingAudioOutput Heard { get; }

    /// <summary>
    /// Returns how often the callback ran by the time loading returned: 1 when all templates came
    /// in, 0 when one is missing.
    /// </summary>
    public int LoadAll()
    {
        int done = 0;
        Audio.LoadAudioAsync(() => done++);
        return done;
    }

    public float MixerDb(string parameter)
    {
        // Needs a loaded mixer; an unknown parameter name fails here instead of passing as 0 dB.
        Assert.True(Audio.mainMixed!.GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>Clip names of the voices sounding now.</summary>
    public string[] Playing => Heard.Playing.Values.Select(v => v.clip).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Turns a template path into its clip's name: "AudioSources/Music/music_bghome 1" becomes
    /// "music_bghome_1".
    /// </summary>
    public static string ClipOf(string path) => Path.GetFileName(path).Replace(' ', '_');

    public void Dispose()
    {
        Game.Dispose();
    }

    /// <summary>
    /// Climbs from the test program's folder to the first parent whose content folder holds the
    /// mixer file; checking for that file passes over other folders named content.
    /// </summary>
    private static string FindShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "Mixer", "MainMixer.mixer.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above the test program");
    }
}
