using Trelis.Engine.Core;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. One voice for <see cref="Play"/> (playing again restarts it) plus any number
/// of one-shots. Disabling the source or deactivating its object stops everything it plays; with
/// <see cref="PlayOnAwake"/> it starts its clip each time it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private AudioVoice? _voice;
    private bool _warnedGroup;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "volume must be a number");
            _volume = Math.Clamp(value, 0f, 1f);
            RefreshAll();
        }
    }

    public bool Mute
    {
        get;
        set
        {
            field = value;
            RefreshAll();
        }
    }

    /// <summary>Applies to the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Name of the mixer group this source sends to; empty for none.</summary>
    public string OutputGroup { get; set; } = "";

    /// <summary>Mixer that holds <see cref="OutputGroup"/>; null uses the world's mixer.</summary>
    public AudioMixer? Mixer { get; set; }

    /// <summary>The source's own clip is sounding (not paused, not at its end).</summary>
    public bool IsPlaying => _voice is { Ended: false, Paused: false };

    public bool IsPaused => _voice is { Ended: false, Paused: true };

    /// <summary>Play position of the source's own clip in seconds.</summary>
    public float Time => _voice is { Ended: false } v ? (float)v.Position : 0f;

    public void Play()
    {
        var system = LiveSystem("play");
        if (system is null) return;
        if (Clip is null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play");
            return;
        }
        if (_voice != null) system.Stop(_voice);
        WarnUnknownGroup(system);
        _voice = system.Start(this, Clip, Loop, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays; stopping the source stops it too.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var system = LiveSystem("play a one-shot");
        if (system is null) return;
        WarnUnknownGroup(system);
        system.Start(this, clip, loop: false, Math.Max(0f, volumeScale), oneShot: true);
    }

    public void Stop()
    {
        if (SceneObject.World is { } w) AudioSystem.Of(w).StopAll(this);
        _voice = null;
    }

    public void Pause()
    {
        if (_voice is not { Ended: false } v || v.Paused) return;
        v.Paused = true;
        AudioSystem.Of(SceneObject.World!).Refresh(v);
    }

    public void UnPause()
    {
        if (_voice is not { Ended: false, Paused: true } v) return;
        v.Paused = false;
        AudioSystem.Of(SceneObject.World!).Refresh(v);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCopied()
    {
        _voice = null;
        _warnedGroup = false;
    }

    private AudioSystem? LiveSystem(string what)
    {
        if (SceneObject.World is { } w && IsActiveAndEnabled) return AudioSystem.Of(w);
        Log.Warning($"AudioSource on '{Name}' cannot {what}: the object is inactive or the source disabled");
        return null;
    }

    private void RefreshAll()
    {
        if (OwnerWorld is not { } w) return;
        var system = AudioSystem.Of(w);
        if (_voice is { Ended: false } v) system.Refresh(v);
    }

    private void WarnUnknownGroup(AudioSystem system)
    {
        if (_warnedGroup || string.IsNullOrEmpty(OutputGroup)) return;
        var mixer = Mixer ?? system.Mixer;
        if (mixer != null && mixer.HasGroup(OutputGroup)) return;
        _warnedGroup = true;
        Log.Warning(mixer is null
            ? $"AudioSource on '{Name}' sends to group '{OutputGroup}' but there is no mixer; it plays unmixed"
            : $"AudioSource on '{Name}' sends to group '{OutputGroup}', which mixer '{mixer.Name}' does not have; it plays unmixed");
    }
}
