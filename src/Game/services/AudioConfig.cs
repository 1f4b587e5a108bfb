/*
 * Supplies the strings by which AudioMgr both loads its templates and later finds their live
 * sources, along with the levels it writes to the mixer. Because a path doubles as the lookup key,
 * playing a sound needs exactly the string it was loaded under.
 */
namespace Trelis.Game;

/// <summary>Resource paths of the music and sound templates (the spaces before the digits belong to them) and the switch volumes.</summary>
public static class AudioConfig
{
    /// <summary>
    /// AudioMgr.Init lists the paths in this order and picks music by index: 0 and 1 for home, 2 to
    /// 8 for gameplay.
    /// </summary>
    public const string Music_bghome = "AudioSources/Music/music_bghome";
    public const string Music_bghome_1 = "AudioSources/Music/music_bghome 1";
    public const string Music_bggameplay = "AudioSources/Music/music_bggameplay";
    public const string Music_bggameplay_1 = "AudioSources/Music/music_bggameplay 1";
    public const string Music_bggameplay_2 = "AudioSources/Music/music_bggameplay 2";
    public const string Music_bggameplay_3 = "AudioSources/Music/music_bggameplay 3";
    public const string Music_bggameplay_4 = "AudioSources/Music/music_bggameplay 4";
    public const string Music_bggameplay_5 = "AudioSources/Music/music_bggameplay 5";
    public const string Music_bggameplay_6 = "AudioSources/Music/music_bggameplay 6";
    /// <summary>
    /// In neither music list of AudioMgr, so random picks and the stop-all methods pass it by.
    /// </summary>
    public const string Music_LevelWin = "AudioSources/Sound/sound_levelwin";
    public const string Sound_corrected = "AudioSources/Sound/Sound_corrected";
    public const string Sound_pickup = "AudioSources/Sound/Sound_pickup";
    public const string Sound_miss = "AudioSources/Sound/Sound_miss";
    public const string Sound_undo = "AudioSources/Sound/Sound_undo";
    public const string Sound_click = "AudioSources/Sound/Sound_click";
    public const string Sound_unlock = "AudioSources/Sound/Sound_unlock";

    /// <summary>The landing coin ticks, each a step higher than the one before.</summary>
    public static readonly string[] Sound_coins = [.. Enumerable.Range(0, 6).Select(k => $"AudioSources/Sound/Sound_coin {k}")];

    public const string MainMixer = "Mixer/MainMixer";

    /// <summary>
    /// In decibels, so off is faint rather than cut: -40 dB is 10^(-40/20) = 0.01 of full
    /// amplitude.
    /// </summary>
    public const float MIN_MUSIC_VOLUME = -40.0f;
    public const float MAX_MUSIC_VOLUME = 0.0f;
    public const float MIN_SFX_VOLUME = -40.0f;
    public const float MAX_SFX_VOLUME = 0.0f;
}
