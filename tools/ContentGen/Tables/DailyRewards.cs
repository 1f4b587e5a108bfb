namespace Trelis.ContentGen.Tables;

public sealed record DailyReward(int Gold, int Gem, int Hint);

/// <summary>Four weeks of rewards: gold grows through each week and from week to week, gems come mid-week and at each week's end, hints twice a week, a big finish on day 28.</summary>
public static class DailyRewards
{
    public const int Days = 28;

    public static IReadOnlyList<DailyReward> Table()
    {
        var days = new List<DailyReward>();
        for (int d = 0; d < Days; d++)
        {
            int week = d / 7, day = d % 7;
            int gold = 100 + 50 * day + 100 * week;
            int gem = day == 6 ? 3 + 2 * week : day == 3 ? 1 : 0;
            int hint = day == 2 || day == 5 ? 1 + week / 2 : 0;
            if (d == Days - 1) { gold += 500; hint += 3; }
            days.Add(new DailyReward(gold, gem, hint));
        }
        return days;
    }
}
