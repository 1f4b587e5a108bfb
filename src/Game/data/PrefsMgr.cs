using System.Diagnostics.CodeAnalysis;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Every persistent value of the game, over the durable key-value store: key names, stored types and
/// defaults. Nothing is cached; each read and write goes straight to the store.
/// </summary>
public partial class PrefsMgr
{
    public readonly string PrefGold = "gold";
    public readonly string PrefGem = "gem";
    public readonly string PrefHint = "hint";
    public readonly string PrefFirstPlay = "firstplay";
    public readonly string PrefRemoveAds = "removeads";
    public readonly string PrefDarkmode = "darkmode";
    public readonly string PrefPlayerId = "playerid";
    public readonly string PrefPlayerName = "playername";
    public readonly string PrefTutorial = "tutorial";
    public readonly string PrefMusicVolume = "PrefMusicVolume";
    public readonly string PrefSFXVolume = "PrefSFXVolume";
    public readonly string PrefGraphicQuality = "GraphicQuality";
    public readonly string PrefSoundOn = "SoundOn";
    public readonly string PrefMusicOn = "MusicOn";
    public readonly string PrefDataModel = "PrefDataModel{0}";
    public readonly string PrefCategoryUnlock = "CategoryUnlock{0}";
    public readonly string PrefFixedSliceModel = "PrefFixedSliceModel{0}";
    public readonly string PrefLastDayClaimDaily = "LastDayClaimDailyReward";
    public readonly string PrefCountDayClaimed = "CountDayClaimed";
    public readonly string PrefRateGame = "RateGame";

    public GameMgr gameMgr;

    public const string DefaultPlayerName = "Tobrin";

    public PrefsMgr(GameMgr gameMgr)
    {
        this.gameMgr = gameMgr;
    }

    private IPreferencesStore Store => gameMgr.PreferencesStore;

    private GameEvents? Events => gameMgr.gameEvents;

    public int Gold
    {
        get => Store.GetInt(PrefGold, 0);
        set
        {
            Store.SetInt(PrefGold, Saturated(PrefGold, value));
            Events?.onGoldChange?.Invoke();
        }
    }

    public int Gem
    {
        get => Store.GetInt(PrefGem, 0);
        set
        {
            Store.SetInt(PrefGem, Saturated(PrefGem, value));
            Events?.onGemChange?.Invoke();
        }
    }

    public int Hint
    {
        get => Store.GetInt(PrefHint, 0);
        set
        {
            Store.SetInt(PrefHint, Saturated(PrefHint, value));
            Events?.onHintChange?.Invoke();
        }
    }

    /// <summary>True until anything is written; the flag only ever moves from first play to played.</summary>
    public bool IsFirstPlay
    {
        get => !Store.HasKey(PrefFirstPlay);
        set => Store.SetInt(PrefFirstPlay, 1);
    }

    public bool RemoveAds
    {
        get => Store.HasKey(PrefRemoveAds);
        set => SetOneWayFlag(PrefRemoveAds, value);
    }

    public bool IsTutorialClassicDone
    {
        get => Store.HasKey(PrefTutorial);
        set => SetOneWayFlag(PrefTutorial, value);
    }

    public bool IsRateGame
    {
        get => Store.HasKey(PrefRateGame);
        set => SetOneWayFlag(PrefRateGame, value);
    }

    public bool DarkModeOn
    {
        get => Store.GetInt(PrefDarkmode, 0) == 1;
        set => Store.SetInt(PrefDarkmode, value ? 1 : 0);
    }

    [DisallowNull]
    public string? PlayerId
    {
        get => Store.HasKey(PrefPlayerId) ? Store.GetString(PrefPlayerId) : null;
        set => Store.SetString(PrefPlayerId, value);
    }

    public bool isHasPlayerID => Store.HasKey(PrefPlayerId);

    public string PlayerName
    {
        get => Store.GetString(PrefPlayerName, DefaultPlayerName);
        set => Store.SetString(PrefPlayerName, value);
    }

    public float MusicVolume
    {
        get => Store.GetFloat(PrefMusicVolume, 0f);
        set => Store.SetFloat(PrefMusicVolume, value);
    }

    public int GraphicQuality
    {
        get => Store.GetInt(PrefGraphicQuality, 1);
        set => Store.SetInt(PrefGraphicQuality, value);
    }

    /// <summary>Daily rewards claimed so far; a count below zero (a damaged store) counts as none.</summary>
    public int CurrentDayDailyReward
    {
        get
        {
            int count = Store.GetInt(PrefCountDayClaimed, 0);
            if (count >= 0) return count;
            WarnOnce(PrefCountDayClaimed, $"\"{PrefCountDayClaimed}\" holds {count}; counted as 0.");
            return 0;
        }
        set => Store.SetInt(PrefCountDayClaimed, Saturated(PrefCountDayClaimed, value));
    }

    /// <summary>
    /// True when the store holds any progress: currencies, flags earned by playing, daily claims, unlocked
    /// categories or a saved model among <paramref name="modelKeys"/> and <paramref name="categoryKeys"/>.
    /// </summary>
    public bool HoldsProgress(IEnumerable<string> modelKeys, IEnumerable<string> categoryKeys) =>
        new[] { PrefGold, PrefGem, PrefHint, PrefTutorial, PrefRemoveAds, PrefRateGame, PrefCountDayClaimed, PrefLastDayClaimDaily }.Any(Store.HasKey)
        || categoryKeys.Any(c => Store.HasKey(string.Format(System.Globalization.CultureInfo.InvariantCulture, PrefCategoryUnlock, c)))
        || modelKeys.Any(m => Store.HasKey(KeyDataModel(m)) || Store.HasKey(KeyFixedSliceModel(m)));

    private readonly HashSet<string> warned = [];

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }

    // Callers add to and take from the stored value with plain int arithmetic: a total that passed the top
    // (or the bottom) of the range arrives wrapped round, and is kept at the end of the range instead.
    // Every real change is an int, so a step wider than that can only be a wrap.
    private int Saturated(string key, int value)
    {
        long step = (long)value - Store.GetInt(key, 0);
        if (step >= int.MinValue && step <= int.MaxValue) return value;
        int kept = step < 0 ? int.MaxValue : int.MinValue;
        Log.Warning($"\"{key}\" would pass the end of its range; kept at {kept}.");
        return kept;
    }

    // Presence flags are one-way: once granted they stay for the life of the installation.
    private void SetOneWayFlag(string key, bool value)
    {
        if (value)
            Store.SetInt(key, 1);
    }
}
