using Trelis.Engine.Scene;

namespace Trelis.Engine.Audio;

public enum AudioEventKind { Start, Update, Stop }

/// <summary>One thing that happened to a voice, at the world's real time.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, double Time, float Volume, bool Loop, bool Paused);

/// <summary>Records what plays, for headless runs and tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly World _world;
    private readonly Dictionary<int, (string clip, VoiceState state)> _playing = [];

    public RecordingAudioOutput(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    public List<AudioEvent> Events { get; } = [];

    /// <summary>Voices sounding now: clip name and last state, by voice id.</summary>
    public IReadOnlyDictionary<int, (string clip, VoiceState state)> Playing => _playing;

    public int CountPlaying(string clip) => _playing.Values.Count(v => v.clip == clip);

    /// <summary>Linear volume of the first voice of <paramref name="clip"/>; null when it is not playing.</summary>
    public float? VolumeOf(string clip) => _playing.Values.Where(v => v.clip == clip).Select(v => (float?)v.state.Volume).FirstOrDefault();

    public void Start(int voice, AudioClip clip, VoiceState state)
    {
        _playing[voice] = (clip.Name, state);
        Record(AudioEventKind.Start, voice, clip.Name, state);
    }

    public void Update(int voice, VoiceState state)
    {
        if (!_playing.TryGetValue(voice, out var v)) return;
        _playing[voice] = (v.clip, state);
        Record(AudioEventKind.Update, voice, v.clip, state);
    }

    public void Stop(int voice)
    {
        if (!_playing.Remove(voice, out var v)) return;
        Record(AudioEventKind.Stop, voice, v.clip, v.state);
    }

    private void Record(AudioEventKind kind, int voice, string clip, VoiceState s) =>
        Events.Add(new AudioEvent(kind, voice, clip, _world.Clock.RealSeconds, s.Volume, s.Loop, s.Paused));
}
