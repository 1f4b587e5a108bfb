namespace Trelis.Game;

public partial class PrefsMgr
{
    // Switches are stored as 1 or 0 and are on only for a stored 1.
    public bool SoundOn
    {
        get => Store.GetInt(PrefSoundOn, 1) == 1;
        set
        {
            Store.SetInt(PrefSoundOn, value ? 1 : 0);
            AudioSwitchWritten?.Invoke(AudioSwitch.Sound, value);
        }
    }

    public bool MusicOn
    {
        get => Store.GetInt(PrefMusicOn, 1) == 1;
        set
        {
            Store.SetInt(PrefMusicOn, value ? 1 : 0);
            AudioSwitchWritten?.Invoke(AudioSwitch.Music, value);
        }
    }

    /// <summary>
    /// Raised after each write of <see cref="SoundOn"/> or <see cref="MusicOn"/>, so the audio side can
    /// apply the switch at once.
    /// </summary>
    public event Action<AudioSwitch, bool>? AudioSwitchWritten;
}

public enum AudioSwitch
{
    Sound,
    Music,
}
