namespace Trelis.Engine.Audio;

/// <summary>What a voice sounds like now: linear volume (mixer included), looping, play position in seconds, paused.</summary>
public readonly record struct VoiceState(float Volume, bool Loop, float Position, bool Paused);

/// <summary>
/// Where voices are heard: the desktop backend's audio device, or a recorder in headless runs.
/// Voice ids are unique within one world's audio system.
/// </summary>
public interface IAudioOutput
{
    void Start(int voice, AudioClip clip, VoiceState state);

    /// <summary>The volume or the pause of a running voice changed.</summary>
    void Update(int voice, VoiceState state);

    /// <summary>The voice ended or was stopped; its id is not used again.</summary>
    void Stop(int voice);
}

/// <summary>An output that plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void Start(int voice, AudioClip clip, VoiceState state) { }
    public void Update(int voice, VoiceState state) { }
    public void Stop(int voice) { }
}
