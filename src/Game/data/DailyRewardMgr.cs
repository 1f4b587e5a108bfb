using Trelis.Engine;

namespace Trelis.Game;

/// <summary>The repeating table of daily rewards, whether today's is still open, and which entry is due.</summary>
public partial class DailyRewardMgr
{
    public GameMgr gameMgr;
    public GameDataMgr dataMgr;
    public DailyReward dailyReward = new();
    public int maxDayLoop;

    /// <summary>Current local date and time; replaced in tests.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    public DailyRewardMgr(GameMgr gameMgr, GameDataMgr dataMgr)
    {
        this.gameMgr = gameMgr;
        this.dataMgr = dataMgr;
        LoadData();
    }

    /// <summary>Reads the table; a missing, unreadable or empty one is a content defect.</summary>
    public void LoadData()
    {
        dailyReward = ContentReader.Read<DailyReward>(GameConfig.PATH_DAILY_REWARD);
        dailyReward.days ??= [];
        if (dailyReward.days.Length == 0)
            throw new GameContentException(GameConfig.PATH_DAILY_REWARD,
                $"Content text resource \"{GameConfig.PATH_DAILY_REWARD}\" has no Day entries.");
        maxDayLoop = dailyReward.days.Length;
    }

    /// <summary>Open when today's calendar date is later than that of the last claim; times of day do not matter.</summary>
    public bool CheckDailyRewardAvailable() => clock().Date > LastClaim().Date;

    // A claim stored later than now (a clock set back, a copied store) would keep the reward shut until
    // then: it counts as a claim made now, and is stored so.
    private DateTime LastClaim()
    {
        var prefs = gameMgr.prefsMgr;
        var last = prefs.LastDayClaimDaily;
        var now = clock();
        if (last <= now) return last;
        Log.Warning($"The last daily reward claim is stored as {last:yyyy-MM-dd HH:mm}, later than now ({now:yyyy-MM-dd HH:mm}); counted as claimed now.");
        prefs.LastDayClaimDaily = now;
        return now;
    }

    /// <summary>The entry taken by the next claim; the table repeats.</summary>
    public DailyRewardData GetRewardCurrentDay() =>
        dailyReward.days![gameMgr.prefsMgr.CurrentDayDailyReward % maxDayLoop];
}
