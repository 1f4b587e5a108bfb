namespace Trelis.Game;

/// <summary>Gold paid by the summary; each range takes its lower bound and stops below the upper one.</summary>
public static class RewardConfig
{
    public const int MIN_REWARD_GOLD_MODEL_FREE = 80;
    public const int MAX_REWARD_GOLD_MODEL_FREE = 100;
    public const int MIN_REWARD_GOLD_MODEL_VIDEO = 100;
    public const int MAX_REWARD_GOLD_MODEL_VIDEO = 120;
    public const int MIN_REWARD_GOLD_MODEL_GOLD = 150;
    public const int MAX_REWARD_GOLD_MODEL_GOLD = 180;
    public const int MIN_REWARD_GOLD_MODEL_GEM = 300;
    public const int MAX_REWARD_GOLD_MODEL_GEM = 350;
    public const int MIN_REWARD_GOLD_REPLAY = 60;
    public const int MAX_REWARD_GOLD_REPLAY = 80;
}
