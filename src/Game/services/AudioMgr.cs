using System.Collections;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Music and sounds. Every track and sound is a template with an audio source; one live copy of each is kept by
/// its resource path for the whole run. Music and sound are switched through the main mixer's exposed volumes,
/// so a track keeps playing, silent, while music is off.
/// </summary>
public class AudioMgr
{
    public GameMgr gameMgr;
    public Dictionary<string, AudioSource> dictAudiosource = null!;
    public List<string> pathsAudiosource = null!;
    public AudioMixer? mainMixed;
    public string IDMixer_music;
    public string IDMixer_sound;
    public List<string> musicHomes;
    public List<string> musicGameplays;
    public Action? callbackLoadAsyncDone;
    private int _maxObjectLoadAsync;

    private PrefsMgr? switchesSource;

    public AudioMgr(GameMgr gameMgr)
    {
        IDMixer_music = "MusicVolume";
        IDMixer_sound = "SFXVolume";
        musicHomes = [];
        musicGameplays = [];
        this.gameMgr = gameMgr;
        mainMixed = Resources.Load<AudioMixer>(AudioConfig.MainMixer);
        if (mainMixed is null)
            Log.Error($"audio mixer '{AudioConfig.MainMixer}' is missing: music and sound cannot be switched");
        else if (gameMgr.SceneObject.World is { } world && AudioSystem.Of(world).Mixer is null)
            AudioSystem.Of(world).Mixer = mainMixed; // the templates name their group, not the mixer
        Init();
        ListenToSwitches();
    }

    public void Init()
    {
        pathsAudiosource = [];
        dictAudiosource = [];
        pathsAudiosource.AddRange(
        [
            AudioConfig.Music_bghome,
            AudioConfig.Music_bghome_1,
            AudioConfig.Music_bggameplay,
            AudioConfig.Music_bggameplay_1,
            AudioConfig.Music_bggameplay_2,
            AudioConfig.Music_bggameplay_3,
            AudioConfig.Music_bggameplay_4,
            AudioConfig.Music_bggameplay_5,
            AudioConfig.Music_bggameplay_6,
            AudioConfig.Music_LevelWin,
            AudioConfig.Sound_corrected,
            AudioConfig.Sound_pickup,
            AudioConfig.Sound_miss,
            AudioConfig.Sound_undo,
            AudioConfig.Sound_click,
            AudioConfig.Sound_unlock,
            .. AudioConfig.Sound_coins,
        ]);
        musicHomes.Add(pathsAudiosource[0]);
        musicHomes.Add(pathsAudiosource[1]);
        for (int i = 2; i <= 8; i++) musicGameplays.Add(pathsAudiosource[i]);
    }

    public int MaxObjectLoadAsync
    {
        get => _maxObjectLoadAsync;
        set
        {
            _maxObjectLoadAsync = value;
            if (value == 0) callbackLoadAsyncDone?.Invoke();
        }
    }

    /// <summary>Loads every template and calls <paramref name="callbackLoadDone"/> once, when all are in the map.</summary>
    public void LoadAudioAsync(Action? callbackLoadDone)
    {
        ListenToSwitches();
        callbackLoadAsyncDone = callbackLoadDone;
        _maxObjectLoadAsync = pathsAudiosource.Count;
        foreach (var path in pathsAudiosource.ToArray())
        {
            gameMgr.LoadObjectAsync(path, typeof(SceneObject), request =>
            {
                if (!AddLiveCopy(path, request)) return;
                MaxObjectLoadAsync--;
            });
        }
    }

    /// <summary>Loads the same templates one after the other; nothing starts it.</summary>
    public IEnumerator ieLoadAsync(Action? callbackLoadDone)
    {
        foreach (var path in pathsAudiosource.ToArray())
        {
            var request = Resources.LoadAsync<SceneObject>(path);
            while (!request.IsDone)
                yield return null;
            AddLiveCopy(path, request);
        }
        callbackLoadDone?.Invoke();
    }

    // A missing template is a content defect: it is named, and the load it belongs to never reports done.
    private bool AddLiveCopy(string path, ResourceRequest request)
    {
        if (request.Asset is not SceneObject template)
        {
            Log.Error($"audio template '{path}' did not load");
            return false;
        }
        if (template.GetComponent<AudioSource>() is null)
        {
            Log.Error($"audio template '{path}' has no AudioSource");
            return false;
        }
        var copy = SceneObject.Instantiate(template);
        copy.KeepAcrossScenes = true;
        copy.SetActive(false);
        var source = copy.GetComponent<AudioSource>()!;
        source.Mixer ??= mainMixed;
        dictAudiosource[path] = source;
        return true;
    }

    public bool MusicOn
    {
        set => SetMixerVolume(IDMixer_music, value ? AudioConfig.MAX_MUSIC_VOLUME : AudioConfig.MIN_MUSIC_VOLUME);
    }

    public bool SoundOn
    {
        set => SetMixerVolume(IDMixer_sound, value ? AudioConfig.MAX_SFX_VOLUME : AudioConfig.MIN_SFX_VOLUME);
    }

    public float MusicVolume
    {
        set => SetMixerVolume(IDMixer_music, value);
    }

    public float SoundVolume
    {
        set => SetMixerVolume(IDMixer_sound, value);
    }

    /// <summary>
    /// Plays the audio kept under <paramref name="soundName"/>. With <paramref name="ignoreDuplicate"/> its one voice
    /// restarts; without, a pooled copy plays on top of any others and goes back to the pool when the clip ends.
    /// </summary>
    public void PlaySound(string soundName, bool ignoreDuplicate)
    {
        var source = GetAudioSource(soundName);
        if (ignoreDuplicate)
        {
            source.SceneObject.SetActive(true);
            source.Play();
            return;
        }
        var voice = SimplePool.Spawn(source.SceneObject, Vector3.Zero, Quaternion.Identity);
        var voiceSource = voice.GetComponent<AudioSource>()!;
        voiceSource.Play();
        // Real time, like the voice itself, so a pause does not keep the copy out of the pool.
        (gameMgr.SceneObject.World ?? World.Current).After(voiceSource.Clip?.Length ?? 0f, () => SimplePool.Despawn(voice));
    }

    /// <summary>
    /// A feedback sound: plays it when it is loaded and is silent otherwise, so an answer to a press never
    /// fails the press itself.
    /// </summary>
    public void PlayFeedback(string soundName)
    {
        if (dictAudiosource.ContainsKey(soundName)) PlaySound(soundName, true);
    }

    // Landing coins climb one tick at a time; a pause longer than this starts the run again from the bottom.
    private const float CoinRunGap = 0.6f;
    private int coinStep;
    private double lastCoinAt = double.NegativeInfinity;

    /// <summary>One coin or gem landing: each tick of a run sounds a step higher than the one before.</summary>
    public void PlayCoinTick()
    {
        double now = (gameMgr.SceneObject.World ?? World.Current).Clock.RealSeconds;
        coinStep = now - lastCoinAt > CoinRunGap ? 0 : Math.Min(coinStep + 1, AudioConfig.Sound_coins.Length - 1);
        lastCoinAt = now;
        PlayFeedback(AudioConfig.Sound_coins[coinStep]);
    }

    public void StopSound(string soundName) => GetAudioSource(soundName).Stop();

    public AudioSource GetAudioSource(string soundName) =>
        dictAudiosource.TryGetValue(soundName, out var source)
            ? source
            : throw new KeyNotFoundException($"no audio is loaded under '{soundName}'");

    public void PlayRandomMusicHome() => PlaySound(musicHomes[Rng.Shared.Range(0, musicHomes.Count)], true);

    public void PlayRandomMusicGameplay() => PlaySound(musicGameplays[Rng.Shared.Range(0, musicGameplays.Count)], true);

    public void StopAllMusicHome()
    {
        foreach (var path in musicHomes) StopSound(path);
    }

    public void StopAllGameplayMusic()
    {
        foreach (var path in musicGameplays) StopSound(path);
    }

    private void SetMixerVolume(string parameter, float db)
    {
        if (mainMixed is null)
            Log.Error($"audio mixer '{AudioConfig.MainMixer}' is missing: '{parameter}' cannot be set");
        else if (!mainMixed.SetFloat(parameter, db))
            Log.Error($"audio mixer '{AudioConfig.MainMixer}' has no exposed parameter '{parameter}'");
    }

    // The preferences store is built after this manager; writes of the switches reach the mixer from the
    // moment both exist.
    private void ListenToSwitches()
    {
        var prefs = gameMgr.prefsMgr;
        if (prefs is null || ReferenceEquals(prefs, switchesSource)) return;
        if (switchesSource != null) switchesSource.AudioSwitchWritten -= ApplySwitch;
        prefs.AudioSwitchWritten += ApplySwitch;
        switchesSource = prefs;
    }

    private void ApplySwitch(AudioSwitch which, bool on)
    {
        if (which == AudioSwitch.Music) MusicOn = on;
        else SoundOn = on;
    }
}
