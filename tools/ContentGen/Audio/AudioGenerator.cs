/*
 * Renders the music and sounds and stores them as content: a WAV and a prefab per template, plus
 * one mixer. Generate runs RenderAll first, then walks Templates and looks each clip up by name,
 * so the two are joined only by ClipName. Music comes from the MusicTracks recipes through
 * Composer, effects from Sounds. Rendering ends before the first write, and the optional report
 * measures the same samples that were encoded.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Trelis.ContentGen.Output;

namespace Trelis.ContentGen.Audio;

/// <summary>
/// Writes every music loop and sound as 16-bit mono WAV under AudioSources/Clips, one audio template per
/// resource path the audio manager loads, and the mixer with its two exposed volumes.
/// </summary>
public static class AudioGenerator
{
    /// <summary>
    /// Passed both to the synthesis and to the encoded clip. The two must agree, or clips would
    /// play at the wrong speed and pitch.
    /// </summary>
    public const int SampleRate = 22050;
    public const string ClipFolder = "AudioSources/Clips";
    public const string MixerPath = "Mixer/MainMixer";

    /// <summary>One shipped audio template: its resource path, its clip and how it plays.</summary>
    public sealed record AudioTemplate(string Path, string ClipName, bool Loop, float Volume, string OutputGroup)
    {
        /// <summary>
        /// Carries no extension: Generate appends ".wav" for the file, while the prefab's Clip
        /// field refers to the bare path.
        /// </summary>
        public string ClipPath => $"{ClipFolder}/{ClipName}";
    }

    /// <summary>
    /// ClipName must equal a key made in RenderAll, case included, or the lookup in Generate
    /// throws. Path can differ from it: "music_bghome 1" has a space where its clip has an
    /// underscore. A recipe without an entry here is rendered but not written. Coins take their
    /// count from Sounds.CoinSteps, as RenderAll does, so the two stay in step.
    /// </summary>
    public static readonly AudioTemplate[] Templates =
    [
        new("AudioSources/Music/music_bghome", "music_bghome", true, 0.6f, "Music"),
        new("AudioSources/Music/music_bghome 1", "music_bghome_1", true, 0.6f, "Music"),
        new("AudioSources/Music/music_bggameplay", "music_bggameplay", true, 0.55f, "Music"),
        new("AudioSources/Music/music_bggameplay 1", "music_bggameplay_1", true, 0.55f, "Music"),
        new("AudioSources/Music/music_bggameplay 2", "music_bggameplay_2", true, 0.55f, "Music"),
        new("AudioSources/Music/music_bggameplay 3", "music_bggameplay_3", true, 0.55f, "Music"),
        new("AudioSources/Music/music_bggameplay 4", "music_bggameplay_4", true, 0.55f, "Music"),
        new("AudioSources/Music/music_bggameplay 5", "music_bggameplay_5", true, 0.55f, "Music"),
        new("AudioSources/Music/music_bggameplay 6", "music_bggameplay_6", true, 0.55f, "Music"),
        new("AudioSources/Sound/sound_levelwin", "sound_levelwin", false, 0.9f, "SFX"),
        new("AudioSources/Sound/Sound_corrected", "Sound_corrected", false, 0.9f, "SFX"),
        new("AudioSources/Sound/Sound_pickup", "Sound_pickup", false, 0.9f, "SFX"),
        new("AudioSources/Sound/Sound_miss", "Sound_miss", false, 0.9f, "SFX"),
        new("AudioSources/Sound/Sound_undo", "Sound_undo", false, 0.9f, "SFX"),
        new("AudioSources/Sound/Sound_click", "Sound_click", false, 0.9f, "SFX"),
        new("AudioSources/Sound/Sound_unlock", "Sound_unlock", false, 0.9f, "SFX"),
        .. Enumerable.Range(0, Sounds.CoinSteps.Length).Select(k => new AudioTemplate($"AudioSources/Sound/Sound_coin {k}", $"Sound_coin_{k}", false, 0.9f, "SFX")),
    ];

    public static void Generate(string contentRoot) => Generate(contentRoot, report: null);

    /// <summary>Writes all audio; with <paramref name="report"/> also prints length, peak, loudness and loop seam per clip.</summary>
    public static void Generate(string contentRoot, TextWriter? report)
    {
        var clips = RenderAll();
        var folder = new ContentFolder(contentRoot);
        foreach (var template in Templates)
        {
            folder.Write(template.ClipPath + ".wav", Trelis.Engine.Resources.WavCodec.Encode(new Trelis.Engine.Audio.AudioClip(template.ClipName, 1, SampleRate, clips[template.ClipName])));
            folder.Write(template.Path + ".prefab.json", Json(TemplateJson(template)));
        }
        // The group names must match the OutputGroup strings in Templates, "Music" and "SFX";
        // nothing here checks them against each other.
        folder.Write(MixerPath + ".mixer.json", Json(new JsonObject
        {
            ["groups"] = new JsonArray("Master", "Music", "SFX"),
            ["exposed"] = new JsonObject { ["MusicVolume"] = "Music", ["SFXVolume"] = "SFX" },
        }));
        folder.RemoveStale(ClipFolder, "*.wav");
        if (report != null) AudioReport.Print(Templates.Select(t => (t.ClipName, clips[t.ClipName])), SampleRate, report);
    }

    /// <summary>Every clip by name. Tracks render in parallel; each has its own seeded generator, so the result is the same.</summary>
    internal static Dictionary<string, float[]> RenderAll()
    {
        var recipes = MusicTracks.Home.Concat(MusicTracks.Gameplay).ToArray();
        var rendered = new float[recipes.Length][];
        // Each iteration fills only its own array slot. The dictionary is filled afterwards on one
        // thread, because it does not support concurrent writes.
        Parallel.For(0, recipes.Length, i => rendered[i] = Composer.Render(recipes[i], SampleRate));
        var clips = new Dictionary<string, float[]>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Length; i++) clips[recipes[i].ClipName] = rendered[i];
        clips["sound_levelwin"] = Sounds.Fanfare(SampleRate);
        clips["Sound_corrected"] = Sounds.Snap(SampleRate);
        clips["Sound_pickup"] = Sounds.PickUp(SampleRate);
        clips["Sound_miss"] = Sounds.Miss(SampleRate);
        clips["Sound_undo"] = Sounds.Undo(SampleRate);
        clips["Sound_click"] = Sounds.Click(SampleRate);
        clips["Sound_unlock"] = Sounds.Unlock(SampleRate);
        for (int k = 0; k < Sounds.CoinSteps.Length; k++) clips[$"Sound_coin_{k}"] = Sounds.Coin(SampleRate, k);
        return clips;
    }

    /// <summary>
    /// The name is the part of the path after the last slash, so "AudioSources/Sound/Sound_coin 3"
    /// gives "Sound_coin 3", space included.
    /// </summary>
    private static JsonObject TemplateJson(AudioTemplate t) => new()
    {
        ["name"] = t.Path[(t.Path.LastIndexOf('/') + 1)..],
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "AudioSource",
            ["fields"] = new JsonObject
            {
                ["Clip"] = new JsonObject { ["asset"] = t.ClipPath },
                ["Loop"] = t.Loop,
                // The audio manager starts every clip itself; nothing may sound when the copies are made at start-up.
                ["PlayOnAwake"] = false,
                ["Volume"] = t.Volume,
                ["OutputGroup"] = t.OutputGroup,
            },
        }),
    };

    /// <summary>
    /// Line ends are forced to LF, with one at the end, so the bytes don't depend on the platform
    /// that runs the generator.
    /// </summary>
    private static byte[] Json(JsonNode node) =>
        Encoding.UTF8.GetBytes(node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n");
}
