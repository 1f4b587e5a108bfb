using Trelis.Engine.Scene;

namespace Trelis.Engine.Audio;

/// <summary>
/// The voices of one world. Play positions advance in real time, so music goes on while the game is paused
/// (time scale 0); a source's heard volume is its volume times the gain of its mixer group, sent to the output
/// whenever it changes.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioVoice> _voices = [];
    private IAudioOutput _output = SilentAudioOutput.Instance;
    private int _nextVoice;

    private AudioSystem() { }

    public static AudioSystem Of(World world) => world.GetService(static _ => new AudioSystem());

    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var v in _voices) _output.Stop(v.Id);
            _output = value;
            foreach (var v in _voices) _output.Start(v.Id, v.Clip, v.Sent);
        }
    }

    /// <summary>Mixer of sources that name an output group but no mixer of their own.</summary>
    public AudioMixer? Mixer { get; set; }

    public int VoiceCount => _voices.Count;

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
    {
        var v = new AudioVoice(++_nextVoice, source, clip, loop, volumeScale, oneShot);
        v.Sent = StateOf(v);
        _voices.Add(v);
        _output.Start(v.Id, clip, v.Sent);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (v.Ended) return;
        v.Ended = true;
        _voices.Remove(v);
        _output.Stop(v.Id);
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var v in _voices.ToArray())
            if (v.Source == source) Stop(v);
    }

    internal void Refresh(AudioVoice v)
    {
        var now = StateOf(v);
        if (now.Volume == v.Sent.Volume && now.Paused == v.Sent.Paused) return;
        v.Sent = now;
        _output.Update(v.Id, now);
    }

    /// <summary>Seconds the sound takes to fade out when the window loses the focus, and back in on its return.</summary>
    public const float FocusFadeSeconds = 0.4f;

    /// <summary>1 while the window has the focus, 0 once the fade after losing it has ended.</summary>
    public float FocusGain { get; private set; } = 1f;

    public void Step(World world)
    {
        double dt = world.Clock.UnscaledDeltaTime;
        float towards = world.Input.HasFocus ? 1f : 0f;
        float step = (float)dt / FocusFadeSeconds;
        FocusGain = FocusGain < towards ? Math.Min(towards, FocusGain + step) : Math.Max(towards, FocusGain - step);
        foreach (var v in _voices.ToArray())
        {
            if (v.Ended) continue;
            if (v.Source.IsDestroyed || v.Source.SceneObject.IsDestroyed) { Stop(v); continue; }
            if (!v.Paused) v.Position += dt;
            float length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (!v.Loop || length <= 0f) { Stop(v); continue; }
                v.Position %= length;
            }
            Refresh(v);
        }
    }

    private VoiceState StateOf(AudioVoice v) =>
        new(v.Source.Mute ? 0f : v.Source.Volume * v.VolumeScale * GroupGain(v.Source) * FocusGain, v.Loop, (float)v.Position, v.Paused);

    private float GroupGain(AudioSource s)
    {
        if (string.IsNullOrEmpty(s.OutputGroup)) return 1f;
        var mixer = s.Mixer ?? Mixer;
        if (mixer is null || !mixer.HasGroup(s.OutputGroup)) return 1f;
        return mixer.GetGain(s.OutputGroup);
    }
}
