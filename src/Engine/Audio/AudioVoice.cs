namespace Trelis.Engine.Audio;

/// <summary>One clip sounding from one source: the source's own clip or a one-shot.</summary>
internal sealed class AudioVoice(int id, AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
{
    public int Id { get; } = id;
    public AudioSource Source { get; } = source;
    public AudioClip Clip { get; } = clip;
    public bool Loop { get; } = loop;
    public float VolumeScale { get; } = volumeScale;
    public bool OneShot { get; } = oneShot;
    public double Position { get; set; }
    public bool Paused { get; set; }
    public bool Ended { get; set; }
    public VoiceState Sent { get; set; }
}
