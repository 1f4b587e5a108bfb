namespace Trelis.Game;

public static class GameConfig
{
    public const string PATH_DATA_CATEGORY = "DataCategory/{0}";
    public const string PATH_FIXED_SLICE = "DataFixedSlice/{0}";
    public const string PATH_DAILY_REWARD = "DailyRewardData";

    /// <summary>Separator of every list stored as text.</summary>
    public const char char_split = ':';

    public const int BONUS_GOLD = 1000;
    public const int BONUS_HINT = 3;

    public const float PARA_QUALITY_HIGH = 1.2f;
    public const float PARA_QUALITY_MEDIUM = 1.0f;
    public const float PARA_QUALITY_LOW = 0.8f;

    /// <summary>
    /// Most parts a model is ever cut into: the slicer stays quick and every part still gets a card the
    /// player can read in the list. Model information outside 1..this is clamped.
    /// </summary>
    public const int MAX_PARTS = 16;

    /// <summary>Wins in one run after which the rate prompt is offered.</summary>
    public const int MAXLEVELWIN_SHOWRATE = 3;
}
