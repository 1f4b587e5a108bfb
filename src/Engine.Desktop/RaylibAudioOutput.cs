using Raylib_cs;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Plays the engine's voices on raylib's audio device: one sound per clip, an alias per extra voice of the
/// same clip, loops restarted when they end. Without a device every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound sound, bool alias, VoiceState state)> _voices = [];

    private RaylibAudioOutput() { }

    public bool HasDevice { get; private set; }

    /// <summary>Opens the sound device; when there is none, says so once and stays silent.</summary>
    public static RaylibAudioOutput Open()
    {
        var o = new RaylibAudioOutput();
        Raylib.InitAudioDevice();
        o.HasDevice = Raylib.IsAudioDeviceReady();
        if (!o.HasDevice) Log.Warning("No sound device: the game runs silently");
        return o;
    }

    public void Start(int voice, AudioClip clip, VoiceState state)
    {
        if (!HasDevice) return;
        var baseSound = SoundOf(clip);
        bool busy = _voices.Values.Any(v => !v.alias && v.sound.Stream.Buffer == baseSound.Stream.Buffer);
        var sound = busy ? Raylib.LoadSoundAlias(baseSound) : baseSound;
        _voices[voice] = (sound, busy, state);
        Raylib.SetSoundVolume(sound, state.Volume);
        if (!state.Paused) Raylib.PlaySound(sound);
    }

    public void Update(int voice, VoiceState state)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.sound, state.Volume);
        if (state.Paused && !v.state.Paused) Raylib.PauseSound(v.sound);
        if (!state.Paused && v.state.Paused) Raylib.ResumeSound(v.sound);
        _voices[voice] = (v.sound, v.alias, state);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.sound);
        if (v.alias) Raylib.UnloadSoundAlias(v.sound);
    }

    /// <summary>Once per frame: restarts looping voices that reached their end.</summary>
    public void Tick()
    {
        foreach (var (_, v) in _voices)
            if (v.state.Loop && !v.state.Paused && !Raylib.IsSoundPlaying(v.sound)) Raylib.PlaySound(v.sound);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * 32767f), -32768f, 32767f);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.Frequency, SampleSize = 16, Channels = (uint)clip.Channels, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (HasDevice) Raylib.CloseAudioDevice();
        HasDevice = false;
    }
}
