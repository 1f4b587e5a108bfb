/*
 * Teaches the resource library to decode .wav files into clips and .mixer.json files into mixers,
 * which take their path as name.
 */
namespace Trelis.Engine;

/// <summary>Loaders of sounds and mixers.</summary>
internal static class AudioLoaders
{
    internal static void Register(ResourceLibrary library)
    {
        library.Register<AudioClip>(".wav", (file, path) => WavCodec.Load(file, ResourceLibrary.NameOf(path)));
        library.Register<AudioMixer>(".mixer.json", (file, path) => AudioMixer.FromJson(File.ReadAllText(file), path));
    }
}
